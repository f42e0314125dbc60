/*
 * Measures script helpers that move transforms and start tweens, and separately the stepping of
 * tweens already running. The first three benchmarks call Lua loops, compiled once in Setup,
 * through Run in the manager's own state. FrameOfThousandTweens involves no Lua: it steps a
 * private TweenManager that Setup filled.
 */
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Tweening;
using Observer;
using Scripting;
using static Scripting.Native.LuaNative;

namespace Benchmarks.Lua;

/// <summary>
/// The script helpers from Lua, N calls a loop: TransformFunc.SetPosition with three numbers against the bound
/// transform's position set with a vector (the baseline); starting DOMove tweens; a frame of 1,000 running tweens.
/// </summary>
[MemoryDiagnoser]
public class HelperBenchmarks
{
    /// <summary>
    /// Used both as the loop count passed to Lua and as OperationsPerInvoke; the two must agree for
    /// the per-call figures to be right.
    /// </summary>
    public const int N = 10_000;
    private const int RUNNING = 1_000;

    private World m_world = null!;
    private LuaState m_lua = null!;
    private LuaFunction m_helperLoop = null!;
    private LuaFunction m_vectorLoop = null!;
    private LuaFunction m_startTweens = null!;
    private TweenManager m_frameTweens = null!;

    [GlobalSetup]
    public void Setup()
    {
        LuaManager.PrepareState();
        m_world = World.Create();
        ClientServices.Use(new ClientServices { luaBundleMode = static () => false });
        _ = LuaManager.Instance;
        SubjectManager.Instance.Notify(ObserveType.SettingLoaded);
        // This state is the manager's, so Cleanup closes the manager and does not dispose m_lua
        // itself.
        m_lua = LuaManager.Instance!.luaState!;
        // All loops share one transform, and the helpers are held in locals, so no global or table
        // lookup for them is timed on each pass.
        var loops = m_lua.DoString("""
            local t = Engine.Core.SceneObject.New("bench").transform
            local set = TransformFunc.SetPosition
            local function helperLoop(n) for i = 1, n do set(t, i, 2, 3) end end
            local function vectorLoop(n) for i = 1, n do t.position = Vector3.New(i, 2, 3) end end
            local move = DOTweenFunc.DOMove
            local function startTweens(n) for i = 1, n do move(t, i, 2, 3, 1) end end
            return helperLoop, vectorLoop, startTweens
            """);
        m_helperLoop = (LuaFunction)loops[0]!;
        m_vectorLoop = (LuaFunction)loops[1]!;
        m_startTweens = (LuaFunction)loops[2]!;

        // a manager of our own, stepped by hand: 1,000 moves that loop for ever
        m_frameTweens = new TweenManager();
        for (int i = 0; i < RUNNING; i++)
        {
            var so = new SceneObject("t" + i);
            // The loop body declares so afresh each time, so each tween's closures move their own
            // object.
            m_frameTweens.To(() => so.transform.position, p => so.transform.position = p, new System.Numerics.Vector3(i, 1, 1), 1f).SetLoops(-1, LoopType.Yoyo);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        LuaManager.Instance?.Close();
        m_world.Dispose();
    }

    private void Run(LuaFunction f)
    {
        int top = m_lua.BeginPCall(f);
        lua_pushnumber(m_lua.L, N);
        m_lua.PCall(top, 1, 0);
        m_lua.EndPCall(top);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = N)]
    public void PositionWithVector() => Run(m_vectorLoop);

    [Benchmark(OperationsPerInvoke = N)]
    public void PositionWithHelper() => Run(m_helperLoop);

    [Benchmark(OperationsPerInvoke = N)]
    public void StartDOMove()
    {
        // Killing the tweens and the zero-length tick clear this batch before the next; their cost
        // is inside the measured time, spread over N starts.
        Run(m_startTweens);
        Tweens.KillAll();
        m_world.Tick(0f);
    }

    /// <summary>
    /// One operation is the whole frame, so divide by 1,000 for the cost per tween.
    /// </summary>
    [Benchmark]
    public void FrameOfThousandTweens() => m_frameTweens.Update(0.016f, 0.016f);
}
