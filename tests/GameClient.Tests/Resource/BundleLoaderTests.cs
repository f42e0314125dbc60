/*
 * Tests the two asset loaders, one reading from bundles and one that answers every request with a
 * failure. Request builds a pooled request around a scene or asset record, and its callback adds
 * the finished record to m_completed. Load submits one request and alternates frames with loader
 * updates until that record appears. The tables list which asset, type or error text each
 * combination of path, name and type must give.
 */
using Engine.Bundles;
using Engine.Core;
using Engine.Rendering;
using Resource;

namespace GameClient.Tests.Resource;

public sealed class BundleLoaderTests(BuiltContent content) : ResourceTest(content), IClassFixture<BuiltContent>
{
    private readonly List<GameRes> m_completed = new();

    /// <summary>
    /// The key joins path and name, so an empty name leaves a trailing slash, as in "UI/Login/" in
    /// the expected error texts.
    /// </summary>
    private ResRequest<GameRes> Request(string abPath, string name, ResType type)
    {
        GameRes record = type == ResType.Scene ? SceneRes.Get(abPath, name, false) : AssetRes.Get(abPath, name, type, LoadOptions.Auto);
        record.Key = abPath + "/" + name;
        return ResRequest<GameRes>.Get(record.Key, record, r => m_completed.Add(r.ResObj!));
    }

    private GameRes Load(IBaseLoader loader, string abPath, string name, ResType type)
    {
        loader.LoadAsync(Request(abPath, name, type));
        // Completion within LoadAsync would break callers that expect a later step, so even
        // failures must not have arrived yet.
        Assert.Empty(m_completed);
        // Both calls are needed: Frames lets the bundle work go on, and Update lets the loader
        // pick up its result. The limit of 20 rounds makes a lost request fail in Single below and
        // not hang.
        for (int i = 0; i < 20 && m_completed.Count == 0; i++)
        {
            Frames();
            loader.Update();
        }
        return Assert.Single(m_completed);
    }

    /// <summary>
    /// The fourth column is the name of the single asset or the joined keys of the asset list. The
    /// fifth is the type of that asset, or of the last one in the list.
    /// </summary>
    public static TheoryData<string, string, ResType, string, Type> Loads() => new()
    {
        { "UI/Login", "Login", ResType.Object, "Login", typeof(TemplateAsset) },
        { "UI/Login", "hint", ResType.Object, "hint", typeof(Texture2D) }, // the first asset of that name
        { "UI/Login", "", ResType.Object, "Login,hint", typeof(TextAsset) }, // of two assets named hint the later stays
        { "ResourcesAB/Sprites/Common", "Common", ResType.Atlas, "red,blue", typeof(Sprite) },
        { "ResourcesAB/Sprites/Common", "", ResType.Atlas, "red,blue", typeof(Sprite) }, // the bundle's first asset
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void Loads_one_asset_or_all_assets_or_an_atlas_by_type_and_name(string abPath, string name, ResType type, string names, Type last)
    {
        Catalogue();

        var record = (AssetRes)Load(new BundleLoader(), abPath, name, type);

        Assert.True(record.State, record.ErrorMsg);
        // A load by name fills UObject; a load of everything or of an atlas leaves it null and
        // fills UObjList.
        if (record.UObject != null)
        {
            Assert.Equal(names, record.UObject.name);
            Assert.IsType(last, record.UObject);
        }
        else
        {
            Assert.Equal(names, string.Join(",", record.UObjList!.Keys));
            Assert.IsType(last, record.UObjList.Values.Last());
        }
    }

    /// <summary>
    /// The text names the step that failed: LoadAsync when the catalogue lacks the bundle,
    /// otherwise LoadSingle, LoadAll or LoadScene. An atlas goes through LoadAll even when a name
    /// is given.
    /// </summary>
    public static TheoryData<string, string, ResType, string> Failures() => new()
    {
        { "UI/None", "x", ResType.Object, "BundleLoader LoadAsync异常:Key=UI/None/x 错误描述:没有bundle信息!" },
        { "UI/Login", "nope", ResType.Object, "BundleLoader LoadSingle异常:Key=UI/Login/nope 错误描述:Asset不存在!" },
        { "UI/Login", "", ResType.TMPFont, "BundleLoader LoadAll异常:Key=UI/Login/ 错误描述:Asset不存在!" },
        { "UI/Login", "hint", ResType.Atlas, "BundleLoader LoadAll异常:Key=UI/Login/hint 错误描述:Asset不存在!" },
        { "UI/Login", "Nowhere", ResType.Scene, "BundleLoader LoadScene异常:Key=UI/Login/Nowhere 错误描述:场景不存在!" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_complete_in_a_later_step_with_code_minus_one_and_their_text(string abPath, string name, ResType type, string message)
    {
        Catalogue();

        var record = Load(new BundleLoader(), abPath, name, type);

        Assert.Equal((-1, message), (record.ErrorCode, record.ErrorMsg));
    }

    [Fact]
    public void A_failed_bundle_passes_its_code_and_text_to_the_asset()
    {
        var catalogue = Catalogue();
        // The bundle itself now fails to open, before any asset is looked up.
        catalogue.GetBundleInfo("ui/login.ab")!.pathType = 0;

        var record = Load(new BundleLoader(), "UI/Login", "hint", ResType.Object);

        Assert.Equal(-1, record.ErrorCode);
        // The text is the bundle's own, with the hashed bundle name as key and not
        // "UI/Login/hint".
        Assert.Equal("ABundleInfo异常:Key=" + Content.Catalogue["ui/login.ab"].abNameWithHash + " 错误描述:未设置正确的pathType!", record.ErrorMsg);
    }

    [Fact]
    public void A_scene_loads_from_its_bundle()
    {
        // Lets the bag bundle open from the cache directory, so the scene needs no download of it.
        Catalogue().GetBundleInfo("ui/bag.ab")!.pathType = 2;

        var record = Load(new BundleLoader(), "UI/Bag", "Bag", ResType.Scene);

        Assert.True(record.State);
        Assert.Equal("Bag", SceneManager.activeScene.name);
        Assert.Contains(SceneManager.activeScene.GetRootObjects(), o => o.name == "BagRoot");
    }

    [Fact]
    public void The_editor_loader_fails_scenes_in_the_next_step_and_two_assets_per_step()
    {
        var loader = new EditorLoader();
        loader.LoadAsync(Request("UI/A", "a", ResType.Object));
        loader.LoadAsync(Request("UI/B", "b", ResType.Atlas));
        loader.LoadAsync(Request("UI/C", "c", ResType.Object));
        loader.LoadAsync(Request("UI/S", "s", ResType.Scene));

        // One step fails the waiting scene and at most two assets. The scene was asked for last
        // yet is answered first, and the third asset waits for the next step.
        loader.Update();
        Assert.Equal(["UI/S/s", "UI/A/a", "UI/B/b"], m_completed.Select(r => r.Key));
        loader.Update();

        Assert.Equal(["UI/S/s", "UI/A/a", "UI/B/b", "UI/C/c"], m_completed.Select(r => r.Key));
        Assert.Equal("EditorLoader LoadScene异常:Key=UI/S/s 错误描述:未在编辑下运行!", m_completed[0].ErrorMsg);
        // Assets are reported under their bundle name, "ui/a.ab", while the scene above is
        // reported under its record key.
        Assert.Equal("EditorLoader LoadSync异常:Key=ui/a.ab 错误描述:未在编辑下运行!", m_completed[1].ErrorMsg);
        Assert.All(m_completed, r => Assert.Equal(-1, r.ErrorCode));
    }
}
