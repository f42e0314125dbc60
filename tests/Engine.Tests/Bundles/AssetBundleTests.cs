/*
 * Tests asset bundles from the archive file to the decoded engine objects. Bundles are written
 * into a temporary folder with BundleArchive.Write, opened through Open and read through Await,
 * two helpers that also check that asynchronous requests finish on the next frame and not before.
 * The tests cover lookup by name, path and type, the sharing of decoded objects, scene
 * registration and unloading. Broken files, built by hand as ZIP archives or plain bytes, must
 * open as null.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Engine.Audio;
using Engine.Bundles;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;

namespace Engine.Tests.Bundles;

public class AssetBundleTests : EngineTest
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets its own folder and
    /// bundle files cannot collide.
    /// </summary>
    private readonly string m_dir = Directory.CreateTempSubdirectory("bundles").FullName;

    public override void Dispose()
    {
        Directory.Delete(m_dir, recursive: true);
        base.Dispose();
    }

    /// <summary>
    /// The name is cut at the first dot, not the last: "panel.prefab.json" becomes "panel".
    /// </summary>
    private static BundleAssetInfo Asset(string path, AssetKind kind, params SpriteInfo[] sprites)
        => new() { path = path, name = Path.GetFileName(path).Split('.')[0], kind = kind, sprites = [.. sprites] };

    // Every kind once: the atlas has a plain sprite and a polygon one, the material uses the texture.
    private string WriteSample()
    {
        // The keys must equal the manifest paths below, because the archive writer fetches the
        // bytes of an asset by its path.
        var files = new Dictionary<string, byte[]>
        {
            ["assets/ui/bg.png"] = TestPng.Solid(4, 2, 255, 0, 0),
            ["assets/ui/icons.png"] = TestPng.Make(8, 8, (x, _) => x < 4 ? ((byte)0, (byte)255, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)255, (byte)255)),
            ["assets/ui/table.txt"] = "-- script"u8.ToArray(),
            ["assets/ui/body.ttf"] = [0, 1, 0, 0],
            ["assets/ui/click.wav"] = Wav([0, 16384, -32768]),
            ["assets/ui/panel.prefab.json"] = """{"root":{"name":"Panel"}}"""u8.ToArray(),
            ["assets/ui/hall.scene.json"] = """{"objects":[{"name":"HallRoot"}]}"""u8.ToArray(),
            ["assets/ui/glow.mat.json"] = """{"shader":"Glow","colors":{"_Color":[1,0,0,1]},"textures":{"_MainTex":"assets/ui/bg.png"}}"""u8.ToArray(),
            ["assets/ui/quad.mesh.json"] = """{"vertices":[0,0,0, 1,0,0, 0,1,0],"triangles":[0,1,2]}"""u8.ToArray(),
            ["assets/ui/figure.mesh"] = MeshFile.Write(Rendering.MeshFileTests.SkinnedQuad()),
        };
        var manifest = new BundleManifest
        {
            name = "ui.ab",
            assets =
            [
                Asset("assets/ui/bg.png", AssetKind.Texture),
                Asset("assets/ui/icons.png", AssetKind.Atlas,
                    new SpriteInfo { name = "ok", rect = [0, 0, 4, 8], pivot = [0, 0], border = [1, 2, 1, 2] },
                    new SpriteInfo { name = "star", rect = [4, 0, 4, 4], vertices = [-2, -2, 2, -2, 0, 2], triangles = [0, 1, 2] }),
                Asset("assets/ui/table.txt", AssetKind.Text),
                Asset("assets/ui/body.ttf", AssetKind.Font),
                Asset("assets/ui/click.wav", AssetKind.Audio),
                Asset("assets/ui/panel.prefab.json", AssetKind.Template),
                Asset("assets/ui/hall.scene.json", AssetKind.Scene),
                Asset("assets/ui/glow.mat.json", AssetKind.Material),
                Asset("assets/ui/quad.mesh.json", AssetKind.Mesh),
                Asset("assets/ui/figure.mesh", AssetKind.Mesh),
            ],
        };
        // Index 6 is the scene entry, whose derived name would be "hall". Inserting an asset
        // before it shifts the index and renames the wrong one.
        manifest.assets[6].name = "Hall";
        var path = Path.Combine(m_dir, "ui_0.ab");
        File.WriteAllBytes(path, BundleArchive.Write(manifest, a => files[a.path]));
        return path;
    }

    /// <summary>
    /// Both files yield the name "hero", so the name alone is ambiguous and the requested type
    /// decides, in the direct load as well as in the asynchronous one.
    /// </summary>
    [Fact]
    public void Assets_of_other_kinds_may_share_a_name_and_are_told_apart_by_the_type_asked_for()
    {
        var files = new Dictionary<string, byte[]>
        {
            ["assets/m/hero.txt"] = "notes"u8.ToArray(),
            ["assets/m/hero.prefab.json"] = """{"root":{"name":"Hero"}}"""u8.ToArray(),
        };
        var manifest = new BundleManifest
        {
            name = "m.ab",
            assets = [Asset("assets/m/hero.txt", AssetKind.Text), Asset("assets/m/hero.prefab.json", AssetKind.Template)],
        };
        var path = Path.Combine(m_dir, "m_0.ab");
        File.WriteAllBytes(path, BundleArchive.Write(manifest, a => files[a.path]));
        var bundle = Open(path);

        Assert.Equal("notes", bundle.LoadAsset<TextAsset>("hero")?.text);
        Assert.NotNull(bundle.LoadAsset<TemplateAsset>("hero"));
        Assert.IsType<TemplateAsset>(Await(bundle.LoadAssetAsync("hero", typeof(TemplateAsset))).Single());
    }

    /// <summary>
    /// A request is never done at once, even for a small local file, and is done after one frame.
    /// Callers therefore get a bundle that is ready, and the world has moved on by a frame.
    /// </summary>
    private AssetBundle Open(string path)
    {
        var request = AssetBundle.LoadFromFileAsync(path);
        Assert.False(request.isDone);
        Frames(1);
        Assert.True(request.isDone);
        return request.assetBundle!;
    }

    /// <summary>
    /// Expects a request that was just made: one that has already had a frame would fail the first
    /// check. A failed lookup gives an empty array rather than null.
    /// </summary>
    private Object[] Await(AssetBundleRequest request)
    {
        Assert.False(request.isDone);
        Frames(1);
        Assert.True(request.isDone);
        return request.allAssets;
    }

    [Fact]
    public void Opens_on_the_next_frame_and_lists_its_assets_without_scenes()
    {
        var bundle = Open(WriteSample());

        Assert.Equal("ui.ab", bundle.name);
        // The sample holds ten assets; the scene is left out here and listed by GetAllScenePaths
        // instead.
        Assert.Equal(9, bundle.GetAllAssetNames().Length);
        Assert.Equal("assets/ui/bg.png", bundle.GetAllAssetNames()[0]);
        Assert.Equal(["assets/ui/hall.scene.json"], bundle.GetAllScenePaths());
    }

    [Fact]
    public void Every_kind_decodes_to_its_engine_type()
    {
        var bundle = Open(WriteSample());

        // The asset is named "bg", so this also shows that lookup by name ignores case. The loads
        // below use a full path once and bare names otherwise.
        var texture = Assert.IsType<Texture2D>(Await(bundle.LoadAssetAsync("BG"))[0]);
        Assert.Equal((4, 2), (texture.width, texture.height));
        Assert.Equal(255, texture.GetPixel32(0, 0).r);
        Assert.Equal("-- script", Assert.IsType<TextAsset>(bundle.LoadAsset("assets/ui/table.txt")).text);
        Assert.Equal(4, Assert.IsType<Font>(bundle.LoadAsset("body")).data.Length);
        var clip = Assert.IsType<AudioClip>(bundle.LoadAsset("click"));
        // The 16-bit samples are divided by 32768, so 16384 becomes 0.5 and -32768 becomes exactly
        // -1.
        Assert.Equal([0f, 0.5f, -1f], clip.samples);
        Assert.Equal("Panel", Assert.IsType<TemplateAsset>(bundle.LoadAsset("panel")).Instantiate().name);
        var material = Assert.IsType<Material>(bundle.LoadAsset("glow"));
        Assert.Equal("Glow", material.shaderName);
        // The material refers to its texture by asset path, and that must resolve to the object
        // already loaded above, not to a second decoded copy.
        Assert.Same(texture, material.mainTexture);
        Assert.Equal([0, 1, 2], Assert.IsType<Mesh>(bundle.LoadAsset("quad")).triangles);
        var figure = Assert.IsType<Mesh>(bundle.LoadAsset("figure"));
        Assert.Equal((2, 4, 2), (figure.subMeshCount, figure.boneWeights.Length, figure.bindposes.Length));
    }

    [Fact]
    public void An_atlas_loads_with_its_sprites_cut_as_the_table_says()
    {
        var bundle = Open(WriteSample());

        var sprites = Await(bundle.LoadAssetWithSubAssetsAsync("icons", typeof(Sprite))).Cast<Sprite>().ToArray();

        Assert.Equal(["ok", "star"], sprites.Select(s => s.name));
        Assert.Equal(new Engine.Mathematics.Rect(0, 0, 4, 8), sprites[0].rect);
        Assert.Equal(Vector2.Zero, sprites[0].pivot);
        Assert.Equal(new Vector4(1, 2, 1, 2), sprites[0].border);
        // The "star" entry gives no pivot, so the centre of its 4 by 4 rectangle is used, in
        // pixels. The "ok" entry sets its pivot to zero explicitly, and that is kept.
        Assert.Equal(new Vector2(2, 2), sprites[1].pivot);
        Assert.Equal(3, sprites[1].vertices.Length);
        // Asked for without a type, the atlas name gives the texture that its sprites are cut
        // from.
        Assert.Same(sprites[0].texture, bundle.LoadAsset("icons"));
    }

    [Fact]
    public void Loads_all_assets_or_all_of_one_type_and_hands_out_the_same_objects()
    {
        var bundle = Open(WriteSample());

        var all = Await(bundle.LoadAllAssetsAsync());
        var textures = Await(bundle.LoadAllAssetsAsync(typeof(Texture2D)));

        Assert.Equal(11, all.Length); // nine assets and the atlas's two sprites
        // An atlas counts as a texture too, and the results follow the order of the manifest.
        Assert.Equal(["bg", "icons"], textures.Select(t => t.name));
        Assert.Same(all[0], textures[0]);
        Assert.Empty(Await(bundle.LoadAssetAsync("missing")));
    }

    [Fact]
    public void An_asset_destroyed_after_use_is_decoded_afresh_on_the_next_load()
    {
        var bundle = Open(WriteSample());
        var first = bundle.LoadAsset("bg")!;

        // DestroyImmediate takes effect at once, so the next load can be made without running a
        // frame. That load must not return the dead object, and its new one is shared by the loads
        // that follow.
        Object.DestroyImmediate(first);
        var second = bundle.LoadAsset("bg");

        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Same(second, bundle.LoadAsset("bg"));
    }

    [Fact]
    public void A_scene_of_an_open_bundle_loads_by_name()
    {
        // The returned bundle is not needed: opening it is what makes the scene known to
        // SceneManager under its manifest name.
        Open(WriteSample());

        var op = SceneManager.LoadSceneAsync("Hall");
        Frames(2);

        Assert.True(op.isDone);
        Assert.Equal("Hall", SceneManager.activeScene.name);
        Assert.NotNull(SceneManager.activeScene.GetRootObjects().FirstOrDefault(o => o.name == "HallRoot"));
    }

    [Fact]
    public void A_file_already_open_gives_its_open_bundle_and_a_closed_bundle_forgets_its_scenes()
    {
        var path = WriteSample();
        var first = Open(path);
        var texture = first.LoadAsset("bg");

        // The synchronous load of the same path returns the existing bundle, and the list of open
        // bundles still has one entry.
        Assert.Same(first, AssetBundle.LoadFromFile(path));
        Assert.Single(AssetBundle.GetAllLoadedAssetBundles());

        // Passing false closes the bundle but leaves the objects decoded from it alive.
        first.Unload(false);
        Assert.False(SceneManager.IsRegistered("Hall"));
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
        Assert.True(texture); // decoded assets live on while used

        var again = Open(path);
        // Once closed, the path is free again, so opening it builds a new bundle and registers the
        // scene anew.
        Assert.NotSame(first, again);
        Assert.True(SceneManager.IsRegistered("Hall"));
        again.Unload(false);
    }

    /// <summary>
    /// Null stands for a file that is never written. The handmade archives that do contain a
    /// manifest differ from a readable bundle in one point each: absent data, format 9, or a false
    /// size.
    /// </summary>
    public static TheoryData<string, byte[]?> Broken() => new()
    {
        { "missing file", null },
        { "not a ZIP", "plain text"u8.ToArray() },
        { "no manifest", Zip(("assets/a.txt", "a"u8.ToArray())) },
        { "manifest names absent data", Zip(("manifest.json", """{"format":1,"name":"x.ab","assets":[{"path":"assets/a.txt","name":"a","kind":"text"}]}"""u8.ToArray())) },
        { "unknown format", Zip(("manifest.json", """{"format":9,"name":"x.ab","assets":[]}"""u8.ToArray())) },
        { "entry claims 2 GB", ClaimedSize(Zip(("manifest.json", """{"format":1,"name":"x.ab","assets":[]}"""u8.ToArray())), int.MaxValue) },
    };

    // Rewrites the uncompressed size in every central directory record.
    private static byte[] ClaimedSize(byte[] zip, int size)
    {
        // The loop has no step of its own because the body moves the position on. It ends when no
        // further signature is found.
        for (int at = zip.AsSpan().IndexOf("PK\u0001\u0002"u8); at >= 0;)
        {
            // The uncompressed size is a four-byte field at offset 24 of a central directory
            // record. The array passed in is changed in place.
            BitConverter.GetBytes(size).CopyTo(zip, at + 24);
            int next = zip.AsSpan(at + 4).IndexOf("PK\u0001\u0002"u8);
            // The search began 4 bytes after the current record's start, so that offset is added
            // back to get a position in the whole array.
            at = next < 0 ? -1 : at + 4 + next;
        }
        return zip;
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_file_that_is_not_a_bundle_opens_as_null(string _, byte[]? file)
    {
        var path = Path.Combine(m_dir, "broken.ab");
        if (file != null)
        {
            File.WriteAllBytes(path, file);
        }

        var request = AssetBundle.LoadFromFileAsync(path);
        Frames(1);

        // Failure is reported through a finished request with a null bundle, not by an exception,
        // so code that waits for the request does not hang.
        Assert.True(request.isDone);
        Assert.Null(request.assetBundle);
    }

    private static byte[] Zip(params (string name, byte[] data)[] entries)
    {
        var memory = new MemoryStream();
        // Disposing the archive writes the central directory, so the bytes may be taken only after
        // this block. The stream is left open for that.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, data) in entries)
            {
                // The entry's stream closes at the end of each turn, which is required because an
                // archive in create mode allows one open entry at a time.
                using var s = zip.CreateEntry(name).Open();
                s.Write(data);
            }
        }

        return memory.ToArray();
    }

    /// <summary>
    /// Writes a minimal PCM wave file: one channel, 16 bits, 22050 Hz. The byte rate is 22050 × 2 =
    /// 44100 and a sample frame takes 2 bytes.
    /// </summary>
    private static byte[] Wav(short[] samples)
    {
        var m = new MemoryStream();
        var w = new BinaryWriter(m, Encoding.ASCII);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes, so it is the other 36 header bytes plus
        // the data. The three samples used here give 36 + 6 = 42.
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(22050);
        w.Write(44100);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples)
        {
            w.Write(s);
        }

        return m.ToArray();
    }
}
