/*
 * Resizes its own RectTransform one axis at a time: each SetLayout call hands its axis and mode to
 * Fit, which asks LayoutUtility for the size. Changing a mode, enabling or disabling resizes
 * nothing at once; it only marks the rectangle for a layout rebuild.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>Sizes its own rectangle to the minimum or preferred size its components report (a list's content to its rows).</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutSelfController
{
    public enum FitMode { Unconstrained = 0, MinSize = 1, PreferredSize = 2 }

    private FitMode m_horizontalFit;
    private FitMode m_verticalFit;

    public FitMode horizontalFit
    {
        get => m_horizontalFit;
        set => Set(ref m_horizontalFit, value);
    }

    public FitMode verticalFit
    {
        get => m_verticalFit;
        set => Set(ref m_verticalFit, value);
    }

    public void SetLayoutHorizontal() => Fit(0, m_horizontalFit);

    public void SetLayoutVertical() => Fit(1, m_verticalFit);

    private void Fit(int axis, FitMode fit)
    {
        // An unconstrained axis keeps the size it already has, since nothing is written to it.
        if (fit == FitMode.Unconstrained || transform is not RectTransform rt)
        {
            return;
        }
        float size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis == 0 ? RectTransform.Axis.Horizontal : RectTransform.Axis.Vertical, size);
    }

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable() => SetDirty();

    private void Set(ref FitMode field, FitMode value)
    {
        // Setting the same mode again asks for no rebuild.
        if (field != value)
        {
            field = value;
            SetDirty();
        }
    }

    private void SetDirty()
    {
        // Without a current world or a RectTransform there is nothing to mark, so the request is
        // dropped.
        if (World.current != null && transform is RectTransform rt)
        {
            LayoutRebuilder.MarkLayoutForRebuild(rt);
        }
    }
}
