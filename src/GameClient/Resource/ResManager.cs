/*
 * Answers load requests from tables that share one key, the bundle path and the name. A new asset
 * load waits in m_loadingDic until the loader completes it in OnRequestComplete, which files the
 * record under m_loadedDic or m_exceptDic; loads of a key found there wait in m_loadedAsyncDic for
 * the next Update. Each load or delivery holds the record only until its callbacks have run, so a
 * listener that keeps an asset must call AddRef in its callback and Unload later. Unheld cached
 * assets move to m_unloadDic and are dropped by the timed check in UpdateUnload.
 */
#pragma warning disable IDE1006 // the unload constants keep their documented names
using Engine.Core;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Rendering;
using Observer;

namespace Resource;

/// <summary>
/// The resource service of the scripts: loads assets and scenes out of bundles, caches assets by
/// key, shares one load among all callers of a key, remembers permanent failures, delivers every
/// result in a later frame and unloads assets some time after nobody holds them.
/// </summary>
public sealed partial class ResManager : MonoSingleton<ResManager>, IObserver
{
    public const int UNLOAD_CHECK_INTERVAL = 5;

    /// <summary>
    /// Seconds an unheld asset stays cached; this and the two limits below are overwritten in Awake
    /// according to the memory level.
    /// </summary>
    public int UNLOAD_DELAY_BASE = 40;
    public int UNLOAD_DOGC_COUNT = 50;
    public int UNLOAD_MAX_COUNT = 60;

    private static readonly ObserveType[] s_observed = [ObserveType.LowMemory, ObserveType.LoadingChange, ObserveType.SettingLoaded];

    private readonly Dictionary<string, ResRequest<GameRes>> m_loadingDic = new(StringComparer.Ordinal);
    /// <summary>
    /// Answers already known, waiting for the next Update, with one entry and one hold per key
    /// however many callers asked.
    /// </summary>
    private readonly Dictionary<string, ResRequest<GameRes>> m_loadedAsyncDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetRes> m_loadedDic = new(StringComparer.Ordinal);
    /// <summary>
    /// Failures with code -1. Entries are not removed, so such a key fails for as long as this
    /// manager exists.
    /// </summary>
    private readonly Dictionary<string, GameRes> m_exceptDic = new(StringComparer.Ordinal);
    /// <summary>
    /// Candidates for unloading. An entry may be out of date, because a new hold does not remove
    /// it; IsUnloadable decides again before anything is dropped.
    /// </summary>
    private readonly Dictionary<string, AssetRes> m_unloadDic = new(StringComparer.Ordinal);
    private IBaseLoader? m_loader;
    private float m_lastUnloadTime;
    private int m_unloadedCount;
    private Action<GameRes>? m_onAsyncLoaded;
    private Action<string, Sprite?>? m_onSpriteGot;
    /// <summary>
    /// Keys are collected here first because the dictionaries must not be changed by removal while
    /// the choice is still being made.
    /// </summary>
    private readonly List<string> m_tempLoadeds = new();
    private readonly List<ResRequest<GameRes>> m_tempRequests = new();

    // Made once, so that a load of a cached asset allocates nothing.
    private readonly Dictionary<(string, string), string> m_keys = new();
    private readonly Action<string, bool> m_unload;
    private readonly Action<ResRequest<GameRes>> m_onRequestComplete;

    public ResManager()
    {
        m_unload = Unload;
        m_onRequestComplete = OnRequestComplete;
    }


    /// <summary>Default listener of loads without their own callback and of every scene load.</summary>
    public event Action<GameRes> OnAsyncLoaded
    {
        add
        {
            // Removing first keeps a handler that subscribes twice from being called twice.
            m_onAsyncLoaded -= value;
            m_onAsyncLoaded += value;
        }
        remove => m_onAsyncLoaded -= value;
    }

    internal IBaseLoader? Loader
    {
        get => m_loader;
        set => m_loader = value;
    }

