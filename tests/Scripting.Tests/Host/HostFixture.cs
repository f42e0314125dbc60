/*
 * Gives each host test a fresh world with its LuaManager and closes both afterwards. Derived tests
 * drive the host by publishing notices, and those that load BRIDGE as LuaMain read the recorded
 * calls through Calls. World is initialised before Host, because the manager instance belongs to
 * the world just created.
 */
using Engine.Core;
using Observer;

namespace Scripting.Tests.Host;

/// <summary>A world with the Lua host in it; the host's state is closed at the end.</summary>
public abstract class HostFixture : IDisposable
{
    protected World World { get; } = World.Create();

    protected LuaManager Host { get; } = LuaManager.Instance!;

    /// <summary>The gate's calls as the scripts saw them: "id:arg,arg".</summary>
    protected const string BRIDGE = """
        calls = {}
        LuaBridge = { CallFunc = function(id, ...)
            local parts = {}
            for i = 1, select('#', ...) do parts[i] = tostring((select(i, ...))) end
            calls[#calls + 1] = id .. ":" .. table.concat(parts, ",")
        end }
        """;

    protected static void Publish(ObserveType type, params object[] args) => SubjectManager.Instance.Notify(type, args);

    protected string[] Calls()
    {
        var t = Host.GetLuaTabel("calls");
        // Without a bridge script there is no calls table, which counts as no calls.
        if (t == null)
        {
            return [];
        }

        using (t)
        {
            var result = new string[t.Length];
            for (int i = 0; i < result.Length; i++)
            {
                // Lua entries start at 1, hence i + 1.
                result[i] = (string)Host.luaState!.DoString($"return calls[{i + 1}]")[0]!;
            }

            return result;
        }
    }

    protected virtual void Cleanup() { }

    public void Dispose()
    {
        // Cleanup runs while the host and world are still open, so an override may still use them.
        Cleanup();
        Host.Close();
        World.Dispose();
        GC.SuppressFinalize(this);
    }
}
