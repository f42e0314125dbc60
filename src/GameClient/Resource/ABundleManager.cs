namespace Resource;

/// <summary>
/// The bundle catalogue: every bundle of the content version from the version file, where its
/// file lies and what it depends on. The only place bundle files are opened; each file is opened
/// once, and loaded and permanently failed bundles are remembered by hash name.
/// </summary>
public sealed class ABundleManager : MonoSingleton<ABundleManager>
{
    private readonly Dictionary<string, string> m_nameCache = new(StringComparer.Ordinal);
    private Dictionary<string, ABundleInfo> m_bundleInfoDic = new(StringComparer.Ordinal);
    private Dictionary<string, string>? m_hashNameKeyDic;
    private readonly List<string> m_luaBundles = new();
    private string m_validlua = "luabytes32";
    private string m_invalidLua = "luabytes64";
    private ABundleLoader? m_loader;
    private readonly Dictionary<string, ResRequest<ABundleRes>> m_loadingDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ABundleRes> m_loadedDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ABundleRes> m_exceptDic = new(StringComparer.Ordinal);
    private readonly List<string> m_dropped = new();

    public ABundleManager()
    {
        // Known from the process itself, so a catalogue read before the start step keeps the right Lua bundles.
        UseWordSize(IntPtr.Size == 8);
    }

    /// <summary>The Lua bundles for this process's word size, in catalogue order.</summary>
    public List<string> LuaBundles => m_luaBundles;

    /// <summary>1 up to 4095 MB of system memory, 2 up to 7167 MB, 3 above; scales loading and unloading.</summary>
    public static int MemoryLevelOf(long megabytes) => megabytes <= 4095 ? 1 : megabytes <= 7167 ? 2 : 3;

    /// <summary>The machine's memory level (the memory the runtime may use, in MB, tells it).</summary>
    public static int MemoryLevel => MemoryLevelOf(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    internal ABundleLoader Loader => m_loader ??= new ABundleLoader(MemoryLevel);

    /// <summary>Bundle name of an asset path, without memo: the path lower-cased + ".ab".</summary>
    public static string BundleNameOf(string abPath) => abPath.ToLowerInvariant() + ".ab";

    protected override void Start() => _ = Loader;

    protected override void Update() => m_loader?.Update();

    /// <summary>Decodes a version file and makes it the catalogue; on failure the catalogue stays as it was.</summary>
    /// <exception cref="InvalidDataException">the bytes are not a version file</exception>
    public Dictionary<string, ABundleInfo> Deserialize(byte[] bytes)
    {
        var catalogue = VersionFile.Read(bytes);
        m_bundleInfoDic = catalogue;
        m_hashNameKeyDic ??= new Dictionary<string, string>(StringComparer.Ordinal);
        m_hashNameKeyDic.Clear();
        m_luaBundles.Clear();
        foreach (var (key, info) in catalogue)
        {
            m_hashNameKeyDic[info.abNameWithHash] = key;
            if (key.StartsWith(m_validlua, StringComparison.Ordinal))
            {
                m_luaBundles.Add(key);
            }
            else if (key.StartsWith(m_invalidLua, StringComparison.Ordinal))
            {
                m_dropped.Add(key);
            }
        }
        // the other word size's scripts are never checked, downloaded or loaded
        foreach (var key in m_dropped)
        {
            catalogue.Remove(key);
        }

        m_dropped.Clear();
        return catalogue;
    }

    public string GetABName(string abPath)
    {
        if (!m_nameCache.TryGetValue(abPath, out var name))
        {
            name = BundleNameOf(abPath);
            m_nameCache.Add(abPath, name);
        }
        return name;
    }

    public ABundleInfo? GetBundleInfo(string abName) => m_bundleInfoDic.GetValueOrDefault(abName);

    public ABundleInfo? GetBundleInfoWithHash(string hashName)
        => m_hashNameKeyDic != null && m_hashNameKeyDic.TryGetValue(hashName, out var key) ? GetBundleInfo(key) : null;

    /// <summary>Loads the bundle after its dependencies; the callback gets the record once, or null for an unknown bundle.</summary>
    public void GetBundle(string abName, Action<ABundleRes?>? callback)
    {
        var info = GetBundleInfo(abName);
        if (info == null)
        {
            Answer(callback, null);
            return;
        }
        if (info.deps == null || info.deps.Length == 0)
        {
            LoadAsync(info, callback);
            return;
        }
        int countdown = info.deps.Length;
        void OnDependency(ABundleRes? _)
        {
            if (--countdown == 0)
            {
                LoadAsync(info, callback);
            }
        }
        foreach (var hash in info.deps)
        {
            // a dependency the catalogue does not know counts as answered
            if (GetBundleInfoWithHash(hash) is { } dependency)
            {
                LoadAsync(dependency, OnDependency);
            }
            else
            {
                OnDependency(null);
            }
        }
    }

    public void Unload(string abName)
    {
        if (GetBundleInfo(abName) is { } info)
        {
            UnloadWithHash(info.abNameWithHash);
        }
    }

    /// <summary>Forgets a loaded bundle's record and closes the bundle; its decoded assets live on while used.</summary>
    public void UnloadWithHash(string hashName)
    {
        if (m_loadedDic.Remove(hashName, out var record))
        {
            record.AB?.Unload(false);
            BaseRes.Put(record);
        }
    }

    /// <summary>Bundles the catalogue holds open now.</summary>
    public int OpenCount => m_loadedDic.Count;

    /// <summary>Sets which Lua bundles a catalogue keeps: the 64-bit ones or the 32-bit ones.</summary>
    internal void UseWordSize(bool is64Bit)
    {
        m_validlua = is64Bit ? "luabytes64" : "luabytes32";
        m_invalidLua = is64Bit ? "luabytes32" : "luabytes64";
    }

    private void LoadAsync(ABundleInfo info, Action<ABundleRes?>? callback)
    {
        var key = info.abNameWithHash;
        if (m_loadedDic.TryGetValue(key, out var loaded))
        {
            Answer(callback, loaded);
            return;
        }
        if (m_exceptDic.TryGetValue(key, out var failed))
        {
            Answer(callback, failed);
            return;
        }
        if (m_loadingDic.TryGetValue(key, out var loading))
        {
            loading.AddListener(callback);
            return;
        }
        var record = ABundleRes.Get(info);
        record.Key = key;
        record.UnloadHandler = UnloadWithHash;
        var request = ResRequest<ABundleRes>.Get(key, record, OnRequestComplete);
        request.AddListener(callback);
        m_loadingDic.Add(key, request);
        Loader.LoadAsync(request);
    }

    private void OnRequestComplete(ResRequest<ABundleRes> request)
    {
        m_loadingDic.Remove(request.Key);
        var record = request.ResObj!;
        if (record.State)
        {
            m_loadedDic[request.Key] = record;
        }
        else if (record.ErrorCode == -1)
        {
            m_exceptDic[request.Key] = record;
        }
        // other codes come from the downloader: not remembered, so the next request tries again
        try
        {
            request.DoCallback();
        }
        finally
        {
            ResRequest<ABundleRes>.Put(request);
        }
    }

    private static void Answer(Action<ABundleRes?>? callback, ABundleRes? record)
    {
        if (callback != null)
        {
            Callbacks.Isolated(callback, record);
        }
    }
}
