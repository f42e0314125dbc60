/*
 * Forwards the host's frame steps to three Lua functions of the script runtime. The constructor
 * looks them up once and keeps handles, so a beat needs no lookup by name. Each beat brackets its
 * call with BeginPCall and EndPCall, which share the same top.
 */
using static Scripting.Native.LuaNative;

namespace Scripting;

/// <summary>
/// Raises the script-side beat events "UpdateBeat" (delta time, unscaled delta time), "LateUpdateBeat" and
/// "FixedUpdateBeat" (fixed delta time); the routine timers of <c>coroutine.wait</c> run on UpdateBeat.
/// </summary>
public sealed class LuaBeats : IDisposable
{
    private readonly LuaFunction m_update;
    private readonly LuaFunction m_lateUpdate;
    private readonly LuaFunction m_fixedUpdate;

    public LuaBeats(LuaState state)
    {
        State = state;
        m_update = RuntimeFunction(state, "update"u8);
        m_lateUpdate = RuntimeFunction(state, "lateupdate"u8);
        m_fixedUpdate = RuntimeFunction(state, "fixedupdate"u8);
    }

    public LuaState State { get; }

    private static LuaFunction RuntimeFunction(LuaState s, ReadOnlySpan<byte> name)
    {
        // The handle must be taken before the settop, which pops the pushed field and leaves the
        // stack as it was.
        s.PushRuntimeField(name);
        LuaFunction f = s.ToLuaFunction(s.L, -1);
        lua_settop(s.L, -2);
        return f;
    }

    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        int top = State.BeginPCall(m_update);
        lua_pushnumber(State.L, deltaTime);
        lua_pushnumber(State.L, unscaledDeltaTime);
        // The 2 must match the number of arguments pushed since BeginPCall.
        State.PCall(top, 2, 0);
        State.EndPCall(top);
    }

    public void LateUpdate()
    {
        int top = State.BeginPCall(m_lateUpdate);
        State.PCall(top, 0, 0);
        State.EndPCall(top);
    }

    public void FixedUpdate(float fixedDeltaTime)
    {
        int top = State.BeginPCall(m_fixedUpdate);
        lua_pushnumber(State.L, fixedDeltaTime);
        State.PCall(top, 1, 0);
        State.EndPCall(top);
    }

    /// <summary>
    /// Releases the three function handles only; the state is not disposed here.
    /// </summary>
    public void Dispose()
    {
        m_update.Dispose();
        m_lateUpdate.Dispose();
        m_fixedUpdate.Dispose();
    }
}
