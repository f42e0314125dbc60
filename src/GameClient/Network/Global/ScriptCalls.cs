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
}
