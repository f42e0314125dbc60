/*
 * Checks the glTF import at three depths, using the models of GltfFixture. The first tests save a
 * model to a temporary folder, import it and read the resulting assets back with the engine's own
 * readers. One test then instantiates the imported template in a running world, to show that the
 * assets work together. Malformed files are made by saving a good model and damaging it
 * afterwards. ModelBuildTests repeats the import through Builder, where the assets end up in a
 * bundle.
 */
using System.Numerics;
using System.Text.Json;
using ContentBuilder;
using ContentBuilder.Import;
using Engine.Animation;
using Engine.Bundles;
using Engine.Navigation;

namespace GameClient.Tests.ContentBuilder.Import;

public sealed class GltfImporterTests : IDisposable
{
    private readonly string m_dir = Directory.CreateTempSubdirectory("gltf-").FullName;

    public void Dispose() => Directory.Delete(m_dir, true);

    /// <summary>
    /// The extension picks the container: ".glb" is a single binary file, while ".gltf" is JSON
    /// with its buffer in a file beside it, which the fault tests need.
    /// </summary>
    private string Save(SharpGLTF.Schema2.ModelRoot model, string file)
    {
        var path = Path.Combine(m_dir, file);
        if (file.EndsWith(".glb", StringComparison.Ordinal))
        {
            model.SaveGLB(path);
        }
        else
        {
            model.SaveGLTF(path);
        }
        return path;
    }

    /// <summary>
    /// Fails when the kind is missing and also when it occurs twice, so each use checks the number
    /// of assets as well.
    /// </summary>
    private static ImportedAsset Only(ImportedModel m, AssetKind kind) => Assert.Single(m.Assets, a => a.Kind == kind);

    /// <summary>
    /// Both containers must give the same assets, so the two cases share all their expectations.
    /// </summary>
    [Theory]
    [InlineData("hero.glb")]
    [InlineData("hero.gltf")]
    public void A_skinned_model_becomes_mesh_skin_material_picture_clip_and_template(string file)
    {
        var model = GltfImporter.Import(Save(GltfFixture.Arm(), file), "models.ab");

        // The size is taken from the model itself: this line fixes the wording and the counts, not
        // the number of bytes.
        Assert.Equal("model hero: 2 triangles, 2 bones, 1 clips, " + model.Bytes + " bytes", model.Report());
        var mesh = MeshFile.Read("arm", Only(model, AssetKind.Mesh).Bytes);
        Assert.Equal(4, mesh.vertexCount);
        Assert.Equal(2, mesh.bindposes.Length);
        // the hand's bind pose undoes its place one unit along x
        Assert.Equal(-1f, mesh.bindposes[1].M41, 4);
        // Vertex 1 lies at x = 1 and was given wholly to the second joint, the hand.
        Assert.Equal(1, mesh.boneWeights[1].boneIndex0);
        Assert.Equal(1f, mesh.boneWeights[1].weight0);

        var material = JsonDocument.Parse(Only(model, AssetKind.Material).Bytes).RootElement;
        Assert.Equal("Lit/Diffuse", material.GetProperty("shader").GetString());
        Assert.Equal(0.5f, material.GetProperty("colors").GetProperty("_Color")[1].GetSingle());
        var picture = Only(model, AssetKind.Texture);
        // The material names its picture by asset path: "assets/", the bundle name without ".ab",
        // then the file name.
        Assert.Equal("assets/models/" + picture.FileName, material.GetProperty("textures").GetProperty("_MainTex").GetString());

        var template = JsonDocument.Parse(Only(model, AssetKind.Template).Bytes).RootElement.GetProperty("root");
        var figure = template.GetProperty("children")[0];
        Assert.Equal("figure", figure.GetProperty("name").GetString());
        var names = figure.GetProperty("children").EnumerateArray().Select(c => c.GetProperty("name").GetString()).ToArray();
        Assert.Equal(new[] { "root", "body" }, names);
        // Body is the second child, after the bone root, as the names above have just established.
        var renderer = figure.GetProperty("children")[1].GetProperty("components")[0];
        Assert.Equal("SkinnedMeshRenderer", renderer.GetProperty("type").GetString());
        var bones = renderer.GetProperty("fields").GetProperty("bones").EnumerateArray().Select(b => b.GetProperty("ref").GetInt32()).ToArray();
        // Bones are stored as references to node ids inside the template, so the hand's id is
        // looked up by walking figure, root, hand.
        var handId = figure.GetProperty("children")[0].GetProperty("children")[0].GetProperty("id").GetInt32();
        Assert.Equal(handId, bones[1]);
        Assert.Equal("models.ab", renderer.GetProperty("fields").GetProperty("sharedMesh").GetProperty("bundle").GetString());
    }

