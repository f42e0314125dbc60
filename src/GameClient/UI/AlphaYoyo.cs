#pragma warning disable IDE1006 // field names are the ones templates and scripts use
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace UI;

/// <summary>Pulses a piece's transparency between its own alpha and a target, endlessly.</summary>
public sealed class AlphaYoyo : Behaviour
{
    public float yoyoTime = 0.5f;
    public float targetAlpha;

    private CanvasGroup? m_canvasGroup;
    private float m_alpha;

    public Tween? tween { get; private set; }

    // the tween is made once from the settings found now; later changes leave it as it is
    protected override void Awake()
    {
        m_canvasGroup = GetComponent<CanvasGroup>() ?? sceneObject.AddComponent<CanvasGroup>();
        m_alpha = m_canvasGroup.alpha;
        if (m_alpha == targetAlpha)
        {
            return;
        }
        tween = m_canvasGroup.TweenFade(targetAlpha, yoyoTime).SetLoops(-1, LoopType.Yoyo).SetAutoKill(false).Paused();
    }

    protected override void OnEnable()
    {
        if (m_canvasGroup != null)
        {
            m_canvasGroup.alpha = m_alpha;
        }
        tween?.Restart();
    }

    protected override void OnDisable() => tween?.Pause();

    protected override void OnDestroy()
    {
        tween?.Kill();
        tween = null;
        m_canvasGroup = null;
    }
}
