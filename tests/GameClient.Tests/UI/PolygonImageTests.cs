/*
 * Checks the mesh PolygonImage builds from a sprite's own outline, and its fallback without a
 * sprite. Probe opens up the protected mesh callback and returns the result as a flat list of
 * vertices, and the tests compare the extents, texture coordinates and colours of that list. The
 * app world is created first, since the images live in scene objects.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using GameClient.Tests.Framework;
using UI;

namespace GameClient.Tests.UI;

public sealed class PolygonImageTests : IDisposable
{
    private readonly AppWorld m_app = new();

    public void Dispose() => m_app.Dispose();

    private sealed class Probe : PolygonImage
    {
        /// <summary>
        /// The stream repeats shared corners for each triangle, so the diamond's two triangles give
        /// six vertices from four points.
        /// </summary>
        public List<UIVertex> Build()
        {
            var vh = new VertexHelper();
            OnPopulateMesh(vh);
            var stream = new List<UIVertex>();
            vh.GetUIVertexStream(stream);
            return stream;
        }
    }

    /// <summary>A 2:1 sprite, 100 x 50 pixels, whose outline is the diamond through its edge midpoints.</summary>
    private static Sprite Diamond()
    {
        var sprite = Sprite.Create(new Texture2D(100, 50), new Rect(0, 0, 100, 50), new Vector2(0.5f, 0.5f));
        // Points are in pixels from the sprite's centre, and both triangles share the edge from
        // the left tip to the right tip.
        sprite.OverrideGeometry([new(-50, 0), new(0, 25), new(50, 0), new(0, -25)], [0, 1, 2, 2, 3, 0]);
        return sprite;
    }

    private static Probe Image(bool preserveAspect, Vector2 pivot)
    {
        var so = new SceneObject("poly", rectTransform: true);
        var rt = (RectTransform)so.transform;
        rt.sizeDelta = new Vector2(100, 100);
        rt.pivot = pivot;
        var image = so.AddComponent<Probe>();
        image.sprite = Diamond();
        image.preserveAspect = preserveAspect;
        return image;
    }

    [Theory]
    // square rectangle, centred: the 2:1 mesh sits in the middle band
    [InlineData(true, 0.5f, 0.5f, -50, -25, 50, 25)]
    // bottom-left pivot: the band rests on the bottom edge
    [InlineData(true, 0f, 0f, 0, 0, 100, 50)]
    // without preserve aspect the outline stretches over the whole rectangle
    [InlineData(false, 0.5f, 0.5f, -50, -50, 50, 50)]
    public void The_outline_is_fitted_into_the_rectangle(bool preserve, float px, float py, float x0, float y0, float x1, float y1)
    {
        // With the aspect kept, the mesh is 100 x 50 in a 100 x 100 rectangle, and the pivot
        // shares out the 50 spare units. Pivot 0.5 starts the band at -50 + 25 = -25; pivot 0
        // starts it at 0 + 0 = 0.
        var image = Image(preserve, new Vector2(px, py));

        var mesh = image.Build();

        Assert.Equal(6, mesh.Count);
        Assert.Equal(x0, mesh.Min(v => v.position.X), 3);
        Assert.Equal(y0, mesh.Min(v => v.position.Y), 3);
        Assert.Equal(x1, mesh.Max(v => v.position.X), 3);
        Assert.Equal(y1, mesh.Max(v => v.position.Y), 3);
        // the left tip keeps the sprite's own texture coordinate
        var left = mesh.MinBy(v => v.position.X);
        // The tip at pixel (-50, 0) from the centre lies at 0 of 100 across and 25 of 50 up, in
        // each kind of fit.
        Assert.Equal(new Vector2(0, 0.5f), left.uv0);
        var drawn = image.GetDrawingRect();
        Assert.Equal(x1 - x0, drawn.width, 3);
        Assert.Equal(y1 - y0, drawn.height, 3);
    }

    [Fact]
    public void Colour_channels_round_halves_to_even_and_no_sprite_draws_the_plain_rectangle()
    {
        var image = Image(false, new Vector2(0.5f, 0.5f));
        image.color = new Color(0.5f / 255f * 5f, 1.5f, -1f, 1f); // 2.5 → 2, clamped above and below

        // Rounding halves upwards would give 3 for the red channel here.
        Assert.Equal(new Color32(2, 255, 0, 255), image.Build()[0].color);

        image.sprite = null;
        var plain = image.Build();
        // Still two triangles, now covering the full 100-unit square around its centre.
        Assert.Equal(6, plain.Count);
        Assert.Equal(-50, plain.Min(v => v.position.X), 3);
    }
}
