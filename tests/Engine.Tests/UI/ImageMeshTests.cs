/*
 * Checks the geometry an image generates for its filled, sliced, simple and tiled types. Probe
 * runs the mesh step on demand and hands back the vertices and indices, so no frame or drawing is
 * needed. Fill tests ask Covers whether a point lies in some triangle; the others compare distinct
 * vertex coordinates, texture coordinates and index counts. Each quad counts as six indices.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class ImageMeshTests : UITest
{
    public sealed class Probe : Image
    {
        public VertexHelper Build()
        {
            var vh = new VertexHelper();
            OnPopulateMesh(vh);
            return vh;
        }
    }

    /// <summary>
    /// Centred on its own origin, so the local coordinates run from -100 to 100 on both axes.
    /// </summary>
    private Probe Image200(Image.Type type)
    {
        var img = Add<Probe>("img", Vector2.Zero, new Vector2(200, 200));
        img.type = type;
        return img;
    }

    /// <summary>
    /// A point is inside a triangle when its three edge products don't have opposite signs. Either
    /// winding therefore works, and a point on an edge, with a product of 0, counts as covered.
    /// </summary>
    private static bool Covers(VertexHelper vh, Vector2 p)
    {
        var v = vh.vertices;
        var idx = vh.indices;
        for (int i = 0; i + 2 < idx.Count; i += 3)
        {
            Vector2 a = Xy(v[idx[i]]), b = Xy(v[idx[i + 1]]), c = Xy(v[idx[i + 2]]);
            float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(neg && pos))
            {
                return true;
            }
        }
        return false;
    }

    private static Vector2 Xy(UIVertex v) => new(v.position.X, v.position.Y);

    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>
    /// Each row gives a point that must be filled and one that must stay empty. Horizontal at 0.3
    /// fills 60 of 200 units, from -100 to -40, so -60 is in and -30 is out. Radial360 from origin
    /// 0 starts at the bottom: a clockwise quarter fills the lower left, a counter-clockwise one
    /// the lower right.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Radial360, 0, true, 0.25f, -50f, -50f, 50f, -50f)]
    [InlineData(Image.FillMethod.Radial360, 0, false, 0.25f, 50f, -50f, -50f, -50f)]
    [InlineData(Image.FillMethod.Radial360, 2, true, 0.5f, 50f, 10f, -50f, 10f)]
    [InlineData(Image.FillMethod.Radial90, 0, true, 0.5f, -50f, 50f, 50f, -50f)]
    [InlineData(Image.FillMethod.Radial180, 0, true, 0.5f, -50f, 0f, 50f, 0f)]
    [InlineData(Image.FillMethod.Horizontal, 0, true, 0.3f, -60f, 0f, -30f, 0f)]
    [InlineData(Image.FillMethod.Vertical, 1, true, 0.5f, 0f, 50f, 0f, -50f)]
    public void Fills_cover_the_part_their_method_origin_direction_and_amount_name(
        Image.FillMethod method, int origin, bool clockwise, float amount, float inX, float inY, float outX, float outY)
    {
        var img = Image200(Image.Type.Filled);
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillClockwise = clockwise;
        img.fillAmount = amount;
        var vh = img.Build();
        Assert.True(Covers(vh, new Vector2(inX, inY)), "the filled part");
        Assert.False(Covers(vh, new Vector2(outX, outY)), "the empty part");
    }

    [Fact]
    public void An_empty_fill_draws_nothing_and_a_full_one_draws_the_whole_rectangle()
    {
        var img = Image200(Image.Type.Filled);
        img.fillAmount = 0;
        Assert.Equal(0, img.Build().currentIndexCount);
        img.fillAmount = 1;
        var vh = img.Build();
        Assert.True(Covers(vh, new Vector2(99, 99)) && Covers(vh, new Vector2(-99, -99)));
    }

    /// <summary>
    /// The sprite spans its whole texture, so its texture coordinates run from 0 to 1. In the
    /// border, X is the left width and Z the right one.
    /// </summary>
    private static Sprite BorderSprite(Vector4 border, int w = 30, int h = 30)
        => Sprite.Create(new Texture2D(w, h), new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), 100, border);

    [Fact]
    public void Sliced_borders_keep_their_size_and_shrink_in_proportion_when_the_rectangle_is_smaller()
    {
        var img = Image200(Image.Type.Sliced);
        img.sprite = BorderSprite(new Vector4(10, 20, 30, 40));
        var xs = img.Build().vertices.Select(v => v.position.X).Distinct().Order().ToArray();
        // Left border 10 and right border 30 give the inner edges -100 + 10 and 100 - 30.
        Assert.Equal(new[] { -100f, -90f, 70f, 100f }, xs);

        img.rectTransform.sizeDelta = new Vector2(20, 200);
        xs = img.Build().vertices.Select(v => v.position.X).Distinct().Order().ToArray();
        // The borders need 10 + 30 = 40 units but only 20 are there, so both are halved to 5 and
        // 15. The middle has no width left and its two edges meet at -5.
        Assert.Equal(new[] { -10f, -5f, 10f }, xs);

        img.fillCenter = false;
        img.rectTransform.sizeDelta = new Vector2(200, 200);
        // Nine slices without the centre leave eight quads.
        Assert.Equal(8 * 6, img.Build().currentIndexCount);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_in_the_middle_band()
    {
        var img = Image200(Image.Type.Simple);
        img.sprite = BorderSprite(Vector4.Zero, 64, 32);
        img.preserveAspect = true;
        var ys = img.Build().vertices.Select(v => v.position.Y).Distinct().Order().ToArray();
        // A 64 x 32 sprite is twice as wide as high, so in a 200 x 200 box it becomes 200 x 100,
        // centred on y = 0.
        Assert.Equal(new[] { -50f, 50f }, ys);
    }

    [Fact]
    public void Tiled_repeats_the_sprite_at_its_size_and_cuts_the_last_tile_instead_of_squeezing_it()
    {
        var img = Image200(Image.Type.Tiled);
        img.sprite = BorderSprite(Vector4.Zero);
        var vh = img.Build();
        var xs = vh.vertices.Select(v => v.position.X).Distinct().Order().ToArray();
        // Six tiles of 30 fill 180 units and the seventh gets the remaining 20.
        Assert.Equal(new[] { -100f, -70f, -40f, -10f, 20f, 50f, 80f, 100f }, xs);
        Assert.Equal(7 * 7 * 6, vh.currentIndexCount);
        // the cut column shows the first two thirds of the sprite
        var lastU = vh.vertices.Where(v => v.position.X == 100f).Select(v => v.uv0.X).Distinct().Single();
        Assert.Equal(20f / 30f, lastU, 4);
    }

    [Fact]
    public void Tiled_with_a_border_keeps_whole_corners_repeats_the_edges_and_stays_bounded_when_huge()
    {
        var img = Image200(Image.Type.Tiled);
        img.sprite = BorderSprite(new Vector4(10, 10, 10, 10));
        var vh = img.Build();
        // a middle of 10 x 10 over 180 x 180: 18 x 18 tiles, four edges of 18, four corners
        Assert.Equal((18 * 18 + 4 * 18 + 4) * 6, vh.currentIndexCount);
        // The inner corner of the lower left piece: 10 units in on screen and 10 of 30 pixels in
        // on the sprite.
        Assert.Contains(vh.vertices, v => v.position == new Vector3(-90, -90, 0) && v.uv0 == new Vector2(10f / 30, 10f / 30));

        img.rectTransform.sizeDelta = new Vector2(100000, 100000);
        int quads = img.Build().currentIndexCount / 6;
        // One tile per 10 units would take 9998 x 9998 middle quads. The upper bound caps them at
        // MAX_TILES, plus 100 for each edge and the four corners; the lower bound rules out giving
        // up on tiling altogether.
        Assert.InRange(quads, 1000, ImageMesh.MAX_TILES + 4 * 100 + 4);
    }
}
