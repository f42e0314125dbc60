using System.Runtime.CompilerServices;

namespace GameClient.Tests.Network.Fixtures;

/// <summary>Files that sit beside this source file.</summary>
internal static class FixtureFiles
{
    public static string PathOf(string name) => Path.Combine(Path.GetDirectoryName(Here())!, name);

    private static string Here([CallerFilePath] string path = "") => path;
}
