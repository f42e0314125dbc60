/// <summary>
/// The one way into the scripts: LuaBridge.CallFunc(id, args...) with an id of <see cref="ScriptCallIds"/>.
/// The typed overloads push without allocating (the hot paths); the array one takes any values.
/// Calls made before the scripts started are dropped.
/// </summary>
public interface IScriptGate
{
    void Call(int funcId);

    void Call(int funcId, int a1);

    void Call(int funcId, int a1, double a2);

    /// <summary>(channel, object, number): one stored chat message and its time stamp.</summary>
    void Call(int funcId, int a1, object? a2, double a3);

    void Call(int funcId, object?[]? args);
}
