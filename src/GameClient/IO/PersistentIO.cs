using Engine.Core;
using Engine.Rendering;

namespace IO;

/// <summary>The persistent data folder: extracted and downloaded content, markers, caches.</summary>
public sealed class PersistentIO : TmplSingleton<PersistentIO>
{
    // the instance that was constructed, so Dispose can tell whether one exists without making one
    private static PersistentIO? s_current;
    private readonly FileImpl m_impl = new(Application.persistentDataPath);

    public PersistentIO()
    {
        s_current = this;
    }

    public Stream? OpenRead(string path) => m_impl.OpenRead(path);

    public string ReadAllText(string path) => m_impl.ReadAllText(path);

    public string[] ReadAllLines(string path) => m_impl.ReadAllLines(path);

    public byte[]? ReadAllBytes(string path) => m_impl.ReadAllBytes(path);

    public Texture2D? ReadTexture2D(string path) => m_impl.ReadTexture2D(path);

    public bool FileExists(string path) => m_impl.FileExists(path);

    public bool DirectoryExists(string path) => m_impl.DirectoryExists(path);

    public string[]? GetDirectories(string path, SearchOption searchOption) => m_impl.GetDirectories(path, searchOption);

    public string[]? GetFiles(string path) => m_impl.GetFiles(path);

    public string[]? GetFiles(string path, string? searchPattern) => m_impl.GetFiles(path, searchPattern);

    public string[]? GetFiles(string path, string? searchPattern, SearchOption searchOption) => m_impl.GetFiles(path, searchPattern, searchOption);

    /// <summary>Forgets the path cache; the next use constructs a fresh reader.</summary>
    public static void Dispose()
    {
        var current = Interlocked.Exchange(ref s_current, null);
        if (current == null)
        {
            return;
        }

        current.m_impl.Dispose();
        Instance = null!;
    }
}
