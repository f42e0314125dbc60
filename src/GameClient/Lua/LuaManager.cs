#pragma warning disable IDE1006 // names the framework knows
using Observer;
using Scripting;
using Scripting.Modules;
using static Scripting.Native.LuaNative;

/// <summary>
/// The Lua host: creates the script state when the settings are loaded, loads the scripts at the StartLua phase,
/// runs LuaMain, and is the one gate through which the framework calls the scripts (LuaBridge.CallFunc).
/// Calls are dropped until LuaMain has run.
/// </summary>
public sealed class LuaManager : MonoSingleton<LuaManager>, IObserver
{
    private static readonly ObserveType[] s_observed = [ObserveType.LuaGC, ObserveType.LoadingChange, ObserveType.SettingLoaded];
    private static LuaState? s_prepared;

    private LuaState? m_luaState;
    private LuaLoader? m_luaLoader;
    private LuaLooper? m_luaLooper;
    private bool m_started;
    private bool m_starting;
    private LuaFunction? m_callFunc;
    private LuaHotReload? m_hotReload;

    /// <summary>The bundle catalogue bundle mode loads the Lua bundles from (default: ABundleManager).</summary>

    /// <summary>The scripts' view of <see cref="ClientServices.luaBundles"/> for the running world.</summary>
    public static ILuaBundleCatalogue? bundleCatalogue
    {
        get => ClientServices.current.luaBundles;
        set => ClientServices.Use(ClientServices.current with { luaBundles = value });
    }

    public bool started => m_started;

    public LuaState? luaState => m_luaState;

    /// <summary>Folder mode's live reload of changed script files (null in bundle mode or when switched off).</summary>
    [Scripting.Generation.HideFromLua]
    public LuaHotReload? hotReload => m_hotReload;

    /// <summary>
    /// Creates the process's script state ahead of time. Call it first thing in the process: LuaJIT places its
    /// machine code near its library, and a state made after the runtime has mapped that memory can be slow.
    /// </summary>
    public static void PrepareState() => s_prepared ??= new LuaState(LuaConst.Limits);

    static LuaManager() => LuaStartup.Install();

    protected override void Awake()
    {
        base.Awake();
        SubjectManager.Instance.AddObserves(this, s_observed);
    }

    protected override void OnDestroy()
    {
        SubjectManager.Instance.RemoveObserves(this, s_observed);
        base.OnDestroy();
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        // the host is quitting and no longer reachable as the running gate: it calls its scripts itself
        CallLuaFunc(ScriptCallIds.QUIT);
    }

    public void OnDataChange(ObserveType type, object[] args)
    {
        switch (type)
        {
            case ObserveType.SettingLoaded:
                CreateState();
                break;
            case ObserveType.LoadingChange when args.Length > 0 && args[0] is LoadingPhase.StartLua:
                if (m_starting)
                {
                    LuaLog.Warning("LuaManager: the scripts were asked to start again; LuaMain runs once");
                    break;
                }
                m_starting = true;
                InitLua(StartScripts);
                break;
            case ObserveType.LuaGC:
                LuaGC();
                break;
        }
    }

    private void CreateState()
    {
        // a second notice must not orphan a state whose scripts may hold callbacks all over the framework
        if (m_luaState is { IsDisposed: false })
        {
            LuaLog.Warning("LuaManager: the settings were loaded again; the script state is kept");
            return;
        }
        m_luaLoader = new LuaLoader();
        LuaState state = s_prepared ?? new LuaState(LuaConst.Limits);
        s_prepared = null;
        m_luaState = state;
        // 64-bit integers reach the scripts as the framework's Int64Base
        state.Int64Pusher = static (L, v) => LuaStack.PushObject(L, ToInt64Base(v));
        state.Int64Reader = static o => o is Int64Base b ? b.ToInt64() : null;
        OpenLibs(state);
        lua_settop(state.L, 0);
        LuaBinder.Bind(state);
        DelegateFactory.Init();
        LuaBinder.RegisterDelegateFactories();
        LuaLog.UseLog = LuaConst.UseLog;
    }

    private static Int64Base ToInt64Base(long v)
    {
        var bytes = new byte[8];
        System.Buffers.Binary.BinaryPrimitives.WriteInt64LittleEndian(bytes, v);
        return new Int64Base(bytes);
    }

    private static void OpenLibs(LuaState state)
    {
        LuaModules.OpenPb(state);
        LuaModules.OpenStruct(state);
        LuaModules.OpenLpeg(state);
        LuaModules.OpenCJson(state);
        if (LuaConst.OpenLuaSocket)
        {
            LuaModules.OpenLuaSocket(state);
        }
    }

    /// <summary>Loads the script files: the Lua bundles in bundle mode, the search folders in folder mode.</summary>
    public void InitLua(Action? onInited)
    {
        if (m_luaLoader == null)
        {
            return;
        }

        if (m_luaLoader.beAB)
        {
            InitLuaBundle(onInited);
        }
        else
        {
            InitLuaPath(onInited);
        }
    }

    private void InitLuaBundle(Action? onInited)
    {
        var bundleCatalogue = ClientServices.current.luaBundles ?? new ABundleLuaCatalogue();
        IReadOnlyList<string> names = bundleCatalogue.GetLuaBundleNames();
        int n = names.Count;
        if (n == 0)
        {
            return;
        }

        int handled = 0;
        LuaLoader loader = m_luaLoader!;
        void OnBundle(ILuaBundleResult result)
        {
            if (string.IsNullOrEmpty(result.errorMessage) && result.bundle != null)
            {
                loader.AddBundle(result.bundle);
            }

            result.Release();
            handled++;
            ReportProgress((float)handled / n, false);
            if (handled == n)
            {
                onInited?.Invoke();
            }
        }
        foreach (string name in names.ToList())
        {
            bundleCatalogue.RequestBundle(name, OnBundle);
        }
    }

