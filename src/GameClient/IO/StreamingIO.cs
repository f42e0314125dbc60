using Engine.Core;
using Engine.Rendering;

namespace IO;

/// <summary>The application's shipped content: the "assets/" entries of the installed package.</summary>
public sealed class StreamingIO : TmplSingleton<StreamingIO>
{
    // the instance that was constructed, so Dispose can tell whether one exists without making one
    private static StreamingIO? s_current;
    private readonly BaseImpl m_impl;

    public StreamingIO()
    {
        m_impl = new ApkImpl(PackagePath);
        s_current = this;
    }

    /// <summary>The installed package file of this run.</summary>
    public static string PackagePath => World.current?.options.packagePath
        ?? throw new InvalidOperationException("No world is running: the package path is unknown.");

    public Stream? OpenRead(string path) => m_impl.OpenRead(path);

    public string ReadAllText(string path) => m_impl.ReadAllText(path);

    public string[] ReadAllLines(string path) => m_impl.ReadAllLines(path);

    public byte[]? ReadAllBytes(string path) => m_impl.ReadAllBytes(path);

    public Texture2D? ReadTexture2D(string path) => m_impl.ReadTexture2D(path);

    public bool FileExists(string path) => m_impl.FileExists(path);

    public string[]? GetFiles(string path) => m_impl.GetFiles(path);

    public string[]? GetFiles(string path, string? searchPattern) => m_impl.GetFiles(path, searchPattern);

    public string[]? GetFiles(string path, string? searchPattern, SearchOption searchOption) => m_impl.GetFiles(path, searchPattern, searchOption);

    /// <summary>Closes the package; the next use of <see cref="TmplSingleton{T}.Instance"/> opens it again.</summary>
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
