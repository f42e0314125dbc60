/*
 * Runs Lua chunks against the material, renderer, graphic, image and text-length helpers, then
 * checks the engine objects and returned values from C#. Most tests run SETUP first, which leaves
 * a material and two UI components in Lua globals; later chunks in the same test act on those
 * globals, and Get hands the same objects to C#. Numbers come back from Lua as doubles, so
 * expected values are written as doubles or cast to them. Colours cross as packed integers, with
 * red in the highest byte and alpha in the lowest when alpha is present.
 */
using Engine.Rendering;
using Engine.UI;

namespace Scripting.Tests.Helpers;

public sealed class RenderFuncTests : HelperFixture
{
    /// <summary>
    /// The names are assigned without "local", so they outlive this chunk and both later Lua calls
    /// and Get can find them.
    /// </summary>
    private const string SETUP = """
        m = Engine.Rendering.Material.New("Lit/Cutout")
        g = Engine.Core.SceneObject.New("g", true):AddComponent(typeof(Engine.UI.Image))
        raw = Engine.Core.SceneObject.New("raw", true):AddComponent(typeof(Engine.UI.RawImage))
        """;

    /// <summary>
    /// Compiles a one-line chunk that returns the named global. The cast lets null through and
    /// throws InvalidCastException if the global holds another type.
    /// </summary>
    private T Get<T>(string name) where T : class => (T)Lua("return " + name)[0]!;