    protected override void Awake()
    {
        base.Awake();
        ScaleByMemoryLevel(ABundleManager.MemoryLevel);
        SubjectManager.Instance.AddObserves(this, s_observed);
    }

    protected override void OnDestroy()
    {
        SubjectManager.Instance.RemoveObserves(this, s_observed);
        base.OnDestroy();
    }

    /// <summary>Devices with more memory keep assets longer and collect less often.</summary>
    internal void ScaleByMemoryLevel(int level)
    {
        // Level 1 gives the declared defaults; level 2 gives 80 seconds, a collection after 100
        // unloads and a limit of 120 candidates.
        UNLOAD_DELAY_BASE = 40 * level;
        UNLOAD_DOGC_COUNT = 50 * level;
        UNLOAD_MAX_COUNT = 60 * level;
    }

    protected override void Update()
    {
        // Waiting deliveries go first, then the loader, whose completed requests run their
        // callbacks inside its Update. A cached load asked for in such a callback is therefore
        // delivered in the next frame.
        UpdateLoadedAsync();
        m_loader?.Update();
        UpdateUnload();
    }

    public void LoadAsync(string abPath, string name, ResType resType, params LoadOptions[] options)
    {
        LoadOptions combined = 0;
        foreach (var o in options)
        {
            combined |= o;
        }

        // The listeners are taken as they are now; a handler subscribed to OnAsyncLoaded after
        // this call does not receive this load.
        LoadAsync(abPath, name, m_onAsyncLoaded, resType, options.Length == 0 ? LoadOptions.Auto : combined);
    }

    /// <summary>Loads and calls the callback once with the record, always in a later frame.</summary>
    public void LoadAsync(string abPath, string name, Action<GameRes>? callback, ResType resType = ResType.Object, LoadOptions options = LoadOptions.Auto)
    {
        var key = KeyOf(abPath, name);
        if (resType == ResType.Scene)
        {
            RefuseScene(key, abPath, name, callback);
            return;
        }
        if (m_loadedDic.TryGetValue(key, out var cached))
        {
            Merge(cached, options);
            AddLoadedAsync(key, cached, callback);
            return;
        }
        if (m_exceptDic.TryGetValue(key, out var failed))
        {
            Merge(failed, options);
            AddLoadedAsync(key, failed, callback);
            return;
        }
        // The key is already on its way: the caller joins the running request, and no second
        // record or bundle load is made.
        if (m_loadingDic.TryGetValue(key, out var loading))
        {
            Merge(loading.ResObj!, options);
            loading.AddListener(callback);
            return;
        }
        var record = AssetRes.Get(abPath, name, resType, options);
        record.Key = key;
        record.UnloadHandler = m_unload;
        // The load's own hold, ended by Release once the callbacks have run.
        record.AddRef();
        var request = ResRequest<GameRes>.Get(key, record, m_onRequestComplete);
        request.AddListener(callback);
        // Registered before the loader is called, so a load of the same key made during that call
        // joins this request instead of starting another.
        m_loadingDic.Add(key, request);
        RequireLoader().LoadAsync(request);
    }

    /// <summary>Loads a scene; the OnAsyncLoaded event receives its record.</summary>
    public void LoadScene(string abPath, string name, bool isAdditive)
    {
        var key = KeyOf(abPath, name);
        // A second call while the key is loading adds no listener; the first call's listeners are
        // told once.
        if (m_loadingDic.ContainsKey(key))
        {
            return;
        }

        if (m_exceptDic.TryGetValue(key, out var failed))
        {
            AddLoadedAsync(key, failed, m_onAsyncLoaded);
            return;
        }
        var record = SceneRes.Get(abPath, name, isAdditive);
        record.Key = key;
        if (IsSceneLoaded(name))
        {
            // reported with code 0 and not remembered: a later call looks again
            record.SetError(0, "ResManager LoadScene异常:Name=" + name + " 错误描述:场景已加载! ");
            // A waiting delivery already carries a record for this key, so the new one is not
            // needed and goes straight back to its pool.
            if (m_loadedAsyncDic.TryGetValue(key, out var pending))
            {
                pending.AddListener(m_onAsyncLoaded);
                BaseRes.Put(record);
                return;
            }
            AddLoadedAsync(key, record, m_onAsyncLoaded);
            return;
        }
        record.AddRef();
        var request = ResRequest<GameRes>.Get(key, record, m_onRequestComplete);
        request.AddListener(m_onAsyncLoaded);
        m_loadingDic.Add(key, request);
        RequireLoader().LoadAsync(request);
    }

