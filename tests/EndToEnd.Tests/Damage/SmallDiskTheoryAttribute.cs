/*
 * Decides whether theories carrying this attribute run, by mounting and unmounting a tiny tmpfs on
 * a temporary folder. The answer is computed by the first attribute constructed and shared through
 * a static Lazy, and the same mount helpers are open to the tests.
 */
using System.Diagnostics;

namespace EndToEnd.Tests.Damage;

/// <summary>A theory that needs small file systems mounted for it (root); skipped, saying so, where that is not allowed.</summary>
public sealed class SmallDiskTheoryAttribute : TheoryAttribute
{
    private static readonly Lazy<bool> s_canMount = new(Probe);

    public SmallDiskTheoryAttribute()
    {
        if (!s_canMount.Value)
        {
            Skip = "mounting a small file system (tmpfs) is not allowed here: it needs root";
        }
    }

    public static bool Mount(params string[] args) => Run("mount", args);

    public static bool Unmount(string path) => Run("umount", [path]);

    private static bool Probe()
    {
        string probe = Directory.CreateTempSubdirectory("mount-probe").FullName;
        try
        {
            bool mounted = Mount("-t", "tmpfs", "-o", "size=64k", "tmpfs", probe);
            if (mounted)
            {
                // Has to come before the delete in the finally block, as a folder still serving as
                // a mount point cannot be removed.
                Unmount(probe);
            }
            return mounted;
        }
        finally
        {
            Directory.Delete(probe);
        }
    }

    /// <summary>
    /// True only for exit code 0 within ten seconds; a missing command surfaces as Win32Exception
    /// and counts as false.
    /// </summary>
    private static bool Run(string command, string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(command, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            if (!process.WaitForExit(10_000))
            {
                process.Kill();
                return false;
            }
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
