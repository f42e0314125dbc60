using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Text.Styled;

namespace Engine.UI;

public partial class StyledText
{
    [NonSerialized] private readonly List<Texture2D> m_textures = new();

    /// <summary>Called at the start of every mesh build, after the layout and before any character is coloured.</summary>
    protected virtual void OnMeshBuildBegin()
    {
    }

    /// <summary>Lets a derived text recolour a visible glyph's corners (they arrive with the character's colour and the vertex gradient applied).</summary>
    protected virtual void ColorCharacter(int charIndex, in CharacterInfo character, ref CornerColors colors)
    {
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        EnsureLayout();
        OnMeshBuildBegin();
        var draws = m_info.draws;
        if (draws.Count == 0)
        {
            return;
        }

        // one section per texture, in the order textures first appear: glyphs of a face stay together
        m_textures.Clear();
        foreach (var d in draws)
        {
            var t = TextureOf(d);
            if (t != null && !m_textures.Contains(t))
            {
                m_textures.Add(t);
            }
        }

        var sdf = sdfParams;
        foreach (var t in m_textures)
        {
            bool sprite = false;
            foreach (var d in draws)
            {
                if (ReferenceEquals(TextureOf(d), t))
                {
                    sprite = d.sprite != null;
                    break;
                }
            }
            vh.SetTexture(t, sprite ? null : sdf);
            foreach (var d in draws)
            {
                if (ReferenceEquals(TextureOf(d), t))
                {
                    Quad(vh, d);
                }
            }
        }
    }

    private static Texture2D? TextureOf(in GlyphDraw d) => d.sprite != null ? d.sprite.texture : d.atlas?.pages[d.page];

    private void Quad(VertexHelper vh, in GlyphDraw d)
    {
        var ch = m_info.chars[d.charIndex];
        var colors = new CornerColors(ch.color);
        if (d.sprite != null)
        {
            colors = new CornerColors(new Color32(255, 255, 255, ch.color.a));
        }
        else if (!d.decoration)
        {
            if (m_enableVertexGradient)
            {
                var g = m_colorGradient;
                Color c = ch.color;
                colors.topLeft = c * g.topLeft;
                colors.topRight = c * g.topRight;
                colors.bottomLeft = c * g.bottomLeft;
                colors.bottomRight = c * g.bottomRight;
            }
            ColorCharacter(d.charIndex, ch, ref colors);
        }

        var r = d.rect;
        float lean0 = (r.yMin - d.baseline) * d.shear, lean1 = (r.yMax - d.baseline) * d.shear;
        int i = vh.currentVertCount;
        vh.AddVert(new Vector3(r.xMin + lean0, r.yMin, 0), colors.bottomLeft, d.uv.min);
        vh.AddVert(new Vector3(r.xMin + lean1, r.yMax, 0), colors.topLeft, new Vector2(d.uv.xMin, d.uv.yMax));
        vh.AddVert(new Vector3(r.xMax + lean1, r.yMax, 0), colors.topRight, d.uv.max);
        vh.AddVert(new Vector3(r.xMax + lean0, r.yMin, 0), colors.bottomRight, new Vector2(d.uv.xMax, d.uv.yMin));
        vh.AddTriangle(i, i + 1, i + 2);
        vh.AddTriangle(i + 2, i + 3, i);
    }
}
