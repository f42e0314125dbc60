using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

public sealed partial class GameInit
{
    // the full-screen picture element, set in the splash scene (else the one on this object)
    private RawImage? m_background;

    internal Texture2D? shown => m_background?.texture as Texture2D;

    internal float alpha => m_background?.color.a ?? 0f;

    internal Rect uvRect => m_background?.uvRect ?? new Rect(0, 0, 1, 1);

    private void InitBackground()
    {
        m_background ??= GetComponent<RawImage>();
        if (m_background != null)
        {
            m_background.color = m_background.color with { a = 0f };
        }
    }

    private void ShowPicture(Texture2D texture)
    {
        ReleasePicture();
        if (m_background != null)
        {
            m_background.texture = texture;
        }
    }

    /// <summary>Frees the picture shown, so decoded splash pictures do not outlive the splash.</summary>
    private void ReleasePicture()
    {
        if (m_background?.texture is { } old)
        {
            m_background.texture = null;
            Destroy(old);
        }
    }

    private void SetAlpha(float value)
    {
        if (m_background != null)
        {
            m_background.color = m_background.color with { a = value };
        }
    }

    private void SetUvRect(Rect rect)
    {
        if (m_background != null)
        {
            m_background.uvRect = rect;
        }
    }
}
