using Engine.Core;
using Engine.Platform;
using GameClient.Tests.IO;
using Observer;

namespace GameClient.Tests.Framework;

/// <summary>A headless world with a temporary data folder and an installed package made by zip.</summary>
internal sealed class AppWorld : IDisposable
{
    private readonly TempFolder m_temp = new();

    /// <param name="dataPath">an existing data folder (a second start), else a fresh one</param>
    /// <param name="quickStart">the developers' command-line switch</param>
    public AppWorld(IReadOnlyDictionary<string, string>? package = null, IReadOnlyDictionary<string, byte[]>? blobs = null, string? dataPath = null, bool quickStart = false)
    {
        string packagePath = m_temp["package.zip"];
        if (package != null)
        {
            ZipTool.Make(packagePath, package, blobs: blobs);
        }

        this.dataPath = dataPath ?? m_temp["data"];
        Directory.CreateDirectory(this.dataPath);
        world = World.Create(AppOptions.ForTests(this.dataPath) with { packagePath = packagePath, quickStart = quickStart });
    }

    public World world { get; }

    public string dataPath { get; }

    public TempFolder temp => m_temp;

    public void Tick(int frames = 1, float dt = 1 / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Tick(dt);
        }
    }

    /// <summary>Runs frames until the condition holds; the workers run on real threads, so give them time.</summary>
    public void TickUntil(Func<bool> done, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            world.Tick(1 / 60f);
            Thread.Sleep(1);
        }
        Assert.True(done(), "the condition did not come true in time");
    }

    public void Dispose()
    {
        world.Dispose();
        m_temp.Dispose();
    }
}

/// <summary>Records the start-up sequence's traffic on the bus as short lines.</summary>
internal sealed class BusRecorder : IObserver, IDisposable
{
    public readonly List<string> lines = [];

    public BusRecorder() => SubjectManager.Instance.AddObserves(this, [ObserveType.LoadingChange, ObserveType.LoadingProgress, ObserveType.SettingLoaded]);

    public void OnDataChange(ObserveType type, object[] args) =>
        lines.Add(type switch
        {
            ObserveType.LoadingChange => "change " + string.Join(" ", args),
            ObserveType.LoadingProgress => $"progress {args[0]} {args[1]} {args[2]}",
            _ => type.ToString(),
        });

    public IEnumerable<string> changes => lines.Where(l => l.StartsWith("change", StringComparison.Ordinal));

    public bool Has(string line) => lines.Contains(line);

    public void Dispose() => SubjectManager.Instance.RemoveObserves(this, [ObserveType.LoadingChange, ObserveType.LoadingProgress, ObserveType.SettingLoaded]);
}
