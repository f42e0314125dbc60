namespace Engine.UI;

/// <summary>A graphic that masks above it may cut (images, texts); one with <see cref="maskable"/> off ignores them.</summary>
public class MaskableGraphic : Graphic
{
    private bool m_maskable = true;

    /// <summary>Whether rectangle and soft masks above it clip it.</summary>
    public bool maskable
    {
        get => m_maskable;
        set
        {
            if (m_maskable == value)
            {
                return;
            }

            m_maskable = value;
            SetVerticesDirty();
        }
    }
}
