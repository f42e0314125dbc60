/// <summary>A stand-in for the script call gate that takes typed arguments (no argument array, no boxing).</summary>
internal interface IScriptCallSink
{
    void Call<T1, T2, T3>(int funcId, T1 a1, T2 a2, T3 a3);
}
