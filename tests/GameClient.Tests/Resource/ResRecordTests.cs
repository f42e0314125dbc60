/*
 * Tests the pooled load records and requests directly, without ResManager or a loader. The tests
 * take records from the static Get methods, change them, and give them back with BaseRes.Put to
 * see what is reset; requests are run by calling DoCallback by hand. The world is there for the
 * scene objects whose destruction must silence their callbacks.
 */
using Engine.Core;
using Resource;

namespace GameClient.Tests.Resource;

public sealed class ResRecordTests : IDisposable
{
    private readonly World m_world = World.Create();
    private readonly List<string> m_calls = new();

    public void Dispose() => m_world.Dispose();

    private sealed class Owner : Behaviour
    {
        public List<string>? Calls;

        /// <summary>
        /// An instance method, so the delegate's target is this component and delivery can tell
        /// that its owner was destroyed.
        /// </summary>
        public void Take(GameRes res) => Calls!.Add(name + ":" + res.Key);
    }

    /// <summary>
    /// Static, so its delegate has no target object; delivery passes over such delegates, and a
    /// call would throw.
    /// </summary>
    private static void Free(GameRes res) => throw new InvalidOperationException("a free function is never called");

    /// <summary>
    /// The message decides, not the code: "broken" with code 0 still counts as failed, so AddRef
    /// leaves the count at 0.
    /// </summary>
    [Theory]
    [InlineData("", 0, 1)]
    [InlineData("broken", 0, 0)]
    [InlineData("broken", -1, 0)]
    public void Only_a_record_without_a_message_counts_holders(string error, int code, int afterAddRef)
    {
        var res = AssetRes.Get();
        res.SetError(code, error);

        res.AddRef();
        Assert.Equal(afterAddRef, res.RefCount);
        Assert.Equal(error.Length == 0, res.State);
        res.SubRef();
        // One release more than was taken: the count stops at 0 instead of going negative.
        res.SubRef();
        Assert.Equal(0, res.RefCount);
    }

    [Fact]
    public void Delivery_skips_free_functions_and_callbacks_of_destroyed_owners()
    {
        var alive = new SceneObject("alive").AddComponent<Owner>();
        var gone = new SceneObject("gone").AddComponent<Owner>();
        alive.Calls = gone.Calls = m_calls;
        var request = ResRequest<GameRes>.Get("k", AssetRes.Get(), null);
        request.ResObj!.Key = "k";
        request.AddListener(alive.Take);
        request.AddListener(null);
        request.AddListener(gone.Take);
        request.AddListener(Free);
        // Adds a listener while delivery is running. It is still served in the same DoCallback, so
        // that loop has to cope with a growing list.
        request.AddListener(_ => request.AddListener(r => m_calls.Add("late:" + r.Key)));
        Object.DestroyImmediate(gone);

        request.DoCallback();

        Assert.Equal(["alive:k", "late:k"], m_calls);
        Assert.Equal(0, request.ListenerCount);
    }

    [Fact]
    public void A_record_given_back_is_reset_and_keeps_its_emptied_asset_map()
    {
        var res = AssetRes.Get("UI/Login", "bg", ResType.Atlas, LoadOptions.DontUnload);
        res.Key = "UI/Login/bg";
        res.AddRef();
        res.SetError(-1, "x");
        res.UnloadTime = 3;
        res.UObjList = new() { ["a"] = new Engine.Core.TextAsset("a", []) };
        var map = res.UObjList;

        // Put empties the map but keeps the object for the next use, so whoever still holds the
        // map sees it become empty.
        BaseRes.Put(res);

        Assert.Equal(("", 0, 0, "", "", "", ResType.Object, LoadOptions.Auto, 0f),
            (res.Key, res.RefCount, res.ErrorCode, res.ErrorMsg, res.ABName, res.Name, res.TheType, res.Options, res.UnloadTime));
        Assert.Same(map, res.UObjList);
        Assert.Empty(map);
        Assert.Same(res, AssetRes.Get());
    }

    [Fact]
    public void Scene_records_are_never_cached_and_bundle_records_forget_their_bundle()
    {
        var scene = SceneRes.Get("Scenes/Hall", "Hall", true);
        // The bundle name is the path in lower case with .ab added, and DontCache is set without
        // the caller asking for it.
        Assert.Equal(("scenes/hall.ab", ResType.Scene, LoadOptions.DontCache, true), (scene.ABName, scene.TheType, scene.Options, scene.IsAdditive));

        var bundle = ABundleRes.Get(new ABundleInfo { abNameWithHash = "a_1.ab" });
        string? unloaded = null;
        bundle.Key = "a_1.ab";
        bundle.UnloadHandler = k => unloaded = k;
        // Calls the handler with the record's key at once; Put afterwards drops both the handler
        // and the info.
        bundle.Unload();
        BaseRes.Put(bundle);

        Assert.Equal("a_1.ab", unloaded);
        Assert.Null(bundle.Info);
        Assert.Null(bundle.UnloadHandler);
    }
}
