using Scripting;

namespace DevTools;

/// <summary>
/// The developer console's Lua prompt on the game's own state: an expression shows its value, a statement
/// runs; a command stops after its time limit and the game goes on; history and completion of names.
/// </summary>
public sealed class LuaPrompt : IDisposable
{
    public const int HISTORY_SIZE = 200;

    private const string RUNNER_SRC = """
        local loadstring, xpcall, traceback, sethook, gethook, clock, select, tostring, concat, jit =
            loadstring, xpcall, debug.traceback, debug.sethook, debug.gethook, os.clock, select, tostring, table.concat, jit
        local STOPPED = "console command stopped after its time limit"

        local function show(ok, ...)
            if not ok then return false, (...) end
            local parts = {}
            for i = 1, select("#", ...) do parts[i] = tostring((select(i, ...))) end
            return true, concat(parts, "\t")
        end

        return function(text, limitSeconds)
            local chunk = loadstring("return " .. text, "=console")
            if not chunk then
                local err
                chunk, err = loadstring(text, "=console")
                if not chunk then return false, err end
            end
            -- compiled code never sees a hook: the command runs interpreted, so its time limit can stop a loop
            local jitWasOn = jit and jit.status()
            if jitWasOn then jit.off() end
            local hook, mask, count = gethook()
            local deadline = clock() + limitSeconds
            sethook(function() if clock() > deadline then error(STOPPED, 2) end end, "", 1000)
            local ok, text = show(xpcall(chunk, traceback))
            sethook(hook, mask, count)
            if jitWasOn then jit.on() end
            return ok, text
        end
        """;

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

    private readonly LuaFunction m_run;
    private readonly LuaFunction m_complete;
    private readonly List<string> m_history = new();

    public LuaPrompt(LuaState state)
    {
        m_run = (LuaFunction)state.DoString(RUNNER_SRC, "console runner")[0]!;
        m_complete = (LuaFunction)state.DoString(COMPLETE_SRC, "console completion")[0]!;
    }

    /// <summary>How long one command may run.</summary>
    public TimeSpan timeLimit { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Commands entered, oldest first (at most <see cref="HISTORY_SIZE"/>).</summary>
    public IReadOnlyList<string> history => m_history;

    /// <summary>Runs a command; the text is its values (tab-separated) or the error with its traceback.</summary>
    public bool Execute(string command, out string text)
    {
        Remember(command);
        try
        {
            object?[] r = m_run.Call(command, timeLimit.TotalSeconds);
            text = r is [_, string t, ..] ? t : "";
            return r is [true, ..];
        }
        catch (LuaException e)
        {
            text = e.Message;
            return false;
        }
    }

    /// <summary>Completions of the last name of the text from the state's globals and members.</summary>
    public IReadOnlyList<string> Complete(string text)
    {
        try
        {
            return m_complete.Call(text).OfType<string>().ToArray();
        }
        catch (LuaException)
        {
            return [];
        }
    }

    private void Remember(string command)
    {
        if (string.IsNullOrWhiteSpace(command) || (m_history.Count > 0 && m_history[^1] == command)) { return; }
        if (m_history.Count == HISTORY_SIZE) { m_history.RemoveAt(0); }
        m_history.Add(command);
    }

    public void Dispose()
    {
        m_run.Dispose();
        m_complete.Dispose();
    }
}
