using System.Globalization;
using Engine.Diagnostics;
using IO;

namespace Resource;

/// <summary>
/// The highest content version this installation has accepted, kept in the data folder (in a
/// folder the extraction's clean-up leaves alone), so a genuinely signed but older catalogue
/// served later cannot roll the content back.
/// </summary>
internal static class ContentVersionStore
{
    public const string FOLDER = "trust";
    private const string FILE_NAME = "content-version";

    private static string PathOf => GameConst.CachePath + FOLDER + "/" + FILE_NAME;

    /// <summary>The highest accepted version; 0 when none was (or the record is unreadable).</summary>
    public static long Highest()
    {
        try
        {
            return File.Exists(PathOf) && long.TryParse(File.ReadAllText(PathOf).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out long v) ? v : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>Records a version once its catalogue is accepted; a lower one never replaces a higher one.</summary>
    public static void Accept(long version)
    {
        if (version <= Highest())
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(GameConst.CachePath + FOLDER);
            DurableFile.WriteAllBytes(PathOf, System.Text.Encoding.ASCII.GetBytes(version.ToString(CultureInfo.InvariantCulture)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // an unwritable data folder is reported by the downloads that follow; the check itself stands
            Logs.Update.Warning("ContentVersionStore: cannot record content version " + version + ": " + DiskFailure.Describe(e));
        }
    }
}
