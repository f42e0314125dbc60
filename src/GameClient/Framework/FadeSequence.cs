/// <summary>
/// The splash picture's fade: opacity 0 → 1 over the first half, then 1 → 0 over the second. At the
/// middle it asks whether to go on; when not, it pauses there with the picture fully visible.
/// Restarted for every picture, never discarded until the splash ends.
/// </summary>
internal sealed class FadeSequence(float halfDuration, Func<bool> goOnAtMiddle)
{
    private float m_elapsed;

    public bool isPlaying { get; private set; }

    public float alpha { get; private set; }

    public void Restart()
    {
        m_elapsed = 0;
        alpha = 0;
        isPlaying = true;
    }

    public void Pause() => isPlaying = false;

    public void Step(float dt)
    {
        if (!isPlaying)
            return;
        float before = m_elapsed;
        m_elapsed += dt;
        if (before < halfDuration && m_elapsed >= halfDuration)
        {
            alpha = 1;
            if (!goOnAtMiddle())
            {
                m_elapsed = halfDuration;
                isPlaying = false;
                return;
            }
        }
        if (m_elapsed < halfDuration)
            alpha = halfDuration > 0 ? m_elapsed / halfDuration : 1;
        else if (m_elapsed < 2 * halfDuration)
            alpha = 1 - (m_elapsed - halfDuration) / halfDuration;
        else
        {
            alpha = 0;
            isPlaying = false;
        }
    }
}