    // A scene has no asset record to fill: answered with a failure, not remembered, so LoadScene still works.
    private void RefuseScene(string key, string abPath, string name, Action<GameRes>? callback)
    {
        var record = AssetRes.Get(abPath, name, ResType.Scene, LoadOptions.DontCache);
        record.Key = key;
        // Code 0 with a message counts as a failure, but only -1 is remembered. AddRef ignores a
        // failed record, so its count stays 0 and Release returns it to the pool after delivery.
        record.SetError(0, "ResManager LoadAsync异常:Key=" + key + " 错误描述:场景请用LoadScene加载!");
        Logs.Resource.Error(record.ErrorMsg);
        if (m_loadedAsyncDic.TryGetValue(key, out var pending))
        {
            pending.AddListener(callback);
            BaseRes.Put(record);
            return;
        }
        AddLoadedAsync(key, record, callback);
    }

    public void Unload(string abPath, string name, bool force) => Unload(KeyOf(abPath, name), force);

    /// <summary>Gives up one hold on a cached asset; with force its options become exactly Auto first.</summary>
    public void Unload(string key, bool force)
    {
        if (!m_loadedDic.TryGetValue(key, out var record))
        {
            return;
        }

        if (force)
        {
            // Force lifts DontUnload, for example options 3 become 1, but it does not drop the
            // asset at once: other holds and the delay still apply.
            record.Options = LoadOptions.Auto;
        }

        if (m_loadedAsyncDic.ContainsKey(key))
        {
            return;
        }

        record.SubRef();
        // SubRef stops at 0, so a further Unload of an unheld asset lands here again and restarts
        // its delay.
        if (record.RefCount == 0)
        {
            Add2Unload(record);
        }
    }

    /// <summary>Unloads every unheld cached asset now; with gc also runs the resource collection.</summary>
    public void UnloadUnused(bool gc)
    {
        m_lastUnloadTime = Time.realtimeSinceStartup;
        // Candidates that can go are unloaded below without their delay; an asset still held comes
        // back through Add2Unload when its last hold ends.
        m_unloadDic.Clear();
        foreach (var (key, record) in m_loadedDic)
        {
            if (IsUnloadable(key, record))
            {
                m_tempLoadeds.Add(key);
            }
        }

        foreach (var key in m_tempLoadeds)
        {
            UnloadRecord(key);
        }

        m_tempLoadeds.Clear();
        if (gc || m_unloadedCount >= UNLOAD_DOGC_COUNT)
        {
            ResourceGC();
        }
    }

    public void OnDataChange(ObserveType type, object[] args)
    {
        switch (type)
        {
            case ObserveType.SettingLoaded:
                // Every model except EditorModel loads from bundles; the check that follows only
                // logs an unknown one.
                m_loader = GameConst.Model == GameModel.EditorModel ? new EditorLoader() : new BundleLoader();
                if (GameConst.Model is not (GameModel.EditorModel or GameModel.LocalModel or GameModel.ReleaseModel))
                {
                    Logs.Resource.Warning("ResManager: model " + GameConst.Model + " is unknown; loading from bundles");
                }

                break;
            case ObserveType.LoadingChange when args.Length > 0 && args[0] is LoadingPhase.PreLoad:
                StartPreload();
                break;
            case ObserveType.LowMemory:
                UnloadUnused(true);
                break;
        }
    }

