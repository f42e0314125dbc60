/*
 * Checks a text control that draws each character with a sprite from one atlas: which quads it
 * emits, what width it reports and when its texture coordinates change. `Digits` builds a control
 * with ten digit sprites, and `Probe` runs the mesh step directly, so no canvas or frame tick is
 * involved. `QuadStarts` then reduces the vertices to one left edge per quad.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using GameClient.Tests.Framework;
using UI;

namespace GameClient.Tests.UI;

public sealed class TextImageTests : IDisposable
{
    private readonly AppWorld m_app = new();
    private readonly Texture2D m_atlas = new(100, 20);

    public void Dispose() => m_app.Dispose();

    private sealed class Probe : TextImage
    {
        public List<UIVertex> Build()
        {
            var vh = new VertexHelper();
            OnPopulateMesh(vh);
            var stream = new List<UIVertex>();
            vh.GetUIVertexStream(stream);
            return stream;
        }
    }

    /// <summary>Digit i is 10 pixels wide (digit 1: 6) and 20 high, at x = 10 i in the atlas; 100 pixels per unit as the canvas.</summary>
    private Probe Digits(string text, float kerning = 0)
    {
        var so = new SceneObject("digits", rectTransform: true);
        // Kept inactive until the sprites, text and kerning are set, so the component is first
        // activated with its settings complete.
        so.SetActive(false);
        var image = so.AddComponent<Probe>();
        for (int i = 0; i < 10; i++)
        {
            image.sprites.Add(Sprite.Create(m_atlas, new Rect(i * 10, 0, i == 1 ? 6 : 10, 20), new Vector2(0.5f, 0.5f)));
        }
        image.text = text;
        image.kerning = kerning;
        so.SetActive(true);
        return image;
    }

    /// <summary>Left edges of the drawn quads, in order.</summary>
    private static float[] QuadStarts(List<UIVertex> mesh) => mesh.Chunk(6).Select(q => q.Min(v => v.position.X)).ToArray();

    [Fact]
    public void Unknown_characters_draw_nothing_and_leave_no_gap()
    {
        var image = Digits("1a2", kerning: 3);

        var mesh = image.Build();

        // Had the unknown "a" taken a kerning step of its own, the second quad would start at 12
        // instead of 9.
        Assert.Equal([0f, 9f], QuadStarts(mesh)); // width of "1" plus the kerning
        Assert.Equal(0f, mesh.Max(v => v.position.Y));
        Assert.Equal(-20f, mesh.Min(v => v.position.Y));
        Assert.Same(image.sprites[0], image.sprite); // the renderer draws from the glyph atlas
    }

    /// <summary>
    /// "22" gives 10 + 2 + 10 = 22. In "1x" the unknown character adds neither width nor kerning,
    /// which leaves 6. Empty text reports minus one kerning.
    /// </summary>
    [Theory]
    [InlineData("22", 2f, 22f)] // the last kerning is not counted: the row's drawn width
    [InlineData("1x", 2f, 6f)]
    [InlineData("", 2f, -2f)]
    public void Preferred_width_sums_the_drawn_glyphs_and_kerning_between_them(string text, float kerning, float expected)
    {
        var image = Digits(text, kerning);
        Assert.Equal(expected, image.preferredWidth, 3);
        var mesh = image.Build();
        // Empty text yields no vertices, and Max throws on an empty list.
        if (mesh.Count > 0)
        {
            Assert.Equal(mesh.Max(v => v.position.X), image.preferredWidth, 3);
        }
    }

    [Fact]
    public void Empty_text_draws_nothing_and_sizes_to_zero_width()
    {
        var image = Digits("");

        Assert.Empty(image.Build());
        image.SetNativeSize();
        // The kerning is 0 here, so the empty width is 0 too; the height is that of the digit
        // sprites.
        Assert.Equal(new Vector2(0, 20), image.rectTransform.sizeDelta);
    }

    [Fact]
    public void A_repeated_glyph_uses_its_first_sprite_and_new_sprites_keep_the_old_coordinates_until_regenerated()
    {
        var image = Digits("7");
        // Characters map to sprites by their position in this string, so "7" now stands at both 0
        // and 1. Sprite 1 would give a left coordinate of 10 / 100 = 0.1.
        image.spriteText = "77";
        Assert.Equal(0f, image.Build()[0].uv0.X); // sprite 0, not sprite 1

        image.sprites[0] = Sprite.Create(m_atlas, new Rect(50, 0, 10, 20), new Vector2(0.5f, 0.5f));
        Assert.Equal(0f, image.Build()[0].uv0.X);
        // The new sprite 0 starts at x = 50 in the 100 pixel atlas, so its coordinate becomes 0.5,
        // but only after this call.
        image.GenSpritesUV();
        Assert.Equal(0.5f, image.Build()[0].uv0.X);
    }
}
