using Scripting;

namespace DevTools;

/// <summary>
/// The message records the scripts describe for the inspector: a global table <c>MessageRecords</c> keyed by
/// command id, each entry <c>{ name = "LOGIN_REPLY", "int64 userId", "string32 name" }</c>. Layouts are read once per
/// command id until <see cref="Forget"/>.
/// </summary>
public sealed class ScriptMessageRecords : IDisposable
{
    private const string LOOKUP_SRC = """
        local rawget, type, tostring, concat = rawget, type, tostring, table.concat
        return function(cmd)
            local book = rawget(_G, "MessageRecords")
            local r = type(book) == "table" and book[cmd]
            if type(r) ~= "table" then return nil end
            local fields = {}
            for i = 1, #r do fields[i] = tostring(r[i]) end
            return tostring(r.name or cmd), concat(fields, "\n")
        end
        """;

    // the one command the framework answers itself, known without the scripts
    private static readonly MessageLayout s_linkCheck = MessageLayout.Parse("LINK_CHECK", ["byte a", "byte b"], out _)!;

    private readonly LuaFunction m_lookup;
    private readonly Dictionary<ushort, MessageLayout?> m_layouts = new();
    private readonly Dictionary<ushort, string> m_errors = new();

    public ScriptMessageRecords(LuaState state) => m_lookup = (LuaFunction)state.DoString(LOOKUP_SRC, "console message records")[0]!;

    /// <summary>The record's fields decoded, or its described layout's error, or empty when no record is known.</summary>
    public string Describe(in FrameRecord frame)
    {
        if (!m_layouts.TryGetValue(frame.cmd, out MessageLayout? layout))
        {
            layout = Read(frame.cmd);
            m_layouts[frame.cmd] = layout;
        }
        if (layout != null) { return layout.Decode(frame.head); }
        return m_errors.TryGetValue(frame.cmd, out string? error) ? error : "";
    }

    /// <summary>Reads the descriptions again on the next use (the scripts may have changed them).</summary>
    public void Forget()
    {
        m_layouts.Clear();
        m_errors.Clear();
    }

    private MessageLayout? Read(ushort cmd)
    {
        object?[] r;
        try
        {
            r = m_lookup.Call((double)cmd);
        }
        catch (LuaException e)
        {
            m_errors[cmd] = e.Message;
            return null;
        }
        if (r is not [string name, string fields, ..]) { return cmd == Network.NetworkManager.LINK_CHECK_CMD ? s_linkCheck : null; }
        var layout = MessageLayout.Parse(name, fields.Length == 0 ? [] : fields.Split('\n'), out string error);
        if (layout == null) { m_errors[cmd] = error; }
        return layout;
    }

    public void Dispose() => m_lookup.Dispose();
}
