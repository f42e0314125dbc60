using BenchmarkDotNet.Attributes;
using ContentBuilder;
using Engine.Bundles;
using Engine.Core;

namespace Benchmarks.Presentation;

/// <summary>
/// The sample town's load as the game does it, headless: open the map bundle, load the scene (terrain tiles,
/// ground, navigation mesh, obstacles, scenery) and run its first frame; and the player's template made from its
/// bundle. The baseline is a fresh world's first frame without any content, so the ratios are what the content adds.
/// The content is the repository's, built once by the content builder.
/// </summary>
[SimpleJob(invocationCount: 1, iterationCount: 15, warmupCount: 3)]
[MemoryDiagnoser]
public class TownLoadBenchmarks
{
    private readonly string m_out = Directory.CreateTempSubdirectory("townbench").FullName;
    private string m_town = "";
    private string m_player = "";
    private World? m_world;

    [GlobalSetup]
    public void Setup()
    {
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "GameClient.sln")))
        {
            root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("repository root not found");
        }
        var options = new BuildOptions(Path.Combine(root, "content"), m_out, "linux64");
        new Builder(options, TextWriter.Null).Run();
        m_town = Directory.GetFiles(Path.Combine(options.BundleDir, "maps"), "town_*.ab").Single();
        m_player = Directory.GetFiles(Path.Combine(options.BundleDir, "models"), "player_*.ab").Single();
    }

    [IterationSetup]
    public void NewWorld() => m_world = World.Create();

    [IterationCleanup]
    public void EndWorld() => m_world?.Dispose();

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(m_out, true);

    [Benchmark(Baseline = true)]
    public void EmptyFirstFrame() => m_world!.Tick(1 / 60f);

    [Benchmark]
    public void TownSceneFirstFrame()
    {
        AssetBundle.LoadFromFile(m_town);
        SceneManager.LoadScene("town");
        m_world!.Tick(1 / 60f);
    }

    [Benchmark]
    public void PlayerFromItsBundle()
    {
        var bundle = AssetBundle.LoadFromFile(m_player)!;
        bundle.LoadAsset<TemplateAsset>("player")!.Instantiate();
        m_world!.Tick(1 / 60f);
    }
}
