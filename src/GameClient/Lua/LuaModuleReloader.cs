/*
 * Swaps new code into a Lua module that is already loaded, keeping the table that other modules
 * hold. The constructor runs a Lua chunk once and keeps the function it returns; Reload passes
 * that function a key, the source text and a chunk name. On the Lua side the new source is
 * compiled and run, its result is merged into the old table, and the new functions' captured
 * variables are rewired to the old tables and kept locals. IsLoaded makes the same "is it a table"
 * check beforehand, through the state behind the same function handle.
 */
using Scripting;

/// <summary>
/// Reloads a required module in place: the new chunk's functions replace the old table's, its data stays
/// (other modules hold that table), and the local variables a module lists in <c>__keep_on_reload</c> keep
/// their values. A chunk that does not compile or fails while running leaves the old module as it was.
/// </summary>
public sealed class LuaModuleReloader : IDisposable
{
    /// <summary>
    /// Running the chunk may overwrite loaded[key], so the old table is put back before the outcome
    /// is examined. keptCells must run before merge, because merge replaces the old functions
    /// through which the kept locals are found; a local that no function reachable from the old
    /// table captures cannot be kept. Merging { n = 0, f = f2, g = 3 } into { n = 5, f = f1 } gives
    /// { n = 5, f = f2, g = 3 }, and old keys missing from the new table stay. The merged and seen
    /// tables also stop endless recursion on cyclic tables.
    /// </summary>
    private const string RELOAD_SRC = """
        local pairs, type, rawget, rawset, loadstring, xpcall, traceback, getupvalue, setupvalue, upvaluejoin, loaded =
            pairs, type, rawget, rawset, loadstring, xpcall, debug.traceback, debug.getupvalue, debug.setupvalue, debug.upvaluejoin, package.loaded

        local function eachFunction(t, visit, seen)
            if seen[t] then return end
            seen[t] = true
            for _, v in pairs(t) do
                if type(v) == "function" then visit(v)
                elseif type(v) == "table" then eachFunction(v, visit, seen) end
            end
        end

        -- where each kept local of the old code lives: name -> function, upvalue index
        local function keptCells(old, keep)
            local cells = {}
            eachFunction(old, function(f)
                local i = 1
                while true do
                    local name = getupvalue(f, i)
                    if name == nil then break end
                    if keep[name] and not cells[name] then cells[name] = { f, i } end
                    i = i + 1
                end
            end, {})
            return cells
        end

        local function joinKept(f, cells)
            local i = 1
            while true do
                local name = getupvalue(f, i)
                if name == nil then break end
                local cell = cells[name]
                if cell then upvaluejoin(f, i, cell[1], cell[2]) end
                i = i + 1
            end
        end

        -- merged: new table -> the old table that lives on in its place
        local function merge(old, new, merged)
            if merged[new] then return end
            merged[new] = old
            for k, v in pairs(new) do
                local o = rawget(old, k)
                if type(v) == "function" then
                    rawset(old, k, v)
                elseif type(v) == "table" and type(o) == "table" then
                    merge(o, v, merged)
                elseif o == nil then
                    rawset(old, k, v)
                end
            end
        end

        return function(key, source, chunkName)
            local old = loaded[key]
            if type(old) ~= "table" then return false, "module '" .. key .. "' is not a loaded table" end
            local chunk, err = loadstring(source, "@" .. chunkName)
            if not chunk then return false, err end
            local ok, new = xpcall(function() return chunk(key) end, traceback)
            local assigned = loaded[key]
            loaded[key] = old
            if not ok then return false, new end
            if new == nil then new = assigned end
            if type(new) ~= "table" then return false, chunkName .. ": the module did not return a table" end
            if new == old then return true end
            local keep = {}
            local names = rawget(new, "__keep_on_reload") or rawget(old, "__keep_on_reload")
            if type(names) == "table" then
                for _, name in pairs(names) do keep[name] = true end
            end
            local cells = keptCells(old, keep)
            local merged = {}
            merge(old, new, merged)
            -- the new code's own locals naming its tables (local M = {}) must name the tables that live on
            eachFunction(new, function(f)
                joinKept(f, cells)
                local i = 1
                while true do
                    local name, value = getupvalue(f, i)
                    if name == nil then break end
                    if type(value) == "table" and merged[value] then setupvalue(f, i, merged[value]) end
                    i = i + 1
                end
            end, {})
            return true
        end
        """;

    private readonly LuaFunction m_reload;

    public LuaModuleReloader(LuaState state)
    {
        // The chunk's only result is the reload function, so it sits at index 0.
        m_reload = (LuaFunction)state.DoString(RELOAD_SRC, "reload")[0]!;
    }

    /// <summary>Whether a module of this name was required and is a table.</summary>
    public bool IsLoaded(string key)
    {
        using LuaTable? loaded = m_reload.State.GetTable("package.loaded");
        // A missing key fails this test, and so does the plain true that require stores for a
        // module returning nothing.
        if (loaded?[key] is not LuaTable module)
        {
            return false;
        }

        // Only the table's presence was asked for, so the handle made by the lookup is released at
        // once.
        module.Dispose();
        return true;
    }

    /// <summary>Reloads the module from its source; false with the reason (file and line for a syntax error).</summary>
    public bool Reload(string key, string source, string chunkName, out string error)
    {
        object?[] r;
        try
        {
            // Compile and run errors of the module come back as return values; an exception here
            // was raised outside the inner xpcall, for instance during the merge.
            r = m_reload.Call(key, source, chunkName);
        }
        catch (LuaException e)
        {
            error = e.Message;
            return false;
        }
        // Success is a lone true and gives an empty error; false with "x" gives "x". A second
        // value that is not a string, such as a table raised as the error, also leaves the text
        // empty.
        error = r is [_, string msg, ..] ? msg : "";
        return r is [true, ..];
    }

    public void Dispose() => m_reload.Dispose();
}
