using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Scripting.Native.LuaNative;

namespace Scripting;

// The state's memory cap (an allocator that counts) and its watchdog (a count hook that looks at the clock).
public sealed unsafe partial class LuaState
{
    private MemoryBudget* m_memory;
    private long m_budgetTicks;
    private long m_deadline;
    private int m_callDepth;

    /// <summary>The limits the state was made with.</summary>
    public LuaLimits Limits { get; private set; } = LuaLimits.NONE;

    /// <summary>Bytes the state holds now when it has a memory cap; otherwise 0.</summary>
    public long CappedBytesInUse => m_memory == null ? 0 : m_memory->Used;

    [StructLayout(LayoutKind.Sequential)]
    private struct MemoryBudget
    {
        public long Used;
        public long Cap;
    }

    private static nint NewState(LuaLimits limits, out MemoryBudget* memory)
    {
        memory = null;
        if (limits.MemoryCapBytes <= 0)
        {
            return luaL_newstate();
        }
        memory = (MemoryBudget*)NativeMemory.AllocZeroed((nuint)sizeof(MemoryBudget));
        memory->Cap = limits.MemoryCapBytes;
        nint l = lua_newstate(&Allocate, (nint)memory);
        if (l == 0)
        {
            NativeMemory.Free(memory);
            memory = null;
        }
        return l;
    }

    // lua_Alloc: a NULL answer to a growing request makes the VM raise "not enough memory"; frees never fail.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static nint Allocate(nint ud, nint ptr, nuint osize, nuint nsize)
    {
        var budget = (MemoryBudget*)ud;
        if (ptr == 0)
        {
            osize = 0;
        }
        if (nsize == 0)
        {
            NativeMemory.Free((void*)ptr);
            budget->Used -= (long)osize;
            return 0;
        }
        long growth = (long)nsize - (long)osize;
        if (growth > 0 && budget->Used + growth > budget->Cap)
        {
            return 0;
        }
        void* p;
        try
        {
            p = NativeMemory.Realloc((void*)ptr, nsize);
        }
        catch (OutOfMemoryException)
        {
            // nothing may leave a native callback: the machine's own limit reads as the cap's
            return 0;
        }
        budget->Used += growth;
        return (nint)p;
    }

    private void FreeMemoryBudget()
    {
        if (m_memory != null)
        {
            NativeMemory.Free(m_memory);
            m_memory = null;
        }
    }

    private void InstallWatchdog(LuaLimits limits)
    {
        Limits = limits;
        if (limits.CallBudget <= TimeSpan.Zero)
        {
            return;
        }
        m_budgetTicks = (long)(limits.CallBudget.TotalSeconds * Stopwatch.Frequency);
        // compiled traces never run hooks: an endless loop would be compiled and never stopped
        luaJIT_setmode(L, 0, LUAJIT_MODE_ENGINE | LUAJIT_MODE_OFF);
        JitEnabled = false;
        int top = lua_gettop(L);
        PushTraceback();
        PushRuntimeField("watch"u8);
        lua_pushcfunction(L, &OverdueEntry);
        lua_pushnumber(L, Math.Max(1, limits.CheckEveryInstructions));
        lua_pushnumber(L, limits.CallBudget.TotalMilliseconds);
        PCall(top + 1, 3, 0);
        lua_settop(L, top);
    }

    // Only the outermost call sets the deadline: calls the scripts make back into C# and on into Lua share it.
    private void EnterCall()
    {
        if (m_callDepth++ == 0 && m_budgetTicks > 0)
        {
            m_deadline = Stopwatch.GetTimestamp() + m_budgetTicks;
        }
    }

    private void LeaveCall() => m_callDepth--;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OverdueEntry(nint L)
    {
        try
        {
            LuaState s = Get(L);
            lua_pushboolean(L, s.m_callDepth > 0 && Stopwatch.GetTimestamp() > s.m_deadline ? 1 : 0);
        }
        catch (Exception)
        {
            lua_pushboolean(L, 0);
        }
        return 1;
    }
}
