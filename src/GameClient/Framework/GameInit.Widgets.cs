using Engine.Mathematics;
using Engine.Rendering;

public sealed partial class GameInit
{
    private Texture2D? m_shown;
    private Rect m_uvRect = new(0, 0, 1, 1);
    private float m_alpha;

    internal Texture2D? shown => m_shown;

    internal float alpha => m_alpha;

    internal Rect uvRect => m_uvRect;

    private void InitBackground()
    {
    }

    private void ShowPicture(Texture2D texture)
    {
        ReleasePicture();
        m_shown = texture;
    }

    private void ReleasePicture()
    {
        if (m_shown != null)
            Destroy(m_shown);
        m_shown = null;
    }

    private void SetAlpha(float value) => m_alpha = value;

    private void SetUvRect(Rect rect) => m_uvRect = rect;
}
