/*
 * Swings a piece between its anchored start position and that position plus an offset. Awake
 * records the start and builds one paused tween, which OnEnable restarts from the start position,
 * OnDisable pauses and OnDestroy kills.
 */
#pragma warning disable IDE1006 // field names are the ones templates and scripts use
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace UI;

/// <summary>Moves a piece back and forth between its start position and an offset from it.</summary>
public sealed class PositionYoyo : Behaviour
{
    private const float NO_OFFSET = 9.9999994e-11f;

    public float yoyoTime = 0.5f;
    public Vector2 offset;
    /// <summary>-1 loops for ever.</summary>
    public int loopTime = -1;
    public LoopType loopType = LoopType.Yoyo;

    private RectTransform? m_rectTrans;
    private Vector2 m_position;

    public Tween? tween { get; private set; }

    protected override void Awake()
    {
        m_rectTrans = transform as RectTransform;
        if (m_rectTrans == null)
        {
            return;
        }
        m_position = m_rectTrans.anchoredPosition;
        // Compares squared lengths, so offsets shorter than about 0.00001 count as none; tween
        // then stays null and enabling only restores the position.
        if (offset.LengthSquared() < NO_OFFSET)
        {
            return;
        }
        // Without auto-kill, a tween with a finite loop count survives its end and can be
        // restarted by the next OnEnable.
        tween = m_rectTrans.TweenAnchorPos(m_position + offset, yoyoTime).SetLoops(loopTime, loopType).SetAutoKill(false).Paused();
    }

    protected override void OnEnable()
    {
        if (m_rectTrans != null)
        {
            m_rectTrans.anchoredPosition = m_position;
        }
        tween?.Restart();
    }

    protected override void OnDisable() => tween?.Pause();

    protected override void OnDestroy()
    {
        tween?.Kill();
        tween = null;
        m_rectTrans = null;
    }
}
