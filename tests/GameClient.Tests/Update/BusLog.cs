using Observer;

namespace GameClient.Tests.Update;

/// <summary>Records the start-up traffic on the bus as lines with every argument ("progress CheckUpdate 1 True 0 300").</summary>
internal sealed class BusLog : IObserver, IDisposable
{
    private static readonly ObserveType[] s_types = [ObserveType.LoadingChange, ObserveType.LoadingProgress];
    private readonly List<string> m_lines = [];

    public BusLog() => SubjectManager.Instance.AddObserves(this, s_types);

    public IReadOnlyList<string> lines => m_lines;

    public int Count(string line) => m_lines.Count(l => l == line);

    public void OnDataChange(ObserveType type, object[] args) =>
        m_lines.Add((type == ObserveType.LoadingChange ? "change " : "progress ") + string.Join(" ", args));

    public void Dispose() => SubjectManager.Instance.RemoveObserves(this, s_types);
}