    private void InitLuaPath(Action? onInited)
    {
        if (!Directory.Exists(LuaConst.LuaDir))
        {
            throw new LuaException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "luaDir path not exists: {0}, configer it in LuaConst", LuaConst.LuaDir));
        }

        LuaLoader loader = m_luaLoader!;
        loader.AddSearchPath(LuaConst.LuaDir + "/Corla", front: true);
        string second = Directory.Exists(LuaConst.GitDir)
            ? LuaConst.GitDir + "/Logic"
            : Engine.Core.Application.dataPath.TrimEnd('/', '\\') + "/LuaBytes" + (IntPtr.Size == 8 ? "64" : "32") + "/Logic";
        loader.AddSearchPath(second, front: true);
        loader.AddSearchPath(LuaConst.LuaDir + "/Logic", front: true);
        if (LuaConst.HotReload && m_luaState is { IsDisposed: false } state)
        {
            m_hotReload = new LuaHotReload(state, loader);
            m_hotReload.Watch();
        }
        onInited?.Invoke();
    }

    private void StartScripts()
    {
        if (m_luaState == null)
        {
            return;
        }

        m_luaLooper = sceneObject.AddComponent<LuaLooper>();
        m_luaLooper.luaState = m_luaState;
        try
        {
            DoFile("LuaMain");
        }
        catch (LuaException e)
        {
            // a bar waiting for scripts that never started is a stall: say why and offer the way out
            StartupFailure.Report("LuaManager StartLua: LuaMain failed: " + e.Message);
            throw;
        }
        m_started = true;
        ReportProgress(1f, true);
    }

    private void ReportProgress(float fraction, bool done)
        => SubjectManager.Instance.Notify(ObserveType.LoadingProgress, LoadingPhase.StartLua, fraction, done);

    // the watcher only queues; modules are replaced here, between two frames' script calls
    protected override void Update() => m_hotReload?.Apply();

    /// <summary>A full collection of the script state.</summary>
    public void LuaGC()
    {
        if (m_luaState is { IsDisposed: false } s)
        {
            lua_gc(s.L, LUA_GCCOLLECT, 0);
        }
    }

    public void DoFile(string filename) => m_luaState?.DoFile(filename);

    public void DoString(string? str)
    {
        if (string.IsNullOrEmpty(str))
        {
            return;
        }

        m_luaState?.DoString(str);
    }

    public LuaTable? GetLuaTabel(string path) => m_luaState?.GetTable(path);

    /// <summary>Shuts the state down; every callback and handle it gave out is released.</summary>
    public void Close()
    {
        m_callFunc?.Dispose();
        m_callFunc = null;
        m_hotReload?.Dispose();
        m_hotReload = null;
        if (m_luaLooper != null)
        {
            Object.DestroyImmediate(m_luaLooper);
        }

        m_luaLooper = null;
        m_luaState?.Dispose();
        m_luaState = null;
        ScriptWorldCallbacks.DropClosed();
        m_luaLoader?.Dispose();
        m_luaLoader = null;
        m_started = false;
        m_starting = false;
    }

    // ---- the gate ----

    /// <summary>Calls LuaBridge.CallFunc(funcId, args...); dropped until the scripts have started.</summary>
    public void CallLuaFunc(int funcId, params object?[]? args)
    {
        if (!Begin(out LuaState s, out int top))
        {
            return;
        }

        nint L = s.L;
        lua_pushnumber(L, funcId);
        int n = 1;
        if (args != null)
        {
            foreach (object? a in args)
            {
                s.PushVariant(L, a);
            }

            n += args.Length;
        }
        s.PCall(top, n, 0);
        s.EndPCall(top);
    }

    /// <summary>The gate without arguments; allocates nothing.</summary>
    public void CallLuaFunc(int funcId) => Call(funcId, 0, 0, 0, 0);

    public void CallLuaFunc<T1>(int funcId, T1 a1) => Call(funcId, 1, a1, 0, 0);

    public void CallLuaFunc<T1, T2>(int funcId, T1 a1, T2 a2) => Call(funcId, 2, a1, a2, 0);

    public void CallLuaFunc<T1, T2, T3>(int funcId, T1 a1, T2 a2, T3 a3) => Call(funcId, 3, a1, a2, a3);

    private void Call<T1, T2, T3>(int funcId, int count, T1 a1, T2 a2, T3 a3)
    {
        if (!Begin(out LuaState s, out int top))
        {
            return;
        }

        lua_pushnumber(s.L, funcId);
        if (count > 0)
        {
            LuaStack.Push(s, a1);
        }

        if (count > 1)
        {
            LuaStack.Push(s, a2);
        }

        if (count > 2)
        {
            LuaStack.Push(s, a3);
        }

        s.PCall(top, count + 1, 0);
        s.EndPCall(top);
    }

    private bool Begin(out LuaState state, out int top)
    {
        state = null!;
        top = 0;
        if (!m_started || m_luaState is not { IsDisposed: false } s)
        {
            return false;
        }

        if (m_callFunc is not { IsAlive: true })
        {
            m_callFunc = s.GetFunction("LuaBridge.CallFunc");
            if (m_callFunc == null)
            {
                return false;
            }
        }
        state = s;
        top = s.BeginPCall(m_callFunc);
        return true;
    }
}
