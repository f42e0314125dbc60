/// <summary>A gate that hands every call to a delegate, its arguments as an array: stand-ins and recorders.</summary>
public sealed class CallbackScriptGate(Action<int, object?[]?> call) : IScriptGate
{
    public void Call(int funcId) => call(funcId, []);

    public void Call(int funcId, int a1) => call(funcId, [a1]);

    public void Call(int funcId, int a1, double a2) => call(funcId, [a1, a2]);

    public void Call(int funcId, int a1, object? a2, double a3) => call(funcId, [a1, a2, a3]);

    public void Call(int funcId, object?[]? args) => call(funcId, args);
}
