/// <summary>The network classes' way into the scripts: the script call gate, or a test's stand-in.</summary>
internal static class ScriptCalls
{
    /// <summary>Replaces the gate while set (tests record the calls with it).</summary>
    internal static Action<int, object?[]?>? Override { get; set; }

    public static void Call(int funcId, object?[]? args)
    {
        if (Override is { } stand)
        {
            stand(funcId, args);
            return;
        }
        LuaManager.Instance?.CallLuaFunc(funcId, args);
    }

    /// <summary>Takes the gate's three-argument calls of its shape while set (an IScriptCallSink; benchmarks).</summary>
    internal static object? Sink { get; set; }

    /// <summary>Three arguments without an argument array: the per-record reports.</summary>
    public static void Call<T1, T2, T3>(int funcId, T1 a1, T2 a2, T3 a3)
    {
        if (Sink is IScriptCallSink<T1, T2, T3> sink)
        {
            sink.Call(funcId, a1, a2, a3);
            return;
        }
        if (Override is { } stand)
        {
            stand(funcId, [a1, a2, a3]);
            return;
        }
        LuaManager.Instance?.CallLuaFunc(funcId, a1, a2, a3);
    }
}

