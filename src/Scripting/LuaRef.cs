using Scripting.Native;

namespace Scripting;

/// <summary>
/// A registry reference to a Lua value. Dispose releases it at once; a finalizer only queues the
/// reference, and the state releases it on the main thread at its next call.
/// </summary>
public abstract class LuaRef : IDisposable
{
    private LuaState? m_state;

    protected LuaRef(LuaState state, int reference)
    {
        m_state = state;
        Reference = reference;
    }

    ~LuaRef()
    {
        m_state?.QueueUnref(Reference);
    }

    public int Reference { get; private set; }

    /// <summary>The owning state; throws once the reference or its state is gone.</summary>
    public LuaState State => m_state is { IsDisposed: false } s ? s : throw new LuaException("the script reference is released");

    public bool IsAlive => m_state is { IsDisposed: false };

    public void Push(nint L) => LuaNative.lua_rawgeti(L, LuaNative.LUA_REGISTRYINDEX, Reference);

    public void Dispose()
    {
        if (m_state is { IsDisposed: false } s)
        {
            LuaNative.luaL_unref(s.L, LuaNative.LUA_REGISTRYINDEX, Reference);
        }

        m_state = null;
        Reference = LuaNative.LUA_NOREF;
        GC.SuppressFinalize(this);
    }
}
