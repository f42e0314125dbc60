/// <summary>A stand-in for the script call gate for calls of one argument shape (no argument array, no boxing).</summary>
internal interface IScriptCallSink<in T1, in T2, in T3>
{
    void Call(int funcId, T1 a1, T2 a2, T3 a3);
}
