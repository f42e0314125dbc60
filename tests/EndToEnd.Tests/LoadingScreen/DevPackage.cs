/*
 * Builds the zip package that stands in for an installed app, from the repository's own content
 * folder. Make lays out a staging tree, zips generated bundle data into an inner archive among the
 * assets, then zips the assets folder into the outer package and returns its path. Both archives
 * go through the external zip command, which must be on the path. The repository root is looked up
 * once, when the class is first used.
 */
using System.Diagnostics;

namespace EndToEnd.Tests.LoadingScreen;

/// <summary>The installed package as the app ships it for development, made with zip from the repository's content.</summary>
internal static class DevPackage
{
    public static string RepoRoot { get; } = FindRoot();

    /// <summary>
    /// Climbs from the test binaries' folder through its parents and takes the first one holding
    /// GameClient.sln, so the build output must lie somewhere below the repository.
    /// </summary>
    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "GameClient.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("repository root not found");
    }

    /// <summary>assets/setting.txt, flash, background and a content archive holding <paramref name="archiveBytes"/> of bundle data.</summary>
    /// <param name="corruptArchive">ship garbage in place of the content archive</param>
    public static string Make(string folder, int archiveBytes = 300_000, bool corruptArchive = false)
    {
        // The copies below don't overwrite, so a second call with the same folder throws: give
        // each package its own folder.
        string stage = Path.Combine(folder, "stage");
        string assets = Path.Combine(stage, "assets");
        Directory.CreateDirectory(assets);
        string content = Path.Combine(RepoRoot, "content");
        File.Copy(Path.Combine(content, "setting.txt"), Path.Combine(assets, "setting.txt"));
        foreach (string sub in new[] { "flash", "background" })
        {
            Directory.CreateDirectory(Path.Combine(assets, sub));
            foreach (string file in Directory.GetFiles(Path.Combine(content, sub)))
            {
                File.Copy(file, Path.Combine(assets, sub, Path.GetFileName(file)));
            }
        }
        string bundles = Path.Combine(stage, "archive", "linux64");
        Directory.CreateDirectory(bundles);
        // The fixed seed gives the same bytes on every run, and random bytes hardly compress, so
        // the archive stays about archiveBytes long.
        var random = new Random(5);
        var data = new byte[archiveBytes];
        random.NextBytes(data);
        File.WriteAllBytes(Path.Combine(bundles, "world.ab"), data);
        Zip(Path.Combine(stage, "archive"), Path.Combine(assets, "linux64.zip"), "linux64");
        if (corruptArchive)
        {
            // Replaces the finished zip with the first 4000 random bytes; archiveBytes must be at
            // least 4000 here or the slice throws.
            File.WriteAllBytes(Path.Combine(assets, "linux64.zip"), data[..4000]);
        }

        string package = Path.Combine(folder, "package.zip");
        // Only assets is packed, so the raw bundle under stage/archive stays out of the package.
        Zip(stage, package, "assets");
        return package;
    }

    private static void Zip(string cwd, string zipPath, string what)
    {
        // Entry names are relative to the working directory, giving linux64/world.ab inside and
        // assets/... outside.
        var info = new ProcessStartInfo("zip") { WorkingDirectory = cwd, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in new[] { "-q", "-r", zipPath, what })
        {
            info.ArgumentList.Add(arg);
        }

        using var zip = Process.Start(info)!;
        zip.StandardOutput.ReadToEnd();
        string error = zip.StandardError.ReadToEnd();
        if (!zip.WaitForExit(60_000) || zip.ExitCode != 0)
        {
            throw new InvalidOperationException("zip failed: " + error);
        }
    }
}
