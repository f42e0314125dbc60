using System.Diagnostics;

namespace GameClient.Tests.IO;

/// <summary>Builds archives with the real zip tool from a file tree given as relative path → content.</summary>
internal static class ZipTool
{
    /// <param name="files">relative path → content; a path ending in "/" is an empty folder</param>
    /// <param name="blobs">more files given as bytes (an archive inside the archive)</param>
    public static string Make(string zipPath, IReadOnlyDictionary<string, string> files, string? password = null,
        IReadOnlyDictionary<string, byte[]>? blobs = null)
    {
        string tree = Directory.CreateTempSubdirectory("ziptree").FullName;
        try
        {
            foreach (var (path, content) in files)
            {
                string full = Path.Combine(tree, path);
                if (path.EndsWith('/'))
                {
                    Directory.CreateDirectory(full);
                    continue;
                }
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllText(full, content);
            }
            foreach (var (path, bytes) in blobs ?? new Dictionary<string, byte[]>())
            {
                string full = Path.Combine(tree, path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllBytes(full, bytes);
            }
            // the top-level items, so the archive holds relative names in a fixed order
            var names = Directory.EnumerateFileSystemEntries(tree).Select(p => Path.GetFileName(p)).Order(StringComparer.Ordinal);
            return Zip(zipPath, tree, names, password);
        }
        finally
        {
            Directory.Delete(tree, recursive: true);
        }
    }

    /// <summary>Runs zip in <paramref name="cwd"/> with the names as given (they may climb out with "..").</summary>
    public static string Zip(string zipPath, string cwd, IEnumerable<string> names, string? password = null)
    {
        var args = new List<string> { "-q", "-r" };
        if (password != null)
        {
            args.AddRange(["-P", password]);
        }

        args.Add(Path.GetFullPath(zipPath));
        args.AddRange(names);
        Run("zip", cwd, args);
        return zipPath;
    }

    private static void Run(string tool, string cwd, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(tool) { WorkingDirectory = cwd, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        string error = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(30_000))
        {
            process.Kill();
            throw new TimeoutException(tool + " did not finish");
        }
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{tool} failed ({process.ExitCode}): {error}");
        }
    }
}
