/*
 * Draws a string as textured quads, one per character that has a sprite, and works out the size
 * such a row needs. A character's index in spriteText selects both its entry in sprites and its
 * coordinates in spritesUV, so the three must stay in step. Awake fills the coordinate map, and
 * OnPopulateMesh fills it again only if it is empty. Changes to text, spriteText or kerning mark
 * the graphic dirty, while edits to the sprite list do not.
 */
#pragma warning disable IDE1006 // member names are the ones templates and scripts use
#pragma warning disable CA1002, CA2227 // the scripts read and replace these lists as they stand
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace UI;

/// <summary>
/// A short string drawn as a row of sprites: each character's place in the glyph string picks its
/// sprite. The row starts at the local origin with its top on y = 0 and hangs downward, in sprite pixels.
/// </summary>
public class TextImage : AtlasImage, ILayoutElement
{
    private string m_text = "";
    private float m_kerning;
    private string m_spriteText = "0123456789";

    /// <summary>Sprite i draws the i-th character of the glyph string; all from one atlas texture.</summary>
    public List<Sprite> sprites = [];

    /// <summary>Sprite index → its outer texture coordinates; rebuilt by itself only when empty.</summary>
    public Dictionary<int, Vector4> spritesUV = [];

    public string text
    {
        get => m_text;
        set => SetAndDirty(ref m_text, value ?? "");
    }

    /// <summary>Extra space after every drawn character, in sprite pixels.</summary>
    public float kerning
    {
        get => m_kerning;
        set
        {
            if (m_kerning != value)
            {
                m_kerning = value;
                SetAllDirty();
            }
        }
    }

    public string spriteText
    {
        get => m_spriteText;
        set => SetAndDirty(ref m_spriteText, value ?? "");
    }

    public int textLength => string.IsNullOrEmpty(m_text) ? 0 : m_text.Length;

    public int spriteLength => string.IsNullOrEmpty(m_spriteText) ? 0 : m_spriteText.Length;

    /// <summary>
    /// Hides the base member instead of overriding it, so a call through an AtlasImage reference
    /// gets the base value.
    /// </summary>
    public new float preferredWidth
    {
        get
        {
            float width = 0;
            foreach (char c in m_text)
            {
                if (Glyph(c) is { } sprite)
                {
                    width += sprite.rect.width + m_kerning;
                }
            }
            // Kerning was added after every glyph, so the last one comes off: widths 20 and 10
            // with kerning 2 add up to 34 and give 32 before the division.
            return (width - m_kerning) / pixelsPerUnit;
        }
    }

    /// <summary>
    /// Call this after changing sprites while the map has entries; otherwise the mesh keeps the
    /// former coordinates and skips indexes that have none. Null sprites get no entry, but later
    /// ones keep their index.
    /// </summary>
    public void GenSpritesUV()
    {
        spritesUV.Clear();
        for (int i = 0; i < sprites.Count; i++)
        {
            if (sprites[i] is { } sprite)
            {
                spritesUV[i] = sprite.outerUV;
            }
        }
    }

    public new void SetNativeSize()
    {
        if (activeSprite is not { } s)
        {
            return;
        }
        float width = textLength != 0 ? preferredWidth : 0;
        float height = s.rect.height / pixelsPerUnit;
        var rt = rectTransform;
        // With both anchors at the same point, sizeDelta is the size itself and not an offset from
        // the parent's size.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(width, height);
    }

    protected override void Awake() => GenSpritesUV();

    protected override void OnEnable()
    {
        base.OnEnable();
        if (sprite == null && sprites.Count > 0)
        {
            sprite = sprites[0];
        }
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        if (spritesUV.Count == 0)
        {
            GenSpritesUV();
        }
        if (spritesUV.Count == 0 || textLength == 0)
        {
            return;
        }
        var c = PolygonImage.ToColor32(color);
        float x = 0;
        // Index of the current quad's first vertex. It starts at 0, so the helper has to arrive
        // without vertices.
        int n = 0;
        foreach (char ch in m_text)
        {
            int k = m_spriteText.IndexOf(ch, StringComparison.Ordinal);
            if (k < 0 || k >= sprites.Count || sprites[k] is not { } glyph || !spritesUV.TryGetValue(k, out var uv))
            {
                // A character without a usable sprite takes no room, not even kerning, which
                // matches preferredWidth.
                continue;
            }
            float w = glyph.rect.width, h = glyph.rect.height;
            // Corners run bottom left, top left, top right, bottom right, and the two triangles
            // share the diagonal from the first to the third.
            vh.AddVert(new Vector3(x, -h, 0), c, new Vector2(uv.X, uv.Y));
            vh.AddVert(new Vector3(x, 0, 0), c, new Vector2(uv.X, uv.W));
            vh.AddVert(new Vector3(x + w, 0, 0), c, new Vector2(uv.Z, uv.W));
            vh.AddVert(new Vector3(x + w, -h, 0), c, new Vector2(uv.Z, uv.Y));
            vh.AddTriangle(n, n + 1, n + 2);
            vh.AddTriangle(n + 2, n + 3, n);
            x += w + m_kerning;
            n += 4;
        }
    }

    private Sprite? Glyph(char c)
    {
        // The first match wins if the glyph string repeats a character; in "0123456789", '7'
        // selects sprite 7.
        int k = m_spriteText.IndexOf(c, StringComparison.Ordinal);
        return k >= 0 && k < sprites.Count ? sprites[k] : null;
    }

    private void SetAndDirty(ref string field, string value)
    {
        if (!string.Equals(field, value, StringComparison.Ordinal))
        {
            field = value;
            SetAllDirty();
        }
    }
}
