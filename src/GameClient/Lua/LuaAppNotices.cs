/// <summary>
/// The application notices the scripts hear through the gate: pause (id 3 with 1), resume (id 3 with 0 and the
/// paused milliseconds), focus (id 4 with 1 or 0) and low memory (id 2). The application manager owns the
/// low-memory guard and calls these from its notices.
/// </summary>
public sealed class LuaAppNotices
{
    private readonly Func<DateTime> m_now;
    private DateTime m_pauseTime;

    public LuaAppNotices(Func<DateTime>? now = null) => m_now = now ?? (static () => DateTime.Now);

    public void OnPause(bool paused)
    {
        LuaManager? gate = LuaManager.Instance;
        if (paused)
        {
            m_pauseTime = m_now();
            gate?.CallLuaFunc(3, 1);
        }
        else gate?.CallLuaFunc(3, 0, (m_now() - m_pauseTime).TotalMilliseconds);
    }

    public void OnFocus(bool focused) => LuaManager.Instance?.CallLuaFunc(4, focused ? 1 : 0);

    public void OnLowMemory() => LuaManager.Instance?.CallLuaFunc(2);
}
