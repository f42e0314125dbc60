/*
 * Runs console commands inside the game's Lua state through three Lua functions, which the
 * constructor compiles once and keeps as handles. Execute records the command and calls the
 * runner, which returns a success flag and a text; Select publishes an object to scripts; Complete
 * asks for matching names. Lua failures are turned into return values here, so a faulty command
 * doesn't throw a LuaException into the game's frame. The state belongs to the caller, and Dispose
 * releases just the function handles.
 */
using Scripting;

namespace DevTools;

/// <summary>
/// The developer console's Lua prompt on the game's own state: an expression shows its value, a statement
/// runs; a command stops after its time limit and the game goes on; history and completion of names.
/// </summary>
public sealed class LuaPrompt : IDisposable
{
    public const int HISTORY_SIZE = 200;

    /// <summary>
    /// The text is compiled with "return " in front first, so "1 + 1" answers 2; "x = 1" doesn't
    /// compile that way and is compiled again as it stands. A hook checks the clock every 1000
    /// instructions, and past the deadline after each one. The previous hook, and the JIT if it was
    /// on, are restored before the answer is built. The functions used are captured as locals up
    /// front, so a script that later replaces such a global doesn't change the runner.
    /// </summary>
    private const string RUNNER_SRC = """
        local loadstring, xpcall, traceback, sethook, gethook, getinfo, clock, select, tostring, concat, jit =
            loadstring, xpcall, debug.traceback, debug.sethook, debug.gethook, debug.getinfo, os.clock, select, tostring, table.concat, jit
        local STOPPED = "console command stopped after its time limit"

        -- the limit is wall time: os.clock counts the CPU time of all the process's threads
        local now = clock
        local hasFfi, ffi = pcall(require, "ffi")
        if hasFfi then
            pcall(ffi.cdef, "typedef struct { long sec; long nsec; } console_timespec; int clock_gettime(int clock, console_timespec *t);")
            local CLOCK_MONOTONIC = 1
            local ok, t = pcall(ffi.new, "console_timespec")
            if ok and pcall(ffi.C.clock_gettime, CLOCK_MONOTONIC, t) then
                now = function() ffi.C.clock_gettime(CLOCK_MONOTONIC, t) return tonumber(t.sec) + tonumber(t.nsec) * 1e-9 end
            end
        end

        local function pack(...) return { n = select("#", ...), ... } end

        local function show(r)
            if not r[1] then return false, tostring(r[2]) end
            local parts = {}
            for i = 2, r.n do parts[i - 1] = tostring(r[i]) end
            return true, concat(parts, "\t")
        end

        local run
        local own = {}
        run = function(text, limitSeconds)
            local chunk = loadstring("return " .. text, "=console")
            if not chunk then
                local err
                chunk, err = loadstring(text, "=console")
                if not chunk then return false, err end
            end
            -- compiled code never sees a hook: the command runs interpreted, and what the game had compiled is
            -- dropped, so the time limit can stop a loop in any function
            local jitWasOn = jit and jit.status()
            if jit then jit.off(); jit.flush() end
            local hook, mask, count = gethook()
            local deadline = now() + limitSeconds
            local function stop()
                if now() <= deadline then return end
                -- past the limit every instruction of the command fails, so a pcall in a loop cannot swallow it;
                -- only this runner's own lines, after the command, go on
                sethook(stop, "", 1)
                if not own[getinfo(2, "f").func] then error(STOPPED, 2) end
            end
            sethook(stop, "", 1000)
            local r = pack(xpcall(chunk, traceback))
            sethook(hook, mask, count)
            if jitWasOn then jit.on() end
            return show(r)
        end
        own[run], own[pack] = true, true
        return run
        """;

