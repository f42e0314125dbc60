/*
 * Builds the sample content into a temporary folder and opens the resulting bundles for tests. As
 * a class fixture it is created once per test class, so the tests of a class share one build, and
 * Dispose deletes the folder after the last of them.
 */
using ContentBuilder;
using Engine.Bundles;

namespace GameClient.Tests.Content;

/// <summary>The repository's sample content built once into a temporary folder, as run.sh builds it.</summary>
public sealed class BuiltWorldContent : IDisposable
{
    private readonly string m_out = Directory.CreateTempSubdirectory("world-content-").FullName;

    public BuiltWorldContent()
    {
        Content = Path.Combine(RepoRoot(), "content");
        Options = new BuildOptions(Content, m_out, "linux64");
        // The build runs inside the constructor, so a content error fails the tests that use this
        // fixture.
        new Builder(Options, TextWriter.Null).Run();
    }

    public string Content { get; }

    public BuildOptions Options { get; }

    /// <summary>Opens the built bundle of that name ("maps/town") in the current world.</summary>
    public AssetBundle Open(string bundle)
    {
        var dir = Path.Combine(Options.BundleDir, Path.GetDirectoryName(bundle) ?? "");
        // Built files carry a suffix after the bundle name, hence the pattern; exactly one may
        // match, so a bundle named "town_x" beside "town" would break this lookup.
        var file = Assert.Single(Directory.GetFiles(dir, Path.GetFileName(bundle) + "_*.ab"));
        return AssetBundle.LoadFromFile(file) ?? throw new InvalidDataException(file + " does not open");
    }

    public void Dispose() => Directory.Delete(m_out, true);

    private static string RepoRoot()
    {
        // Climbs from the test output directory to the folder holding the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "GameClient.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("repository root not found");
    }
}