    private static void StartPreload()
    {
        Action<float> progress = p => SubjectManager.Instance.Notify(ObserveType.LoadingProgress, LoadingPhase.PreLoad, p, false);
        Action done = () => SubjectManager.Instance.Notify(ObserveType.LoadingProgress, LoadingPhase.PreLoad, 1.0f, true);
        ClientServices.current.scriptGate.Call(ScriptCallIds.PRELOAD, [progress, done]);
    }

    private IBaseLoader RequireLoader()
    {
        if (m_loader == null)
        {
            Logs.Resource.Warning("ResManager: a load came before the settings; loading from bundles");
            m_loader = new BundleLoader();
        }
        return m_loader;
    }

    private string KeyOf(string abPath, string name)
    {
        if (!m_keys.TryGetValue((abPath, name), out var key))
        {
            // Path "ui/main" with name "icon" gives "ui/main/icon"; an empty name, which asks for
            // the whole bundle, gives "ui/main/".
            key = abPath + "/" + name;
            m_keys.Add((abPath, name), key);
        }
        return key;
    }

    /// <summary>
    /// Auto (1) merged with DontUnload (2) gives 3. With Override the new value replaces the old
    /// one, so Override and DontCache store 68 whatever was set before.
    /// </summary>
    private static void Merge(GameRes record, LoadOptions options)
        => record.Options = (options & LoadOptions.Override) != 0 ? options : record.Options | options;

    private static bool IsSceneLoaded(string name)
    {
        for (int i = 0; i < SceneManager.sceneCount; i++)
        {
            if (SceneManager.GetSceneAt(i).name == name)
            {
                return true;
            }
        }

        return false;
    }

    private void AddLoadedAsync(string key, GameRes record, Action<GameRes>? callback)
    {
        if (!m_loadedAsyncDic.TryGetValue(key, out var delivery))
        {
            // One hold for the whole delivery, not one per listener, matching the single Release
            // after it. It keeps a cached asset from being unloaded while it waits.
            record.AddRef();
            delivery = ResRequest<GameRes>.Get(key, record, null);
            m_loadedAsyncDic.Add(key, delivery);
        }
        delivery.AddListener(callback);
    }

    private void UpdateLoadedAsync()
    {
        if (m_loadedAsyncDic.Count == 0)
        {
            return;
        }

        m_tempRequests.AddRange(m_loadedAsyncDic.Values);
        // Emptied before the callbacks run, so a load they ask for opens a new delivery for the
        // next frame instead of joining one already being answered.
        m_loadedAsyncDic.Clear();
        try
        {
            foreach (var delivery in m_tempRequests)
            {
                try
                {
                    delivery.DoCallback();
                }
                finally
                {
                    Release(delivery.ResObj!);
                    ResRequest<GameRes>.Put(delivery);
                }
            }
        }
        finally
        {
            // never left holding requests that are back in their pool
            m_tempRequests.Clear();
        }
    }

    private void OnRequestComplete(ResRequest<GameRes> request)
    {
        // Removed before the callbacks, so a load of the same key from inside one finds the filed
        // result, or starts afresh if nothing was kept.
        m_loadingDic.Remove(request.Key);
        var record = request.ResObj!;
        if (record.State)
        {
            if ((record.Options & LoadOptions.DontCache) == 0 && record is AssetRes asset)
            {
                // With DontCache the record is not filed, and Release returns it to the pool after
                // the callbacks unless a listener took a hold.
                m_loadedDic[request.Key] = asset;
            }
        }
        else if (record.ErrorCode == -1)
        {
            m_exceptDic[request.Key] = record;
        }
        try
        {
            request.DoCallback();
        }
        finally
        {
            Release(record);
            ResRequest<GameRes>.Put(request);
        }
    }

