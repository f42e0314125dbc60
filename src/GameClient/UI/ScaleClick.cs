/*
 * Builds two paused scale tweens in Awake, one to the shrunken scale and one back to the starting
 * scale, and replays them on pointer down and up. Each handler pauses the opposite tween first, so
 * the two do not drive the scale together.
 */
#pragma warning disable IDE1006 // field names are the ones templates and scripts use
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace UI;

/// <summary>Shrinks a piece while it is pressed and grows it back on release.</summary>
public sealed class ScaleClick : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float scaleRatio = 0.94f;
    public float downTime = 0.3f;
    public float upTime = 0.2f;
    public Ease downEase = Ease.Linear;
    public Ease upEase = Ease.Linear;

    private Tween? m_downTweener;
    private Tween? m_upTweener;
    private Transform? m_rectTrans;

    protected override void Awake()
    {
        m_rectTrans = transform;
        var scale = m_rectTrans.localScale;
        // A starting scale of 1 goes to 0.94 by default. Auto-kill is off because every press
        // restarts this same tween; ratio, times and eases are read only here, so later changes to
        // them do nothing.
        m_downTweener = m_rectTrans.TweenScale(scale * scaleRatio, downTime).SetEase(downEase).SetAutoKill(false).Paused();
        m_upTweener = m_rectTrans.TweenScale(scale, upTime).SetEase(upEase).SetAutoKill(false).Paused();
    }

    /// <summary>Also called by scripts.</summary>
    public void OnPointerDown(PointerEventData? eventData)
    {
        m_upTweener?.Pause();
        m_downTweener?.Restart();
    }

    /// <summary>Also called by scripts.</summary>
    public void OnPointerUp(PointerEventData? eventData)
    {
        m_downTweener?.Pause();
        m_upTweener?.Restart();
    }

    protected override void OnDestroy()
    {
        m_downTweener?.Kill();
        m_upTweener?.Kill();
        m_downTweener = m_upTweener = null;
        m_rectTrans = null;
    }
}