    [Fact]
    public void The_clip_sampled_at_known_times_gives_known_bone_poses()
    {
        var model = GltfImporter.Import(Save(GltfFixture.Arm(), "hero.glb"), "models.ab");
        var clip = ClipFile.Read("hero_wave", Only(model, AssetKind.AnimationClip).Bytes);

        Assert.Equal(1f, clip.length);
        var rotation = clip.tracks.Single(t => t.property == TrackProperty.Rotation);
        var position = clip.tracks.Single(t => t.property == TrackProperty.Position);
        // The path starts below the template's root, so the model's own name is not part of it.
        Assert.Equal("figure/root/hand", rotation.path);
        Assert.Equal(Interpolation.Step, position.interpolation);

        var half = rotation.Sample(0.5f);
        // Halfway through a linear quarter turn is 45 degrees; the quaternion holds half that
        // angle, so z is about 0.383 and w about 0.924.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        Assert.Equal(expected.Z, half.Z, 4);
        Assert.Equal(expected.W, half.W, 4);
        // Samples on both sides of the step: an interpolated track would already be close to 2 at
        // 0.49 s.
        Assert.Equal(0f, position.Sample(0.49f).Y);
        Assert.Equal(2f, position.Sample(0.5f).Y);
    }

    [Fact]
    public void Ground_nodes_named_for_navigation_are_baked_into_a_navigation_mesh()
    {
        var model = GltfImporter.Import(Save(GltfFixture.Arm(withGround: true), "level.glb"), "maps.ab");

        var nav = NavMeshFormat.Read(Only(model, AssetKind.NavMesh).Bytes);
        // The two triangles stay separate polygons but share the vertices of their diagonal, hence
        // 4 vertices rather than 6.
        Assert.Equal(2, nav.polygonCount);
        Assert.Equal(4, nav.vertices.Length);
        // the ground is not drawn: its node carries a collider on the ground layer and no renderer
        var root = JsonDocument.Parse(Only(model, AssetKind.Template).Bytes).RootElement.GetProperty("root");
        var ground = root.GetProperty("children").EnumerateArray().Single(c => c.GetProperty("name").GetString() == "floor_navground");
        Assert.Equal(8, ground.GetProperty("layer").GetInt32());
        Assert.Equal(new[] { "MeshCollider" }, ground.GetProperty("components").EnumerateArray().Select(c => c.GetProperty("type").GetString()));
        Assert.Contains(root.GetProperty("components").EnumerateArray(), c => c.GetProperty("type").GetString() == "NavMeshSurface");
    }

    [Fact]
    public void The_template_builds_the_model_that_plays_its_clip_stands_on_its_ground_and_walks_its_mesh()
    {
        var model = GltfImporter.Import(Save(GltfFixture.Arm(withGround: true), "hero.glb"), "models.ab");
        // The template is left out because it is what gets instantiated, not looked up.
        // ToDictionary throws on a repeated name, so asset names must be unique within the model.
        var byName = model.Assets.Where(a => a.Kind != AssetKind.Template).ToDictionary(a => a.Name);
        using var world = Engine.Core.World.Create();
        // Serves the template's references from memory by asset name, so no bundle is needed. The
        // material is replaced by a plain lit one, as its look plays no part here; unknown names
        // give null.
        Engine.Templates.TemplateLoader.assetResolver = (r, type) => byName.TryGetValue(r.name, out var a) ? a.Kind switch
        {
            AssetKind.Mesh => MeshFile.Read(a.Name, a.Bytes),
            AssetKind.AnimationClip => ClipFile.Read(a.Name, a.Bytes),
            AssetKind.NavMesh => NavMeshFormat.Read(a.Bytes, a.Name),
            AssetKind.Material => new Engine.Rendering.Material(Engine.Rendering.Shader.LIT),
            _ => null,
        } : null;
        try
        {
            var hero = Engine.Templates.TemplateLoader.Instantiate(System.Text.Encoding.UTF8.GetString(Only(model, AssetKind.Template).Bytes));
            var hand = hero.transform.Find("figure/root/hand")!;
            var skinned = hero.GetComponentInChildren<Engine.Rendering.SkinnedMeshRenderer>()!;
            // The same object, not just an equal one: animating the hand must move the very
            // transform the skin reads.
            Assert.Same(hand, skinned.bones[1]);
            Assert.Equal(2, skinned.sharedMesh!.bindposes.Length);

            // 30 ticks of 1/60 s make half a second. The test never starts the clip, so the
            // template itself has to set it playing.
            for (int i = 0; i < 30; i++)
            {
                world.Tick(1f / 60);
            }
            // half a second into the clip: a quarter turn's half, and the hand has stepped up
            var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
            // The absolute value is needed because a quaternion and its negative describe the same
            // rotation.
            Assert.True(MathF.Abs(Quaternion.Dot(expected, hand.localRotation)) > 0.9999f, $"{hand.localRotation}");
            Assert.Equal(2f, hand.localPosition.Y);

            // Aimed straight down at the centre of the 4 by 4 ground and limited to its layer, so
            // only the ground's collider can answer.
            Assert.True(Engine.Physics.Physics.Raycast(new Engine.Mathematics.Ray(new Vector3(2, 1000, 2), -Vector3.UnitY), out var hit,
                float.PositiveInfinity, Engine.Core.LayerMask.GetMask("Ground")));
            Assert.Equal(0f, hit.point.Y, 4);
            // The tiny search distance accepts the point only if the navigation mesh really lies
            // there.
            Assert.True(NavMesh.SamplePosition(new Vector3(2, 0, 2), out _, 0.0001f, NavMesh.ALL_AREAS));
        }
        finally
        {
            // The resolver is static, so it is cleared even when an assertion fails; otherwise
            // later tests would resolve names against this model.
            Engine.Templates.TemplateLoader.assetResolver = null;
        }
    }

