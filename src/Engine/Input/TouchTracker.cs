using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Turns the fingers a touch screen reports each frame (an id and a position each) into touches with phases: a
/// new id began, a known one moved or stayed, and one that is gone ended, reported once where it was last.
/// </summary>
public sealed class TouchTracker
{
    /// <summary>Fingers beyond this many in one frame are not followed.</summary>
    public const int MAX_FINGERS = 10;

    /// <summary>How near the mouse a lone finger lies when the platform merely mirrors the mouse onto it.</summary>
    private const float MIRROR_DISTANCE = 0.5f;

    private Dictionary<int, Vector2> m_last = new();
    private Dictionary<int, Vector2> m_now = new();

    /// <summary>Fingers down after the last update.</summary>
    public int activeCount => m_last.Count;

    /// <summary>
    /// Whether the fingers speak for the frame rather than the mouse. A desktop window reports the held mouse as a
    /// lone finger at the pointer: that one is the mouse's (its clicks are queued there), not a touch screen's.
    /// Fingers already followed are followed to their end.
    /// </summary>
    public bool TakesOver(int fingerCount, Vector2 firstFinger, Vector2 mouse)
        => activeCount > 0 || fingerCount >= 2 || (fingerCount == 1 && Vector2.Distance(firstFinger, mouse) > MIRROR_DISTANCE);

    /// <summary>Adds this frame's touches to the state: the reported fingers in their order, then the ended ones.</summary>
    public void Update(ReadOnlySpan<(int id, Vector2 position)> fingers, InputState state)
    {
        m_now.Clear();
        foreach (var (id, position) in fingers)
        {
            // a finger twice in one report, a position that is no place, or too many fingers: not followed
            if (m_now.Count >= MAX_FINGERS || m_now.ContainsKey(id) || !float.IsFinite(position.X) || !float.IsFinite(position.Y))
            {
                continue;
            }
            m_now[id] = position;
            if (m_last.TryGetValue(id, out var before))
            {
                var delta = position - before;
                state.AddTouch(new Touch(id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
            {
                state.AddTouch(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
            }
        }
        foreach (var (id, position) in m_last)
        {
            if (!m_now.ContainsKey(id))
            {
                state.AddTouch(new Touch(id, position, Vector2.Zero, TouchPhase.Ended));
            }
        }
        (m_last, m_now) = (m_now, m_last);
    }
}
