using System.Collections.Concurrent;
using System.Diagnostics;

namespace EndToEnd.Tests.Damage;

/// <summary>The client app started as a process of its own (headless), so a test can kill it with SIGKILL at a moment it picks.</summary>
internal sealed class ChildClient : IDisposable
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(60);
    private readonly Process m_process;
    private readonly ConcurrentQueue<string> m_lines = new();

    public ChildClient(DamageRun run)
        : this(run.DataPath, run.Servers.StreamingFolder, run.Content.Package)
    {
    }

    /// <param name="extra">more of the client's options (a player name to log in with, ...)</param>
    public ChildClient(string dataPath, string streamingFolder, string package, params string[] extra)
    {
        string app = typeof(GameClient.App.Program).Assembly.Location;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { app, "--headless", "--confirm-download", "--data", dataPath, "--streaming", streamingFolder, "--package", package }.Concat(extra))
        {
            start.ArgumentList.Add(arg);
        }
        m_process = new Process { StartInfo = start };
        m_process.OutputDataReceived += (_, e) => Add(e.Data);
        m_process.ErrorDataReceived += (_, e) => Add(e.Data);
        m_process.Start();
        m_process.BeginOutputReadLine();
        m_process.BeginErrorReadLine();
    }

    public IEnumerable<string> Lines => m_lines;

    public bool Said(string fragment) => m_lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    public bool HasExited => m_process.HasExited;

    private void Add(string? line)
    {
        if (line != null)
        {
            m_lines.Enqueue(line);
        }
    }

    /// <summary>Waits (polling every 2 ms, bounded) until the condition holds or the process ends.</summary>
    public bool WaitFor(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + s_patience;
        while (DateTime.UtcNow < deadline)
        {
            if (condition())
            {
                return true;
            }
            if (m_process.HasExited)
            {
                return condition();
            }
            Thread.Sleep(2);
        }
        return false;
    }

    /// <summary>SIGKILL to this process only, by its id: no quit handler runs, nothing is flushed.</summary>
    public void Kill()
    {
        if (!m_process.HasExited)
        {
            m_process.Kill(entireProcessTree: false);
        }
        m_process.WaitForExit(10_000);
    }

    public string Describe() => string.Join("\n", m_lines.TakeLast(40));

    public void Dispose()
    {
        Kill();
        m_process.Dispose();
    }
}