    /// <summary>
    /// For "string.fo" the path is "string." and the prefix "fo": the loop walks from _G to the
    /// string table, whose key "format" comes back as "string.format". A step that is nil, or that
    /// can't be indexed, ends with no results. The seen table stops a chain of __index tables that
    /// loops back on itself. Names are sorted before the cut to 200, so a long list loses its
    /// alphabetical end.
    /// </summary>
    private const string COMPLETE_SRC = """
        local pairs, type, getmetatable, rawget, pcall, sort = pairs, type, getmetatable, rawget, pcall, table.sort
        local function index(scope, name) return scope[name] end
        -- "a.b.pre" -> the names under a.b starting with "pre", written out whole: a table's keys, its metatables'
        -- __index tables, and for the binding surface's classes and objects their methods and properties
        return function(text)
            local path, prefix = text:match("^(.-)([%w_]*)$")
            local scope = _G
            for name in path:gmatch("([%w_]+)[%.:]") do
                local kind = type(scope)
                if kind ~= "table" and kind ~= "userdata" then return end
                local ok, value = pcall(index, scope, name)
                if not ok or value == nil then return end
                scope = value
            end
            local found, seen = {}, {}
            local function add(t)
                if type(t) ~= "table" then return end
                for k in pairs(t) do
                    if type(k) == "string" and k:sub(1, 1) ~= "." and k:sub(1, #prefix) == prefix then found[k] = true end
                end
            end
            local t = scope
            while (type(t) == "table" or type(t) == "userdata") and not seen[t] do
                seen[t] = true
                if type(t) == "table" then add(t) end
                local mt = getmetatable(t)
                if type(mt) ~= "table" then break end
                local members = rawget(mt, ".members")
                if type(members) == "table" then
                    if type(t) == "userdata" then add(members.T); add(members.get) else add(members.sget) end
                end
                local nextIndex = rawget(mt, "__index")
                t = type(nextIndex) == "table" and nextIndex or nil
            end
            local list = {}
            for k in pairs(found) do list[#list + 1] = path .. k end
            sort(list)
            return unpack(list, 1, math.min(#list, 200))
        end
        """;

    // the scene page's selection, for commands to reach as dev.selected
    private const string SELECT_SRC = """
        return function(o)
            local dev = rawget(_G, "dev")
            if type(dev) ~= "table" then dev = {}; rawset(_G, "dev", dev) end
            dev.selected = o
        end
        """;

    /// <summary>
    /// These three handles refer to functions in the state passed to the constructor, so a new
    /// state needs a new LuaPrompt.
    /// </summary>
    private readonly LuaFunction m_select;
    private readonly LuaFunction m_run;
    private readonly LuaFunction m_complete;
    /// <summary>
    /// Oldest first, without blanks or immediate repeats; Remember keeps it so, and DevConsole
    /// indexes into it.
    /// </summary>
    private readonly List<string> m_history = new();

    public LuaPrompt(LuaState state)
    {
        // Each source ends by returning one function, which is the first result of DoString; the
        // second argument names the chunk.
        m_run = (LuaFunction)state.DoString(RUNNER_SRC, "console runner")[0]!;
        m_select = (LuaFunction)state.DoString(SELECT_SRC, "console selection")[0]!;
        m_complete = (LuaFunction)state.DoString(COMPLETE_SRC, "console completion")[0]!;
    }

    /// <summary>How long one command may run.</summary>
    public TimeSpan timeLimit { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Commands entered, oldest first (at most <see cref="HISTORY_SIZE"/>).</summary>
    public IReadOnlyList<string> history => m_history;

    /// <summary>Runs a command; the text is its values (tab-separated) or the error with its traceback.</summary>
    public bool Execute(string command, out string text)
    {
        // Recorded before it runs, so a command that fails or is stopped can still be recalled and
        // corrected.
        Remember(command);
        try
        {
            // The runner returns a flag and then a text. Errors raised by the command, syntax
            // errors and the time limit come back this way as false, not as an exception.
            object?[] r = m_run.Call(command, timeLimit.TotalSeconds);
            text = r is [_, string t, ..] ? t : "";
            return r is [true, ..];
        }
        catch (LuaException e)
        {
            // Reached when the call to the runner itself fails; the message is handed back like
            // any other failed answer.
            text = e.Message;
            return false;
        }
    }

    /// <summary>Makes <paramref name="selected"/> the commands' <c>dev.selected</c> (nil for null).</summary>
    public void Select(object? selected)
    {
        try
        {
            m_select.Call(selected);
        }
        catch (LuaException)
        {
            // a script made dev something that cannot take a field: the commands go without it
        }
    }

    /// <summary>Completions of the last name of the text from the state's globals and members.</summary>
    public IReadOnlyList<string> Complete(string text)
    {
        try
        {
            // When the Lua function returns nothing this is an empty array, the same answer as
            // after an error.
            return m_complete.Call(text).OfType<string>().ToArray();
        }
        catch (LuaException)
        {
            return [];
        }
    }

    private void Remember(string command)
    {
        // Entering a, a, b, a leaves a, b, a: only a repeat of the newest entry is skipped.
        if (string.IsNullOrWhiteSpace(command) || (m_history.Count > 0 && m_history[^1] == command)) { return; }
        // The oldest entry makes room, so indexes held by a caller shift by one once the list is
        // full; DevConsole sets its cursor again after each command.
        if (m_history.Count == HISTORY_SIZE) { m_history.RemoveAt(0); }
        m_history.Add(command);
    }

    public void Dispose()
    {
        m_run.Dispose();
        m_select.Dispose();
        m_complete.Dispose();
    }
}
