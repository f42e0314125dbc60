/*
 * Times Lua calling into C#, once for a static method and once for a property read, through the
 * project's bindings, hand-written C functions and NLua. Setup creates two interpreters and
 * compiles one loop per case; the project's and the raw loops share m_lua and run through RunLoop,
 * while NLua's are called directly. The loops run N times inside Lua, so the single C# to Lua
 * entry is spread over N operations.
 */
using BenchmarkDotNet.Attributes;
using Scripting;
using static Scripting.Native.LuaNative;

namespace Benchmarks.Lua;

/// <summary>
/// Lua calling C#: a static method with three numbers, and a property read on a C# object, each per call
/// (a loop of N in Lua). Ours against a hand-written C function / userdata __index over LuaJIT and against NLua.
/// </summary>
[MemoryDiagnoser]
public class ScriptCallBenchmarks
{
    public const int N = 10_000;

    private LuaState m_lua = null!;
    private LuaFunction m_staticLoop = null!;
    private LuaFunction m_rawStaticLoop = null!;
    private LuaFunction m_propLoop = null!;
    private LuaFunction m_rawPropLoop = null!;
    private NLua.Lua m_nlua = null!;
    private NLua.LuaFunction m_nluaStaticLoop = null!;
    private NLua.LuaFunction m_nluaPropLoop = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Stale wrappers stop the run here, before anything is measured with them.
        BenchBindings.EnsureCurrent();
        m_lua = BenchBindings.CreateState();
        var target = new BenchTarget();
        // Has to precede the chunk below, which copies the global rawadd into a local as it runs;
        // later, that local would stay nil.
        RawLua.Install(m_lua.L, target);
        var loops = m_lua.DoString("""
            local add, rawadd = BenchTarget.Add, rawadd
            local function staticLoop(n) local s = 0 for i = 1, n do s = add(i, 2, 3) end return s end
            local function rawStaticLoop(n) local s = 0 for i = 1, n do s = rawadd(i, 2, 3) end return s end
            local function propLoop(n, o) local s = 0 for i = 1, n do s = s + o.Value end return s end
            local function rawPropLoop(n) local o, s = rawobj, 0 for i = 1, n do s = s + o.Value end return s end
            return staticLoop, rawStaticLoop, propLoop, rawPropLoop
            """);
        m_staticLoop = (LuaFunction)loops[0]!;
        m_rawStaticLoop = (LuaFunction)loops[1]!;
        m_propLoop = (LuaFunction)loops[2]!;
        m_rawPropLoop = (LuaFunction)loops[3]!;
        m_propTarget = target;

        // Must come before the first NLua state, which loads the native library.
        NLuaIsolation.Install();
        m_nlua = new NLua.Lua();
        m_nlua.RegisterFunction("nadd", typeof(BenchTarget).GetMethod(nameof(BenchTarget.Add)));
        m_nlua["obj"] = target;
        m_nlua.DoString("""
            function staticLoop(n) local s = 0 for i = 1, n do s = nadd(i, 2, 3) end return s end
            function propLoop(n) local o, s = obj, 0 for i = 1, n do s = s + o.Value end return s end
            """);
        m_nluaStaticLoop = m_nlua.GetFunction("staticLoop");
        m_nluaPropLoop = m_nlua.GetFunction("propLoop");
    }

    /// <summary>
    /// The one object behind all property cases: rawobj wraps it, propLoop receives it as its
    /// second argument, and NLua sees it as obj. Each full loop sums to 10,000 × 1.5 = 15,000.
    /// </summary>
    private BenchTarget m_propTarget = null!;

    [GlobalCleanup]
    public void Cleanup()
    {
        m_nlua.Dispose();
        m_lua.Dispose();
    }

    private void RunLoop(LuaFunction f, object? arg = null)
    {
        int top = m_lua.BeginPCall(f);
        lua_pushnumber(m_lua.L, N);
        // n must match the values pushed: 1 for the loops that take only a count, 2 when propLoop
        // also gets its object. The loop's return value is dropped, as zero results are asked for.
        int n = 1;
        if (arg != null)
        {
            // The object is pushed once per loop, so its cost is shared by N reads.
            m_lua.PushObject(m_lua.L, arg);
            n++;
        }
        m_lua.PCall(top, n, 0);
        m_lua.EndPCall(top);
    }

    [Benchmark(OperationsPerInvoke = N, Baseline = true), BenchmarkCategory("static")]
    public void StaticRawCFunction() => RunLoop(m_rawStaticLoop);

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("static")]
    public void StaticOurs() => RunLoop(m_staticLoop);

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("static")]
    public void StaticNLua() => m_nluaStaticLoop.Call(N);

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("property")]
    public void PropertyRawIndex() => RunLoop(m_rawPropLoop);

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("property")]
    public void PropertyOurs() => RunLoop(m_propLoop, m_propTarget);

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("property")]
    public void PropertyNLua() => m_nluaPropLoop.Call(N);
}
