/*
 * Times one C# to Lua call along several routes, each ending in a Lua function that adds its three
 * arguments to a running sum. RawPCall and Ours share the callee in m_lua, NLuaCall has its own
 * interpreter, and the two gate benchmarks go through LuaManager's state. Setup therefore prepares
 * three script environments, and fails if the manager's scripts have not started.
 */
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Observer;
using Scripting;
using static Scripting.Native.LuaNative;

namespace Benchmarks.Lua;

/// <summary>
/// C# calling Lua with three numbers: the framework's gate (LuaManager.CallLuaFunc → LuaBridge.CallFunc), our
/// protected call, a raw lua_pcall with the same traceback handler, and NLua.
/// </summary>
[MemoryDiagnoser]
public class GateCallBenchmarks
{
    private LuaState m_lua = null!;
    private LuaFunction m_callee = null!;
    private int m_calleeRef;
    private int m_tracebackRef;
    private NLua.Lua m_nlua = null!;
    private NLua.LuaFunction m_nluaCallee = null!;

    private World m_world = null!;
    private string m_scripts = "";

    [GlobalSetup]
    public void Setup()
    {
        LuaManager.PrepareState();
        m_lua = BenchBindings.CreateState();
        m_callee = (LuaFunction)m_lua.DoString("local s = 0 return function(id, a, b) s = s + id + a + b end")[0]!;
        nint L = m_lua.L;
        m_callee.Push(L);
        // luaL_ref pops the function and returns an integer key, which lets RawPCall fetch it
        // without the wrapper object.
        m_calleeRef = luaL_ref(L, LUA_REGISTRYINDEX);
        m_lua.PushTraceback();
        m_tracebackRef = luaL_ref(L, LUA_REGISTRYINDEX);

        // The resolver has to be in place before the first NLua state loads its native library.
        NLuaIsolation.Install();
        m_nlua = new NLua.Lua();
        m_nlua.DoString("local s = 0 function callee(id, a, b) s = s + id + a + b end");
        m_nluaCallee = m_nlua.GetFunction("callee");

        m_world = World.Create();
        m_scripts = Directory.CreateTempSubdirectory("benchlua").FullName;
        Directory.CreateDirectory(Path.Combine(m_scripts, "Logic"));
        File.WriteAllText(Path.Combine(m_scripts, "Logic", "LuaMain.txt"),
            "local s = 0 LuaBridge = { CallFunc = function(id, a, b) s = s + id + a + b end }");
        // The script directory is set before the notifications below start the scripts, so that
        // LuaMain comes from the temporary folder.
        LuaConst.LuaDir = m_scripts;
        ClientServices.Use(new ClientServices { luaBundleMode = static () => false });
        _ = LuaManager.Instance;
        SubjectManager.Instance.Notify(ObserveType.SettingLoaded);
        SubjectManager.Instance.Notify(ObserveType.LoadingChange, LoadingPhase.StartLua);
        if (!LuaManager.Instance!.started)
        {
            throw new InvalidOperationException("the scripts did not start");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        LuaManager.Instance?.Close();
        m_world.Dispose();
        Directory.Delete(m_scripts, true);
        m_nlua.Dispose();
        m_lua.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void RawPCall()
    {
        nint L = m_lua.L;
        lua_rawgeti(L, LUA_REGISTRYINDEX, m_tracebackRef);
        // On an empty stack the handler sits at 1, the callee at 2 and the arguments at 3 to 5.
        // The call consumes 2 to 5 and leaves no results, so h stays a valid handler index.
        int h = lua_gettop(L);
        lua_rawgeti(L, LUA_REGISTRYINDEX, m_calleeRef);
        lua_pushnumber(L, 1);
        lua_pushnumber(L, 2);
        lua_pushnumber(L, 3);
        if (lua_pcall(L, 3, 0, h) != 0)
        {
            throw new LuaException("call failed");
        }

        // Drops the handler, so repeated calls do not grow the stack.
        lua_settop(L, h - 1);
    }

    [Benchmark]
    public void Ours()
    {
        int top = m_lua.BeginPCall(m_callee);
        nint L = m_lua.L;
        lua_pushnumber(L, 1);
        lua_pushnumber(L, 2);
        lua_pushnumber(L, 3);
        m_lua.PCall(top, 3, 0);
        m_lua.EndPCall(top);
    }

    [Benchmark]
    public void NLuaCall() => m_nluaCallee.Call(1.0, 2.0, 3.0);

    [Benchmark]
    public void Gate() => LuaManager.Instance!.CallLuaFunc(1, 2.0, 3.0);

    /// <summary>
    /// Unlike Gate, each call here allocates an array and boxes two doubles, which shows in the
    /// memory column.
    /// </summary>
    [Benchmark]
    public void GateObjectArray() => LuaManager.Instance!.CallLuaFunc(1, new object?[] { 2.0, 3.0 });
}
