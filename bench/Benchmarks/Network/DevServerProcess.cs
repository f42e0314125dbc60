/*
 * Starts the dev server's assembly under the dotnet host and holds it for the benchmarks that
 * connect to it. The constructor reads the server's output until a line matches PortLine and
 * stores that number in Port, so a caller can connect as soon as construction returns; Dispose
 * kills the process.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Benchmarks.Network;

/// <summary>The dev game server in a process of its own, so its allocations and threads stay out of the measurement.</summary>
internal sealed partial class DevServerProcess : IDisposable
{
    private readonly Process m_process;

    public DevServerProcess(params string[] more)
    {
        var dll = typeof(DevServer.Program).Assembly.Location;
        // The port is only known from what the server prints, so its output has to be redirected
        // here.
        m_process = Process.Start(new ProcessStartInfo("dotnet", [dll, "--game-port", "0", "--game-no-link-check", .. more])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        for (int i = 0; i < 50; i++)
        {
            var line = m_process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the dev server ended");
            if (PortLine().Match(line) is { Success: true } m)
            {
                Port = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
                return;
            }
        }
        throw new InvalidOperationException("the dev server did not say its port");
    }

    public int Port { get; }

    /// <summary>Processor time the server has used so far.</summary>
    public TimeSpan ProcessorTime
    {
        get
        {
            // Process caches its figures after the first read; without Refresh a later call would
            // return the old time.
            m_process.Refresh();
            return m_process.TotalProcessorTime;
        }
    }

    [GeneratedRegex(@"game server on 127\.0\.0\.1:(\d+)")]
    private static partial Regex PortLine();

    public void Dispose()
    {
        m_process.Kill();
        m_process.WaitForExit(5000);
        m_process.Dispose();
    }
}
