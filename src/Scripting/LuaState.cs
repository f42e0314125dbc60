using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Scripting.Native;
using static Scripting.Native.LuaNative;

namespace Scripting;

/// <summary>
/// One Lua state with the runtime's support loaded: protected calls with traceback, references,
/// C# objects as userdata, the file source for scripts and <c>require</c>.
/// </summary>
public sealed unsafe partial class LuaState : IDisposable
{
    /// <summary>The light userdata a C# entry point returns first to make its Lua trampoline raise.</summary>
    internal const nint ERROR_MARKER = 0x7E44;

    /// <summary>First-trace compile time (ms) above which the machine-code placement is taken as broken.</summary>
    public static double SlowJitMs { get; set; } = 25;

    // States may live on several threads (one per bot loop, say): the registry is shared, the lookup cache per thread.
    private static readonly ConcurrentDictionary<int, LuaState> s_states = new();
    private static int s_nextId;
    [ThreadStatic]
    private static LuaState? s_last;

    private readonly int m_id;
    private readonly ConcurrentQueue<int> m_pendingUnrefs = new();
    private readonly Dictionary<Type, int> m_metaRefs = new();
    private readonly Dictionary<Type, int> m_metaCache = new();
    private int m_runtimeRef;
    private int m_tracebackRef;
    private int m_wrapRef;
    private int m_classRef;
    private int m_enumRef;
    private int m_boxRef;
    private int m_objectMetaRef;

    public nint L { get; private set; }

    internal Dictionary<(nint, nint, Type), WeakReference<Delegate>> DelegateCache { get; } = new();

    internal int DelegateCachePruneAt { get; set; } = 64;

    /// <summary>Callbacks made from Lua functions that the cache still knows.</summary>
    public int CachedDelegateCount => DelegateCache.Count;

    public bool IsDisposed => L == 0;

    public ObjectTranslator Translator { get; } = new();

    /// <summary>How this state pushes 64-bit integers (default: as numbers); the host pushes its 64-bit object.</summary>
    public Action<nint, long>? Int64Pusher { get; set; }

    /// <summary>Reads the host's 64-bit object where a 64-bit integer is expected (besides numbers and ILuaInt64).</summary>
    public Func<object, long?>? Int64Reader { get; set; }

    /// <summary>False when the JIT was switched off because machine code could not be placed in reach.</summary>
    public bool JitEnabled { get; private set; } = true;

    /// <summary>Milliseconds the start-up probe took to compile its first trace.</summary>
    public double JitProbeMs { get; private set; }

    public LuaState()
        : this(LuaLimits.NONE)
    {
    }

