using ContentBuilder;
using EndToEnd.Tests.LoadingScreen;

namespace EndToEnd.Tests.FirstStart;

/// <summary>A copy of the repository's sample content, built with the content builder into a folder of its own.</summary>
internal sealed class SampleContent
{
    public SampleContent(string folder)
    {
        Source = Path.Combine(folder, "content");
        CopyTree(Path.Combine(DevPackage.RepoRoot, "content"), Source);
        Options = new BuildOptions(Source, Path.Combine(folder, "build"), GameConst.TargetName, KeyDir: Path.Combine(folder, "keys"));
        Build();
    }

    public string Source { get; }

    public BuildOptions Options { get; }

    /// <summary>The builder's output folder: what the content server serves.</summary>
    public string Out => Options.Out;

    public string Package => Options.Package;

    /// <summary>Builds (again); only bundles whose inputs changed get new files.</summary>
    public void Build()
    {
        var log = new StringWriter();
        var error = new StringWriter();
        int code = ContentBuilder.Program.Build(Options, log, error);
        Assert.True(code == 0, "content build failed: " + error + log);
    }

    /// <summary>The served file of a bundle, found by its name without the hash.</summary>
    public string BundleFile(string bundle)
    {
        string stem = bundle[..^".ab".Length];
        string dir = Path.Combine(Options.BundleDir, Path.GetDirectoryName(stem) ?? "");
        return Directory.GetFiles(dir, Path.GetFileName(stem) + "_*.ab").Single();
    }

    private static void CopyTree(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }
}