    // After a delivery: the delivery's hold ends; a record nobody keeps goes back to its pool.
    private void Release(GameRes record)
    {
        if (record.RefCount > 0)
        {
            // Lowered directly because SubRef ignores failed records. A load counted to 1 while it
            // was still good and failing later would otherwise stay at 1 and never be released.
            record.RefCount--;
        }

        if (record.RefCount != 0)
        {
            return;
        }

        if (record is not SceneRes)
        {
            Add2Unload(record);
        }

        // The record itself is compared, not just its key: a refused scene load can carry the key
        // of a cached asset, and its record must still go back to the pool.
        bool kept = (m_loadedDic.TryGetValue(record.Key, out var cached) && cached == record)
            || (m_exceptDic.TryGetValue(record.Key, out var failed) && failed == record);
        if (!kept)
        {
            BaseRes.Put(record);
        }
    }

    private void Add2Unload(GameRes record)
    {
        // Only the very record in the cache can become a candidate; failed, uncached and
        // DontUnload records are left out here.
        if (record is not AssetRes asset || !m_loadedDic.TryGetValue(asset.Key, out var cached) || cached != asset
            || (asset.Options & LoadOptions.DontUnload) != 0)
        {
            return;
        }

        // Each waiting candidate adds a tenth of a second, which spreads the unloading. At time
        // 100 with a delay of 40 and 3 candidates, the asset is due at 140.3.
        asset.UnloadTime = Time.realtimeSinceStartup + UNLOAD_DELAY_BASE + 0.1f * m_unloadDic.Count;
        m_unloadDic[asset.Key] = asset;
    }

    private void UpdateUnload()
    {
        float now = Time.realtimeSinceStartup;
        // Zero means no check has run yet; the interval is counted from the first frame.
        if (m_lastUnloadTime == 0)
        {
            m_lastUnloadTime = now;
        }

        if (now - m_lastUnloadTime < UNLOAD_CHECK_INTERVAL)
        {
            return;
        }

        m_lastUnloadTime = now;
        if (m_unloadDic.Count == 0)
        {
            return;
        }

        foreach (var (key, record) in m_unloadDic)
        {
            if (!IsUnloadable(key, record))
            {
                // An entry that is held again or no longer cached is collected too, only to be
                // taken off the list; the second test below keeps it from being unloaded.
                m_tempLoadeds.Add(key);
            }
            else if (now >= record.UnloadTime)
            {
                m_tempLoadeds.Add(key);
            }
        }
        foreach (var key in m_tempLoadeds)
        {
            var record = m_unloadDic[key];
            m_unloadDic.Remove(key);
            if (IsUnloadable(key, record))
            {
                UnloadRecord(key);
            }
        }
        m_tempLoadeds.Clear();
        if (m_unloadedCount >= UNLOAD_DOGC_COUNT)
        {
            ResourceGC();
        }

        // Too many candidates are still waiting out their delay, so all unheld assets are unloaded
        // now.
        if (m_unloadDic.Count >= UNLOAD_MAX_COUNT)
        {
            UnloadUnused(false);
        }
    }

    /// <summary>
    /// Unloadable means not marked DontUnload, held by nobody, not awaiting delivery and still the
    /// cached record for its key. The last test rejects a record that was dropped and reused since.
    /// </summary>
    private bool IsUnloadable(string key, AssetRes record)
        => (record.Options & LoadOptions.DontUnload) == 0 && record.RefCount <= 0 && !m_loadedAsyncDic.ContainsKey(key)
            && m_loadedDic.TryGetValue(key, out var cached) && cached == record;

    private void UnloadRecord(string key)
    {
        if (m_loadedDic.Remove(key, out var record))
        {
            // Returning the record runs its OnDespawn, which drops the asset and lets go of the
            // bundle; the last record to let go closes that bundle. It leaves the cache first,
            // because the pool may hand it out again for another key.
            BaseRes.Put(record);
            m_unloadedCount++;
        }
    }

    private void ResourceGC()
    {
        m_unloadedCount = 0;
        // Observers are told before the collection, so that references they drop in response can
        // be collected in the same pass.
        SubjectManager.Instance.Notify(ObserveType.LuaGC);
        // assets nobody references any more are freed by the collector; the bundles then decode them afresh
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }
}