    public LuaState(LuaLimits limits)
    {
        LuaLibrary.EnsureLoaded();
        L = NewState(limits, out m_memory);
        if (L == 0)
        {
            throw new LuaException("cannot create the Lua state");
        }

        luaL_openlibs(L);
        m_id = Interlocked.Increment(ref s_nextId);
        s_states[m_id] = this;
        lua_pushnumber(L, m_id);
        lua_setfield(L, LUA_REGISTRYINDEX, (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetReference("cs.state\0"u8)));
        try
        {
            LoadRuntime();
            ProbeJit();
            InstallWatchdog(limits);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>The state that owns a Lua thread pointer (the main thread or one of its coroutines).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static LuaState Get(nint L)
    {
        // a closed state's L is 0, so a cached state whose address came back as another state's never matches
        if (s_last is { } last && last.L == L)
        {
            return last;
        }

        return GetSlow(L);
    }

    private static LuaState GetSlow(nint L)
    {
        lua_getfield(L, LUA_REGISTRYINDEX, (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetReference("cs.state\0"u8)));
        int id = (int)lua_tonumber(L, -1);
        lua_settop(L, -2);
        if (!s_states.TryGetValue(id, out LuaState? s))
        {
            throw new LuaException("the script state is closed");
        }
        // only a main thread is remembered: a collected coroutine's address may come back as another state's
        bool main = lua_pushthread(L) == 1;
        lua_settop(L, -2);
        if (main)
        {
            s_last = s;
        }
        return s;
    }

    private void LoadRuntime()
    {
        byte[] prelude = ReadResource("Scripting.prelude.lua");
        int top = lua_gettop(L);
        PushTraceback();
        Load(prelude, "=runtime");
        lua_pushlightuserdata(L, (void*)ERROR_MARKER);
        PCall(top + 1, 1, 1);
        m_runtimeRef = luaL_ref(L, LUA_REGISTRYINDEX);
        m_tracebackRef = RefField(m_runtimeRef, "traceback"u8);
        m_wrapRef = RefField(m_runtimeRef, "wrap"u8);
        m_classRef = RefField(m_runtimeRef, "class"u8);
        m_enumRef = RefField(m_runtimeRef, "enum"u8);
        lua_settop(L, top);

        // weak-valued cache handle -> userdata, so one object keeps one userdata while it lives
        lua_newtable(L);
        lua_newtable(L);
        PushString(L, "v");
        lua_setfield(L, -2, (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetReference("__mode\0"u8)));
        lua_setmetatable(L, -2);
        m_boxRef = luaL_ref(L, LUA_REGISTRYINDEX);

        lua_newtable(L);
        SetObjectMetamethods(-1);
        SetCallMetamethod(-1);
        PushString(L, "System.Object");
        lua_setfield(L, -2, (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetReference(".name\0"u8)));
        m_objectMetaRef = luaL_ref(L, LUA_REGISTRYINDEX);

        InstallSearcher();
        InstallPrint();
        Bindings.ListWrap.Register(new LuaClassRegistrar(this));
    }

    private void ProbeJit()
    {
        int top = lua_gettop(L);
        // the thread's processor time: a loaded machine that deschedules the thread is not a JIT that crawls
        double start = ThreadClock.NowMs();
        PushTraceback();
        PushRuntimeField("probe"u8);
        PCall(top + 1, 0, 0);
        lua_settop(L, top);
        JitProbeMs = ThreadClock.NowMs() - start;
        if (JitProbeMs > SlowJitMs)
        {
            luaJIT_setmode(L, 0, LUAJIT_MODE_ENGINE | LUAJIT_MODE_OFF);
            JitEnabled = false;
            LuaLog.Error($"LuaJIT could not place machine code near the library (first trace took {JitProbeMs:F0} ms): JIT turned off for this state");
        }
    }

    private static byte[] ReadResource(string name)
    {
        using Stream s = typeof(LuaState).Assembly.GetManifestResourceStream(name) ?? throw new LuaException("missing resource " + name);
        using var ms = new MemoryStream();
        s.CopyTo(ms);
        return ms.ToArray();
    }

    private int RefField(int tableRef, ReadOnlySpan<byte> nameZ)
    {
        lua_rawgeti(L, LUA_REGISTRYINDEX, tableRef);
        PushString(L, nameZ);
        lua_rawget(L, -2);
        int r = luaL_ref(L, LUA_REGISTRYINDEX);
        lua_settop(L, -2);
        return r;
    }

    internal void PushRuntimeField(ReadOnlySpan<byte> name)
    {
        lua_rawgeti(L, LUA_REGISTRYINDEX, m_runtimeRef);
        PushString(L, name);
        lua_rawget(L, -2);
        lua_remove(L, -2);
    }

    internal int WrapRef => m_wrapRef;

    internal int ClassRef => m_classRef;

    internal int EnumRef => m_enumRef;

    internal void PushTraceback() => lua_rawgeti(L, LUA_REGISTRYINDEX, m_tracebackRef);

    // ---- protected calls ----

    /// <summary>Pushes the traceback handler and the function; returns the handler's index for PCall/EndPCall.</summary>
    public int BeginPCall(LuaFunction f)
    {
        DrainUnrefs();
        PushTraceback();
        int top = lua_gettop(L);
        f.Push(L);
        return top;
    }

    /// <summary>Calls the function above the handler at <paramref name="handler"/>; a script error becomes a LuaException.</summary>
    public void PCall(int handler, int nargs, int nresults)
    {
        int status;
        EnterCall();
        try
        {
            status = lua_pcall(L, nargs, nresults, handler);
        }
        finally
        {
            LeaveCall();
        }
        if (status != 0)
        {
            string msg = ToStringValue(L, -1) ?? "unknown script error";
            lua_settop(L, handler - 1);
            throw new LuaException(msg);
        }
    }

    public void EndPCall(int handler) => lua_settop(L, handler - 1);

    private void Load(ReadOnlySpan<byte> chunk, string chunkName)
    {
        byte[] name = Encoding.UTF8.GetBytes(chunkName + "\0");
        int status;
        fixed (byte* p = chunk)
        fixed (byte* n = name)
        {
            status = luaL_loadbuffer(L, p, (nuint)chunk.Length, n);
        }
        if (status != 0)
        {
            string msg = ToStringValue(L, -1) ?? "cannot load " + chunkName;
            lua_settop(L, -2);
            throw new LuaException(msg);
        }
    }

    /// <summary>Runs a chunk of text and returns its results.</summary>
    public object?[] DoString(string chunk, string chunkName = "chunk")
    {
        if (string.IsNullOrEmpty(chunk))
        {
            return [];
        }

        return Run(Encoding.UTF8.GetBytes(chunk), "=" + chunkName);
    }

    /// <summary>Loads a script through the file source and runs it.</summary>
    public object?[] DoFile(string fileName)
    {
        LuaFileSource source = LuaFileSource.Instance;
        byte[]? bytes = source.ReadFile(fileName);
        if (bytes == null)
        {
            throw new LuaException($"cannot open {fileName}: No such file or directory" + source.FindFileError(fileName));
        }

        return Run(bytes, "@" + LuaFileSource.ChunkName(fileName));
    }

    /// <summary>Runs <c>require(name)</c> and returns the module value.</summary>
    public object? Require(string name)
    {
        DrainUnrefs();
        int top = lua_gettop(L);
        PushTraceback();
        PushString(L, "require"u8);
        lua_rawget(L, LUA_GLOBALSINDEX);
        PushString(L, name);
        PCall(top + 1, 1, 1);
        object? v = ToVariant(L, -1);
        lua_settop(L, top);
        return v;
    }

    private object?[] Run(byte[] chunk, string chunkName)
    {
        DrainUnrefs();
        int top = lua_gettop(L);
        PushTraceback();
        try
        {
            Load(chunk, chunkName);
        }
        catch
        {
            lua_settop(L, top);
            throw;
        }
        PCall(top + 1, 0, LUA_MULTRET);
        int count = lua_gettop(L) - top - 1;
        var results = new object?[count];
        for (int i = 0; i < count; i++)
        {
            results[i] = ToVariant(L, top + 2 + i);
        }

        lua_settop(L, top);
        return results;
    }

    /// <summary>The value at a dotted global path, pushed; false (and nothing pushed) when absent.</summary>
    private bool PushPath(string path)
    {
        int top = lua_gettop(L);
        PushTraceback();
        PushRuntimeField("find"u8);
        PushString(L, path);
        PCall(top + 1, 1, 1);
        lua_remove(L, top + 1);
        if (lua_isnil(L, -1))
        {
            lua_settop(L, top);
            return false;
        }
        return true;
    }

    /// <summary>The function at a dotted path, or null (the miss is logged).</summary>
    public LuaFunction? GetFunction(string path)
    {
        DrainUnrefs();
        int top = lua_gettop(L);
        if (PushPath(path) && lua_isfunction(L, -1))
        {
            LuaFunction f = ToLuaFunction(L, -1);
            lua_settop(L, top);
            return f;
        }
        lua_settop(L, top);
        LuaLog.Error("Lua function " + path + " not exists");
        return null;
    }

    /// <summary>The table at a dotted path, or null (the miss is logged).</summary>
    public LuaTable? GetTable(string path)
    {
        DrainUnrefs();
        int top = lua_gettop(L);
        if (PushPath(path) && lua_istable(L, -1))
        {
            var t = new LuaTable(this, luaL_ref(L, LUA_REGISTRYINDEX));
            lua_settop(L, top);
            return t;
        }
        lua_settop(L, top);
        LuaLog.Error("Lua table " + path + " not exists");
        return null;
    }

    /// <summary>A full garbage collection.</summary>
    public void Collect()
    {
        DrainUnrefs();
        lua_gc(L, LUA_GCCOLLECT, 0);
    }

    /// <summary>Kilobytes in use by the state.</summary>
    public int MemoryKb => lua_gc(L, LUA_GCCOUNT, 0);

    internal void QueueUnref(int reference)
    {
        if (!IsDisposed)
        {
            m_pendingUnrefs.Enqueue(reference);
        }
    }

    internal void DrainUnrefs()
    {
        if (m_pendingUnrefs.IsEmpty)
        {
            return;
        }

        while (m_pendingUnrefs.TryDequeue(out int r))
        {
            luaL_unref(L, LUA_REGISTRYINDEX, r);
        }
        // callbacks were collected: their cache entries are dead now, not at the next doubling
        DelegateFactory.PruneDead(this);
    }

    /// <summary>Closes the state: every handle and reference it gave out becomes invalid.</summary>
    public void Dispose()
    {
        if (L == 0)
        {
            return;
        }

        nint l = L;
        lua_close(l);
        FreeMemoryBudget();
        s_states.TryRemove(m_id, out _);
        if (s_last == this)
        {
            s_last = null;
        }
        L = 0;
        Translator.Clear();
        m_pendingUnrefs.Clear();
        m_metaRefs.Clear();
        m_metaCache.Clear();
        DelegateCache.Clear();
        Closed?.Invoke(this);
        Closed = null;
    }

    /// <summary>Raised once when the state is closed, so owners of callbacks can drop them.</summary>
    public event Action<LuaState>? Closed;

    public static int OpenStateCount => s_states.Count;
}
