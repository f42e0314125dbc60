/*
 * Holds layout sizes and an ignore flag for layout code to read. Setters go through Set, which
 * stores a changed value and then calls SetDirty to mark the rect transform for a rebuild.
 * Enabling and disabling mark it too, since either can change whether the values count.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>Overrides the sizes a piece reports to its layout group; a value below zero leaves it to the piece's other components.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement, ILayoutIgnorer
{
    private bool m_ignoreLayout;
    /// <summary>
    /// Like the other sizes, starts at -1, so a new element overrides nothing until it is given
    /// zero or more.
    /// </summary>
    private float m_minWidth = -1;
    private float m_minHeight = -1;
    private float m_preferredWidth = -1;
    private float m_preferredHeight = -1;
    private float m_flexibleWidth = -1;
    private float m_flexibleHeight = -1;

    public bool ignoreLayout
    {
        get => m_ignoreLayout;
        set => Set(ref m_ignoreLayout, value);
    }

    public float minWidth
    {
        get => m_minWidth;
        set => Set(ref m_minWidth, value);
    }

    public float minHeight
    {
        get => m_minHeight;
        set => Set(ref m_minHeight, value);
    }

    public float preferredWidth
    {
        get => m_preferredWidth;
        set => Set(ref m_preferredWidth, value);
    }

    public float preferredHeight
    {
        get => m_preferredHeight;
        set => Set(ref m_preferredHeight, value);
    }

    public float flexibleWidth
    {
        get => m_flexibleWidth;
        set => Set(ref m_flexibleWidth, value);
    }

    public float flexibleHeight
    {
        get => m_flexibleHeight;
        set => Set(ref m_flexibleHeight, value);
    }

    /// <summary>
    /// Empty, as is the vertical one: the sizes are assigned, not measured.
    /// </summary>
    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable() => SetDirty();

    private void Set<T>(ref T field, T value)
    {
        // Assigning the value already held marks nothing, so repeating an assignment costs no
        // rebuild.
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        SetDirty();
    }

    private void SetDirty()
    {
        // Without a RectTransform or a current world there is nothing to mark.
        if (transform is RectTransform rt && World.current != null)
        {
            LayoutRebuilder.MarkLayoutForRebuild(rt);
        }
    }
}
