using Engine.Core;

namespace Engine.Animation;

/// <summary>Something the animation pass advances once per frame, after Update and before LateUpdate.</summary>
internal interface IAnimated
{
    void Advance(float deltaTime);
}

/// <summary>The animated components of one world; each writes its bones once per frame.</summary>
internal sealed class AnimationSystem : WorldSystem
{
    private readonly List<IAnimated> m_active = new();
    private readonly List<IAnimated> m_running = new();

    public AnimationSystem()
        : base("animation")
    {
    }

    public static AnimationSystem Of(World world)
        => world.GetSystem<AnimationSystem>() ?? throw new InvalidOperationException("This world has no animation system.");

    public void Add(IAnimated a) => m_active.Add(a);

    public void Remove(IAnimated a) => m_active.Remove(a);

    public override void Run()
    {
        // a copy: events and state hooks may enable or disable components
        m_running.Clear();
        m_running.AddRange(m_active);
        float dt = Time.deltaTime;
        foreach (var a in m_running)
        {
            a.Advance(dt);
        }
    }
}
