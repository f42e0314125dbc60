using System.Diagnostics;

namespace GameClient.Tests.IO;

/// <summary>Builds archives with the real zip tool from a file tree given as relative path → content.</summary>
internal static class ZipTool
{
    /// <param name="files">relative path → content; a path ending in "/" is an empty folder</param>
    public static string Make(string zipPath, IReadOnlyDictionary<string, string> files, string? password = null)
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
            var args = new List<string> { "-q", "-r" };
            if (password != null)
                args.AddRange(["-P", password]);
            args.Add(Path.GetFullPath(zipPath));
            // list the top-level items so the archive holds relative names in a fixed order
            args.AddRange(Directory.EnumerateFileSystemEntries(tree).Select(Path.GetFileName).Order(StringComparer.Ordinal)!);
            Run("zip", tree, args);
            return zipPath;
        }
        finally
        {
            Directory.Delete(tree, recursive: true);
        }
    }

    private static void Run(string tool, string cwd, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(tool) { WorkingDirectory = cwd, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string arg in args)
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        string error = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(30_000))
        {
            process.Kill();
            throw new TimeoutException(tool + " did not finish");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{tool} failed ({process.ExitCode}): {error}");
    }
}
