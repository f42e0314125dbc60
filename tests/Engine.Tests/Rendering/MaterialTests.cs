/*
 * Checks how materials choose a shader, take properties from decoded JSON and store values by name
 * or id. The first two tests capture the log while they work, because a bad shader name or a
 * wrongly typed property is reported there and not thrown. The last one works on a material
 * directly.
 */
using Engine.Bundles;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Rendering;
using Microsoft.Extensions.Logging;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void An_unknown_shader_falls_back_to_lit_diffuse_with_one_warning_per_name()
    {
        using var log = LogCapture.Start();
        // The warning comes once per name, so a fresh Guid keeps an earlier use of the same name
        // from having used it up.
        string name = "Custom/Glow " + Guid.NewGuid().ToString("N");
        var a = new Material(name);
        var b = new Material(name);

        Assert.Equal(Shader.LIT, a.shader.name);
        // shaderName keeps the name that was asked for, while shader is the fallback.
        Assert.Equal(name, b.shaderName);
        Assert.Single(log.lines, l => l.level == LogLevel.Warning && l.text.Contains(name));
    }

    [ExpectsLoggedErrors]
    [Theory]
    [InlineData("""{ "shader": "Lit/Diffuse", "floats": { "_Color": 0.5 } }""", "_Color is a Color")]
    [InlineData("""{ "shader": "Lit/Diffuse", "colors": { "_MainTex": [1, 0, 0] } }""", "_MainTex is a Texture")]
    [InlineData("""{ "shader": "Terrain/Blend4", "textures": { "_lightPower": "assets/x.png" } }""", "_lightPower is a Float")]
    public void A_property_of_the_wrong_type_is_logged_and_left_at_its_default(string json, string fault)
    {
        using var log = LogCapture.Start();
        var info = new BundleAssetInfo { path = "assets/fx/bad.mat.json", name = "bad", kind = AssetKind.Material };

        // Decoding still yields a usable material despite the bad property. The last argument
        // answers null to whatever is looked up through it.
        var m = Assert.IsType<Material>(AssetDecoder.Decode(info, System.Text.Encoding.UTF8.GetBytes(json), _ => null)[0]);

        Assert.Contains(log.errors, e => e.Contains(fault) && e.Contains("assets/fx/bad.mat.json"));
        Assert.Equal(Color.white, m.color);
        Assert.Null(m.mainTexture);
    }

    [Fact]
    public void Properties_by_name_and_by_id_are_the_same_and_texture_offsets_keep_their_scale()
    {
        var m = new Material(Shader.SCROLL_LINE);
        m.SetFloat(Shader.PropertyToID("_Speed"), 2f);
        m.SetTextureScale("_MainTex", new System.Numerics.Vector2(3, 1));
        // Offset and scale of one texture are set by separate calls, and the later one must not
        // reset the scale (3, 1) to its default.
        m.SetTextureOffset("_MainTex", new System.Numerics.Vector2(0.5f, 0));

        Assert.Equal(2f, m.GetFloat("_Speed"));
        Assert.Equal(new System.Numerics.Vector2(3, 1), m.mainTextureScale);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0), m.GetTextureOffset(Shader.PropertyToID("_MainTex")));
        Assert.True(m.HasProperty("_TintColor"));
        Assert.False(m.HasProperty("_Nothing"));
    }
}
