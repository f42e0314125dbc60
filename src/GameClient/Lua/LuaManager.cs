/// <summary>
/// The gate through which the framework calls the scripts. Until the scripts start, every
/// call is dropped.
/// </summary>
public sealed class LuaManager : MonoSingleton<LuaManager>
{
    private bool m_started;

    public bool started => m_started;

    public void CallLuaFunc(int funcId, params object?[]? args)
    {
        if (!m_started)
            return;
    }

    /// <summary>Set by the script host once the start script has run.</summary>
    internal void MarkStarted() => m_started = true;
}
