/*
 * Relays the engine's parent and dimension callbacks to subscribers, through events that are
 * created only when something first asks for them.
 */
using Engine.Core;
using Engine.UI;

namespace UI;

/// <summary>Reports parent and size changes of any rectangle.</summary>
public sealed class RectTransListener : Behaviour
{
    private CallbackEvent? m_onParentChanged;
    private RectTransformEvent? m_onDimensionsChanged;

    public CallbackEvent onParentChanged => m_onParentChanged ??= new CallbackEvent();

    public RectTransformEvent onDimensionsChanged => m_onDimensionsChanged ??= new RectTransformEvent();

    protected override void OnTransformParentChanged() => m_onParentChanged?.Invoke();

    protected override void OnRectTransformDimensionsChange()
    {
        // Until onDimensionsChanged has been read once the field is null, so a rectangle nobody
        // observes is not even measured.
        if (m_onDimensionsChanged != null && transform is RectTransform rt)
        {
            m_onDimensionsChanged.Invoke(rt.rect.width, rt.rect.height);
        }
    }

    protected override void OnDestroy()
    {
        m_onParentChanged?.RemoveAllListeners();
        m_onDimensionsChanged?.RemoveAllListeners();
    }
}