    [Fact]
    public void Material_properties_change_only_when_the_material_has_them()
    {
        // The scale call identifies its property by numeric ID while the offset call uses the
        // name. The last call passes a nil material and has to be ignored, because a Lua error
        // there would fail the test.
        Lua(SETUP + """

            MaterialFunc.SetColor(m, "_Color", 0xFF000080)
            MaterialFunc.SetColor(m, "_Missing", 0xFF0000FF)
            MaterialFunc.SetFloat(m, "_Cutoff", 0.25)
            MaterialFunc.SetFloat(m, "_Nothing", 0.25)
            MaterialFunc.SetTextureOffset(m, "_MainTex", 0.5, 0.25)
            MaterialFunc.SetTextureScale(m, Engine.Rendering.Shader.PropertyToID("_MainTex"), 2, 3)
            MaterialFunc.SetColor(nil, "_Color", 0)
            """);
        var m = Get<Material>("m");
        // 0xFF000080 unpacks to red 255, green 0, blue 0 and alpha 0x80 = 128, hence the alpha of
        // 128 / 255.
        Assert.Equal(new Engine.Mathematics.Color(1, 0, 0, 128 / 255f), m.GetColor("_Color"));
        // Writing to a name the material lacks must neither raise an error nor create the
        // property.
        Assert.False(m.properties.Has(Shader.PropertyToID("_Missing")));
        Assert.False(m.properties.Has(Shader.PropertyToID("_Nothing")));
        Assert.Equal(0.25f, m.GetFloat("_Cutoff"));
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.25f), m.GetTextureOffset("_MainTex"));
        Assert.Equal(new System.Numerics.Vector2(2, 3), m.GetTextureScale("_MainTex"));
    }

    [Fact]
    public void Arrays_are_set_in_order_and_empty_ones_change_nothing()
    {
        Lua(SETUP);
        var m = Get<Material>("m");
        // Both arrays start with one known entry, so that a replaced array can be told apart from
        // an untouched one.
        m.SetColorArray("_Tints", [Engine.Mathematics.Color.black]);
        m.SetFloatArray("_Weights", [9f]);
        Lua("""
            MaterialFunc.SetColorArray(m, "_Tints", {0xFF0000FF, 0x00FF00FF, 0x0000FFFF})
            MaterialFunc.SetFloatArray(m, "_Weights", {})
            MaterialFunc.SetFloatArray(m, "_Weights", nil)
            """);
        // The array grows from one entry to three and keeps the order of the Lua table.
        Assert.Equal([Engine.Mathematics.Color.red, Engine.Mathematics.Color.green, Engine.Mathematics.Color.blue], m.GetColorArray("_Tints"));
        // The seeded 9 survives both an empty table and nil, so neither clears the array.
        Assert.Equal([9f], m.GetFloatArray("_Weights"));
    }

    [Fact]
    public void Renderer_blocks_override_without_touching_the_shared_material()
    {
        // The list mixes one usable colour entry with one that has no key and one of type 2. The
        // returned value is the shared material's own _Cutoff, read after the block was written.
        // EnableKeyWord is checked just for running without an error.
        object?[] r = Lua("""
            local so = Engine.Core.SceneObject.New("mesh")
            local mr = so:AddComponent(typeof(Engine.Rendering.MeshRenderer))
            mr.sharedMaterial = Engine.Rendering.Material.New("Lit/Cutout")
            BlockMeshRenderFunc.SetBlockFloat(mr, "_Cutoff", 0.5)
            local list = BlockRenderPorpsLst.New()
            local c = BlockRenderPorps.New() c.type = 1 c.key = "_Color" c.c1, c.c2, c.c3, c.c4 = 0, 1, 0, 1
            local noKey = BlockRenderPorps.New() noKey.type = 0 noKey.c1 = 7
            local odd = BlockRenderPorps.New() odd.type = 2 odd.key = "_Odd" odd.c1 = 7
            list:Add(c) list:Add(noKey) list:Add(odd)
            BlockMeshRenderFunc.SetBlockArrys(mr, list)
            BlockMeshRenderFunc.EnableKeyWord(mr, "_FOG")
            mesh = mr
            return mr.sharedMaterial:GetFloat("_Cutoff")
            """);
        // The shared material still reports 0 although the renderer's block holds 0.5, so the
        // override stays with the renderer.
        Assert.Equal(0.0, r[0]);
        var block = new MaterialPropertyBlock();
        Get<MeshRenderer>("mesh").GetPropertyBlock(block);
        Assert.Equal(0.5f, block.GetFloat("_Cutoff"));
        Assert.Equal(Engine.Mathematics.Color.green, block.GetColor("_Color"));
        // The type 2 entry must leave no property behind, and the entry without a key must not be
        // stored under an empty name.
        Assert.False(block.HasProperty("_Odd"));
        Assert.False(block.HasProperty(""));
        // A nil renderer raises an error here, unlike a nil material in MaterialFunc, which is
        // ignored.
        Assert.Throws<LuaException>(() => Lua("BlockMeshRenderFunc.SetBlockFloat(nil, '_Cutoff', 1)"));
    }

    /// <summary>
    /// SetRGB keeps the existing alpha: 0.5 * 255 = 127.5 rounds to 0x80, giving 0x00FF0080.
    /// SetAlpha clamps, so 1.5 becomes FF and -1 becomes 00. A nil graphic reads as white.
    /// </summary>
    [Theory]
    [InlineData("GraphicFunc.SetRGBA(g, 0x11223344) return GraphicFunc.GetRGBA(g)", 0x11223344u)]
    [InlineData("g.color = Color.New(1, 1, 1, 0.5) GraphicFunc.SetRGB(g, 0x00FF00) return GraphicFunc.GetRGBA(g)", 0x00FF0080u)]
    [InlineData("GraphicFunc.SetRGBA(g, 0x11223344) return GraphicFunc.GetRGB(g)", 0x112233u)]
    [InlineData("GraphicFunc.SetAlpha(g, 1.5) return GraphicFunc.GetRGBA(g)", 0xFFFFFFFFu)]
    [InlineData("GraphicFunc.SetAlpha(g, -1) return GraphicFunc.GetRGBA(g)", 0xFFFFFF00u)]
    [InlineData("return GraphicFunc.GetRGBA(nil)", 0xFFFFFFFFu)]
    [InlineData("return GraphicFunc.GetRGB(nil)", 0xFFFFFFu)]
    public void Graphic_colours_cross_as_numbers(string chunk, uint expected)
    {
        Lua(SETUP);
        Assert.Equal((double)expected, Lua(chunk)[0]);
    }

    [Fact]
    public void Image_fill_sprite_size_pivot_and_release()
    {
        Lua(SETUP);
        var image = Get<Image>("g");
        var texture = new Texture2D(64, 32);
        image.sprite = Sprite.Create(texture, new Engine.Mathematics.Rect(0, 0, 64, 32), new System.Numerics.Vector2(0.25f, 1f));
        image.material = new Material("Default") { mainTexture = texture };
        // Setting the fill to 0.5 leaves it at 1 while the image is not of the Filled type; once
        // it is, 1.5 reads back as 1. The material is kept in a local before Dispose, since
        // g.material is nil afterwards and its cleared mainTexture could not be reached. With the
        // sprite gone, the pivot falls back to 0.5, 0.5 and the width to 0.
        object?[] r = Lua("""
            local simpleFill = ImageFunc.GetFillAmount(g)
            ImageFunc.SetFillAmount(g, 0.5)
            local simpleAfter = g.fillAmount
            g.type = Engine.UI.Image.Type.Filled
            ImageFunc.SetFillAmount(g, 1.5)
            local filled = ImageFunc.GetFillAmount(g)
            ImageFunc.SetNativePivot(g)
            local w, h = ImageFunc.GetSpriteSize(g)
            local px, py = ImageFunc.GetNativePivot(g)
            local rx, ry = TransformFunc.GetPivot(g.rectTransform)
            local mat = g.material
            ImageFunc.Dispose(g)
            local nx, ny = ImageFunc.GetNativePivot(g)
            return simpleFill, simpleAfter, filled, w, h, px, py, rx, ry, nx, ny,
                g.sprite == nil, g.material == nil, mat.mainTexture == nil, ImageFunc.GetSpriteWidth(g)
            """);
        Assert.Equal(new object?[] { 1.0, 1.0, 1.0, 64.0, 32.0, 0.25, 1.0, 0.25, 1.0, 0.5, 0.5, true, true, true, 0.0 }, r);
    }

    [Fact]
    public void Raw_image_rectangles_and_release()
    {
        Lua(SETUP);
        var raw = Get<RawImage>("raw");
        raw.texture = new Texture2D(4, 4);
        // The rectangle is read from nil at the end and gives the full 0, 0, 1, 1, not zeros.
        object?[] r = Lua("""
            RawImageFunc.SetUVRect(raw, 0.5, 0, 0.5, 1)
            local a, b, c, d = RawImageFunc.GetUVRect(raw)
            RawImageFunc.Dispose(raw)
            local e, f, g2, h = RawImageFunc.GetUVRect(nil)
            return a, b, c, d, e, f, g2, h, raw.texture == nil
            """);
        Assert.Equal(new object?[] { 0.5, 0.0, 0.5, 1.0, 0.0, 0.0, 1.0, 1.0, true }, r);
    }

    /// <summary>
    /// The columns are UTF-16 units, a weighted length and a byte length. For "a中" that is 1 + 1, 1
    /// + 2 and 1 + 3. For "é😀" the emoji is two units, so the rows fit a count per unit: 2 + 2 + 2
    /// = 6 weighted, and 2 + 3 + 3 = 8 bytes.
    /// </summary>
    [Theory]
    [InlineData("a中", 2, 3, 4)]
    [InlineData("", 0, 0, 0)]
    [InlineData("é😀", 3, 6, 8)]
    public void Input_lengths(string text, int units, int weighted, int bytes)
    {
        // The text is passed as a call argument instead of being pasted into Lua source, so it
        // needs no escaping.
        Host.luaState!.DoString("function lens(s) return TMPFunc.GetInputLength(s), TMPFunc.GetInputUtf8Len(s), TMPFunc.GetInputUtf8ByteLen(s) end");
        Assert.Equal(new object?[] { (double)units, (double)weighted, (double)bytes }, Host.luaState.GetFunction("lens")!.Call(text));
    }
}
