namespace Scripting;

/// <summary>
/// What one script state may use. A memory cap turns overuse into Lua's "not enough memory" error instead of
/// the process being killed; a call budget stops a call into the scripts that runs too long (an endless loop).
/// </summary>
public sealed record LuaLimits
{
    /// <summary>No cap and no watchdog: the JIT runs freely.</summary>
    public static readonly LuaLimits NONE = new();

    /// <summary>Bytes the state may hold at once; 0 for no cap.</summary>
    public long MemoryCapBytes { get; init; }

    /// <summary>Wall time one outermost call into the scripts may take; zero for no watchdog.</summary>
    /// <remarks>Compiled traces never look at hooks, so a state with a watchdog runs interpreted.</remarks>
    public TimeSpan CallBudget { get; init; }

    /// <summary>Instructions between two looks at the clock.</summary>
    public int CheckEveryInstructions { get; init; } = 10_000;
}
