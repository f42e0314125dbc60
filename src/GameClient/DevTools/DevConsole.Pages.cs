/*
 * Turns the console's state into toned text lines for the page being shown. The log and network
 * pages share one path: Tail formats just enough of the newest items, Last cuts out the window at
 * the scroll position, and a header row is put on top. The prompt page cuts its output with Last
 * and adds the input line below, while the scene page centres its own window on the selected row.
 * The graph page returns a fixed layout whatever the row count.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;

namespace DevTools;

public sealed partial class DevConsole
{
    /// <summary>The lines of the current page that fit in <paramref name="rows"/>, top first.</summary>
    public List<ConsoleLine> PageLines(int rows) => page switch
    {
        ConsolePage.Prompt => PromptLines(rows),
        ConsolePage.Log => LogLines(rows),
        ConsolePage.Network => NetworkLines(rows),
        ConsolePage.Loading => Last(loading.Lines().Select(static l => new ConsoleLine(l)).ToList(), rows, 0),
        ConsolePage.Graphs => GraphLines(),
        _ => SceneLines(rows),
    };

    /// <summary>The saves the live reload could not load, with file and line; shown above every page.</summary>
    public List<ConsoleLine> Banner() =>
        m_hotReload()?.failures.Select(static f => new ConsoleLine("reload failed: " + f.Value.Split('\n')[0], ConsoleTone.Error)).ToList() ?? [];

    // the last rows before the scroll position, padded by nothing: short pages start at the top
    private static List<ConsoleLine> Last(List<ConsoleLine> lines, int rows, int scroll)
    {
        int end = Math.Max(Math.Min(rows, lines.Count), lines.Count - scroll);
        int start = Math.Max(0, end - rows);
        // GetRange makes a new list, so callers can add a prompt or header without changing the
        // source, such as m_output.
        return lines.GetRange(start, end - start);
    }

    private List<ConsoleLine> PromptLines(int rows)
    {
        // One row is kept for the input line, which is added even when rows is 0. The caret must
        // lie within 0 and the line's length for the slices below.
        var lines = Last(m_output, Math.Max(0, rows - 1), m_scroll);
        lines.Add(new ConsoleLine("> " + line[..caret] + "_" + line[caret..], ConsoleTone.Accent));
        return lines;
    }

    private List<ConsoleLine> LogLines(int rows)
    {
        static string On(bool on) => on ? "on" : "off";
        int shownRows = Math.Max(0, rows - 1);
        // Tail has to reach past the scrolled-off lines too: 20 rows at scroll 5 ask for 19 + 5 =
        // 24 lines, from which Last drops the newest 5.
        var shown = Last(Tail(log.Lines(Shows), LogLine, shownRows + m_scroll), shownRows, m_scroll);
        // Inserted after the cut, so the header stays in place while the lines scroll.
        shown.Insert(0, new ConsoleLine($"levels (press i, w, e): info {On(showInfo)}  warning {On(showWarnings)}  error {On(showErrors)}", ConsoleTone.Dim));
        return shown;
    }

    /// <summary>
    /// Each part of a multi-line entry repeats time and category, so it still reads alone when the
    /// scroll cuts the entry. Levels above Error get the error tone too.
    /// </summary>
    private static IEnumerable<ConsoleLine> LogLine(LogRing.Line l)
    {
        var tone = l.level >= LogLevel.Error ? ConsoleTone.Error : l.level == LogLevel.Warning ? ConsoleTone.Warning : ConsoleTone.Normal;
        foreach (string part in l.text.Split('\n'))
        {
            yield return new ConsoleLine($"{l.time:HH:mm:ss.fff} {l.category}: {part.TrimEnd('\r')}", tone);
        }
    }

    private List<ConsoleLine> NetworkLines(int rows)
    {
        Prompt();
        int shownRows = Math.Max(0, rows - 1);
        var shown = Last(Tail(inspector.Snapshot(), FrameLine, shownRows + m_scroll), shownRows, m_scroll);
        shown.Insert(0, new ConsoleLine(string.Create(CultureInfo.InvariantCulture,
            $"in {inspector.framesIn} frames {inspector.bytesIn} bytes   out {inspector.framesOut} frames {inspector.bytesOut} bytes   last {inspector.capacity} kept{(inspector.paused ? ", PAUSED" : "")} (p pause, c clear)"), ConsoleTone.Dim));
        return shown;
    }

    /// <summary>
    /// Fixed column widths keep the frames aligned. Without m_records the fields are empty, and the
    /// trim removes the space left behind.
    /// </summary>
    private IEnumerable<ConsoleLine> FrameLine(FrameRecord f)
    {
        string fields = m_records?.Describe(f) ?? "";
        string text = string.Create(CultureInfo.InvariantCulture,
            $"{f.time,9:0.000} s {(f.outgoing ? "out" : "in "),-3} 0x{f.cmd:X4} frame {f.frameSize,5} msg {f.messageSize,5} {(f.compressed ? "zlib " : "plain")} {fields}");
        yield return new ConsoleLine(text.TrimEnd(), f.outgoing ? ConsoleTone.Accent : ConsoleTone.Normal);
    }

    // the lines of the last items, at least `needed` of them when there are: only what can be shown is formatted
    private static List<ConsoleLine> Tail<T>(IReadOnlyList<T> items, Func<T, IEnumerable<ConsoleLine>> format, int needed)
    {
        var reversed = new List<ConsoleLine>();
        for (int i = items.Count - 1; i >= 0 && reversed.Count < needed; i--)
        {
            // Items are visited newest first, so each one's lines are reversed as well; the final
            // reversal then restores both orders. Items a1, a2 and b1 collect as b1, a2, a1 and
            // come out as a1, a2, b1. Items are added whole, so the result can exceed needed.
            reversed.AddRange(format(items[i]).Reverse());
        }
        reversed.Reverse();
        return reversed;
    }

    // each label has three empty rows under it, where the view draws its graph
    private List<ConsoleLine> GraphLines() =>
    [
        new(frameTime.Label()), new(""), new(""), new(""),
        new(managedMemory.Label()), new(""), new(""), new(""),
        new(luaMemory.Label()),
    ];

    private List<ConsoleLine> SceneLines(int rows)
    {
        var lines = new List<ConsoleLine>();
        var details = scene.SelectedComponents();
        // Details reserve at most half the rows: of 20 rows, 4 details leave 16 for the tree and
        // 30 leave 10. The tree keeps at least one.
        int treeRows = Math.Max(1, rows - Math.Min(details.Count, rows / 2));
        // Centres the selection, then clamps so the window stays filled near the end: with 200
        // rows and 16 shown, selecting 50 starts at 42, and selecting 198 starts at 184, not 190.
        int first = Math.Clamp(scene.selected - treeRows / 2, 0, Math.Max(0, scene.rows.Count - treeRows));
        for (int i = first; i < Math.Min(scene.rows.Count, first + treeRows); i++)
        {
            SceneTree.Row row = scene.rows[i];
            string mark = i == scene.selected ? "> " : "  ";
            var tone = i == scene.selected ? ConsoleTone.Accent : row.sceneObject.activeInHierarchy ? ConsoleTone.Normal : ConsoleTone.Dim;
            lines.Add(new ConsoleLine(mark + new string(' ', 2 * row.depth) + row.sceneObject.name, tone));
        }
        // Uses the rows actually left, so a short tree gives its spare space to the details; a
        // negative number takes none.
        foreach (string detail in details.Take(rows - lines.Count))
        {
            lines.Add(new ConsoleLine("    | " + detail, ConsoleTone.Warning));
        }
        return lines;
    }
}
