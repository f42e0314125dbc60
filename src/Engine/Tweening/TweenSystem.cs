using Engine.Core;

namespace Engine.Tweening;

/// <summary>A world's tweens, stepped once per frame with the frame's scaled and unscaled times.</summary>
public sealed class TweenSystem : WorldSystem
{
    private readonly FrameClock m_clock;

    internal TweenSystem(FrameClock clock)
        : base("tweens")
    {
        m_clock = clock;
    }

    public TweenManager manager { get; } = new();

    public override void Run() => manager.Update(m_clock.deltaTime, m_clock.unscaledDeltaTime);
}
