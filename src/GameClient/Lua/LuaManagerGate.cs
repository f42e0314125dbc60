/// <summary>The scripts' gate of the running world: its Lua host, while there is one.</summary>
internal sealed class LuaManagerGate : IScriptGate
{
    public static readonly LuaManagerGate instance = new();

    public void Call(int funcId) => LuaManager.Instance?.CallLuaFunc(funcId);

    public void Call(int funcId, int a1) => LuaManager.Instance?.CallLuaFunc(funcId, a1);

    public void Call(int funcId, int a1, double a2) => LuaManager.Instance?.CallLuaFunc(funcId, a1, a2);

    public void Call(int funcId, int a1, object? a2, double a3) => LuaManager.Instance?.CallLuaFunc(funcId, a1, a2, a3);

    public void Call(int funcId, object?[]? args) => LuaManager.Instance?.CallLuaFunc(funcId, args);
}
