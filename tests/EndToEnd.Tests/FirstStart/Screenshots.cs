using EndToEnd.Tests.LoadingScreen;

namespace EndToEnd.Tests.FirstStart;

/// <summary>Screenshots of the first start: under the test output, and with UPDATE_SCREENSHOTS=1 also in docs/ for the README.</summary>
internal static class Screenshots
{
    public static string Take(ClientRun run, string name)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "screenshots", name);
        run.Screenshot(path);
        if (Environment.GetEnvironmentVariable("UPDATE_SCREENSHOTS") == "1")
        {
            string docs = Path.Combine(DevPackage.RepoRoot, "docs", "screenshots");
            Directory.CreateDirectory(docs);
            File.Copy(path, Path.Combine(docs, name), overwrite: true);
        }
        return path;
    }
}
