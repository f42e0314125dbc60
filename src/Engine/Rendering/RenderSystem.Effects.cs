namespace Engine.Rendering;

public sealed partial class RenderSystem
{
    private readonly List<IEffectStep> m_effects = new();
    private readonly List<IEffectStep> m_stepping = new();

    internal void AddEffect(IEffectStep e)
    {
        if (!m_effects.Contains(e))
        {
            m_effects.Add(e);
        }
    }

    internal void RemoveEffect(IEffectStep e) => m_effects.Remove(e);

    /// <summary>Advances particles and trails by the frame's time, after the scripts moved things.</summary>
    public void StepEffects(float deltaTime)
    {
        // a step may start or stop others (sub-emitters): walk a copy
        m_stepping.Clear();
        m_stepping.AddRange(m_effects);
        foreach (var e in m_stepping)
        {
            try
            {
                e.Step(deltaTime);
            }
            catch (Exception ex)
            {
                Logs.Rendering.Exception(ex, $"{e.GetType().Name} step failed");
            }
        }
    }
}
