using System.Diagnostics;

namespace EndToEnd.Tests.DevTools;

/// <summary>Real X input through xdotool (the XTEST extension), aimed at the window that has the keyboard focus.</summary>
internal static class XdoTool
{
    /// <summary>Starts xdotool with <paramref name="args"/>; the caller runs frames until it has exited.</summary>
    public static Process Start(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        return Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start");
    }

    /// <summary>A key held for a moment, so that frames polling the keyboard see it down.</summary>
    public static string[] Tap(string key) => ["keydown", key, "sleep", "0.15", "keyup", key, "sleep", "0.1"];
}
