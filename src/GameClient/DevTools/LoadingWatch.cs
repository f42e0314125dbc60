using System.Globalization;
using Engine.Core;
using Observer;
using Resource;

namespace DevTools;

/// <summary>
/// What the console shows of the start-up: each loading phase entered, when, and its last progress report;
/// and the download queue of the moment.
/// </summary>
public sealed class LoadingWatch : IObserver, IDisposable
{
    public const int MAX_PHASES = 64;

    private static readonly ObserveType[] s_watched = [ObserveType.LoadingChange, ObserveType.LoadingProgress];

    private readonly List<(LoadingPhase phase, float at, float progress, bool done)> m_phases = new();

    public LoadingWatch() => SubjectManager.Instance.AddObserves(this, s_watched);

    public void OnDataChange(ObserveType type, object[] args)
    {
        if (args is not [LoadingPhase phase, ..]) { return; }
        if (type == ObserveType.LoadingChange)
        {
            if (m_phases.Count == MAX_PHASES) { m_phases.RemoveAt(0); }
            m_phases.Add((phase, Time.realtimeSinceStartup, 0, false));
        }
        else if (m_phases.FindLastIndex(p => p.phase == phase) is int i and >= 0)
        {
            // by phase, not the last one entered: a phase's end report may come after the next phase was announced
            float fraction = args is [_, float f, ..] ? f : m_phases[i].progress;
            bool done = args is [_, _, bool d, ..] && d;
            m_phases[i] = m_phases[i] with { progress = fraction, done = done };
        }
    }

    /// <summary>The phases entered, oldest first, then the downloads running and waiting.</summary>
    public List<string> Lines()
    {
        var lines = new List<string> { "loading phases:" };
        foreach ((LoadingPhase phase, float at, float progress, bool done) in m_phases)
        {
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"  {at,8:0.00} s  {phase,-15} {progress * 100,5:0}%{(done ? "  done" : "")}"));
        }
        var queue = Object.FindObjectOfType<DownloadManager>()?.downloader.QueueSnapshot() ?? [];
        lines.Add($"download queue: {queue.Count}");
        foreach ((string name, long size, bool running) in queue)
        {
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"  {(running ? "running" : "waiting")}  {size / 1024.0,8:0.0} KB  {name}"));
        }
        return lines;
    }

    public void Dispose() => SubjectManager.Instance.RemoveObserves(this, s_watched);
}
