using System.Diagnostics;

namespace Engine.Raylib.Tests;

/// <summary>
/// Real keyboard and pointer input through the X test extension (xdotool without a target window), as a person at
/// the machine gives it: the window gets the focus first, then the keys go to whatever has the focus.
/// </summary>
internal sealed class XdoTool
{
    private readonly string m_window;

    /// <summary>Finds the window by its exact title and gives it the keyboard focus.</summary>
    public XdoTool(string title)
    {
        m_window = Run("search", "--sync", "--limit", "1", "--name", $"^{title}$").Trim();
        Assert.False(string.IsNullOrEmpty(m_window), $"no window titled \"{title}\"");
        Run("windowfocus", "--sync", m_window);
    }

    /// <summary>Types text as key presses, a short pause between keys.</summary>
    public void Type(string text) => Run("type", "--delay", "20", text);

    /// <summary>
    /// Types text while the caller keeps the window polling: characters outside the keyboard map are typed by
    /// mapping a spare key for a moment (until the pause after it), so the window must read each press before
    /// the map is put back.
    /// </summary>
    public void TypeWhilePolling(string text, Action poll)
    {
        using var p = Start("type", "--delay", "250", text);
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!p.HasExited && DateTime.UtcNow < until)
        {
            poll();
        }
        if (!p.HasExited)
        {
            p.Kill();
            throw new TimeoutException("xdotool type");
        }
    }

    /// <summary>Holds a key down for a while, polling meanwhile: the X server repeats it as a held key does.</summary>
    public void HoldWhilePolling(string key, TimeSpan hold, Action poll)
    {
        Run("keydown", key);
        try
        {
            var until = DateTime.UtcNow + hold;
            while (DateTime.UtcNow < until)
            {
                poll();
            }
        }
        finally
        {
            Run("keyup", key);
        }
    }

    /// <summary>Presses key combinations such as "shift+Left" or "ctrl+v", one after another.</summary>
    public void Key(params string[] combos) => Run(["key", "--delay", "20", .. combos]);

    /// <summary>Moves the pointer to a window position (origin top left) and clicks the left button.</summary>
    public void Click(int x, int y)
    {
        Run("mousemove", "--window", m_window, x.ToString(), y.ToString());
        Run("click", "1");
    }

    private static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        return Process.Start(start)!;
    }

    private static string Run(params string[] args)
    {
        using var p = Start(args);
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(10_000))
        {
            p.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args));
        }
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {p.StandardError.ReadToEnd()}");
        return output;
    }
}