    /// <summary>
    /// The first string also selects the damage done in the test's switch, so a new fault needs a
    /// case there. "cubic spline" has none because the fixture already writes it into the model.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        // which file breaks how, and the reason the build names
        { "missing buffer", "not a readable glTF model" },
        { "accessor past its buffer", "not a readable glTF model" },
        { "skin without joints", "not a readable glTF model" },
        { "cubic spline", "cubic spline" },
        { "not JSON", "not a readable glTF model" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_files_fail_with_the_file_and_the_reason(string fault, string reason)
    {
        var path = Save(GltfFixture.Arm(cubic: fault == "cubic spline"), "broken.gltf");
        var json = File.ReadAllText(path);
        switch (fault)
        {
            case "missing buffer":
                File.Delete(Path.Combine(m_dir, "broken.bin"));
                break;
            case "accessor past its buffer":
                var doc = System.Text.Json.Nodes.JsonNode.Parse(json)!;
                // The first accessor holds the arm's 4 positions, so 100,000 elements reach far
                // beyond the buffer.
                doc["accessors"]![0]!["count"] = 100_000;
                File.WriteAllText(path, doc.ToJsonString());
                break;
            case "not JSON":
                File.WriteAllText(path, "{ \"asset\": ");
                break;
            case "skin without joints":
                var skinDoc = System.Text.Json.Nodes.JsonNode.Parse(json)!;
                skinDoc["skins"]![0]!["joints"] = new System.Text.Json.Nodes.JsonArray();
                File.WriteAllText(path, skinDoc.ToJsonString());
                break;
        }

        // Import has to turn the library's own failures into ContentException, since Throws
        // accepts exactly this type.
        var e = Assert.Throws<ContentException>(() => GltfImporter.Import(path, "models.ab"));
        // The full path must be in the message, so that the author of the content can find the
        // file.
        Assert.Contains(path, e.Message);
        Assert.Contains(reason, e.Message);
    }
}

/// <summary>
/// Takes the same model through a complete build, to check the bundle's contents, the log line and
/// the skipping of unchanged work.
/// </summary>
public sealed class ModelBuildTests : IDisposable
{
    private readonly SampleContent m_content = new();

    public void Dispose() => m_content.Dispose();

    [Fact]
    public void A_model_in_a_content_folder_becomes_its_bundle_s_assets_and_is_reported()
    {
        // The folder decides the bundle: "Models/Hero" becomes "models/hero.ab", while the file
        // name gives the assets their prefix.
        m_content.Write("Models/Hero/hero.glb", GltfFixture.Arm().WriteGLB().ToArray());
        var log = new StringWriter();
        var builder = new Builder(m_content.Options, log);
        builder.Run();

        var info = builder.Catalogue["models/hero.ab"];
        var archive = BundleArchive.Read(File.ReadAllBytes(m_content.BundleFile(info.abNameWithHash)));
        // The order is checked too: picture, material, mesh and clip come before the template that
        // uses them.
        Assert.Equal(
            new[] { ("hero_image0", AssetKind.Texture), ("hero_skin", AssetKind.Material), ("hero_arm", AssetKind.Mesh),
                ("hero_wave", AssetKind.AnimationClip), ("hero", AssetKind.Template) },
            archive.manifest.assets.Select(a => (a.name, a.kind)));
        Assert.Contains("model hero: 2 triangles, 2 bones, 1 clips", log.ToString());
        var clip = archive.manifest.assets.Single(a => a.kind == AssetKind.AnimationClip);
        Assert.Equal(1f, ClipFile.Read(clip.name, archive.GetBytes(clip)).length);

        // an unchanged model rebuilds nothing
        Assert.Equal(0, m_content.Build().Rebuilt);
    }
}
