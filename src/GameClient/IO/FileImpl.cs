/*
 * Maps relative paths onto one root folder and turns the full paths that directory listings return
 * back into relative ones. FullPath builds and caches the joined string for the other methods, and
 * MakeRelative cuts the root off again. Missing files and folders give null instead of an
 * exception.
 */
namespace IO;

/// <summary>Reads a folder of the file system by paths relative to its root.</summary>
public sealed class FileImpl : BaseImpl
{
    private readonly string m_root;
    private Dictionary<string, string>? m_fullPath;

    public FileImpl(string root)
    {
        // MakeRelative cuts by this length, so the root must hold forward slashes and no trailing
        // one.
        m_root = root.Replace('\\', '/').TrimEnd('/');
    }

    private string FullPath(string path)
    {
        m_fullPath ??= new Dictionary<string, string>(StringComparer.Ordinal);
        if (!m_fullPath.TryGetValue(path, out string? full))
        {
            full = m_root + "/" + path;
            // Only the joined string is cached, not whether the file exists, so files created or
            // deleted later are still seen.
            m_fullPath[path] = full;
        }
        return full;
    }

    public override bool FileExists(string path) => !string.IsNullOrEmpty(path) && File.Exists(FullPath(path));

    public override Stream? OpenRead(string path) => FileExists(path) ? File.OpenRead(FullPath(path)) : null;

    public override byte[]? ReadAllBytes(string path) => FileExists(path) ? File.ReadAllBytes(FullPath(path)) : null;

    public override string[]? GetFiles(string path, string? searchPattern, SearchOption searchOption)
    {
        string folder = FullPath(path);
        if (!Directory.Exists(folder))
        {
            return null;
        }

        string pattern = string.IsNullOrEmpty(searchPattern) ? "*" : searchPattern;
        return MakeRelative(Directory.GetFiles(folder, pattern, searchOption));
    }

    public bool DirectoryExists(string path) => Directory.Exists(FullPath(path));

    public string[]? GetDirectories(string path, SearchOption searchOption)
    {
        string folder = FullPath(path);
        if (!Directory.Exists(folder))
        {
            return null;
        }

        return MakeRelative(Directory.GetDirectories(folder, "*", searchOption));
    }

    private string[] MakeRelative(string[] fullPaths)
    {
        // With root "C:/data" the cut is 8, so "C:/data/flash/a.bin" becomes "flash/a.bin".
        int cut = m_root.Length + 1;
        var result = new string[fullPaths.Length];
        for (int i = 0; i < fullPaths.Length; i++)
        {
            string full = fullPaths[i].Replace('\\', '/');
            // "root//flash" comes back when the path started with "/"
            result[i] = full[cut..].TrimStart('/');
        }
        return result;
    }

    public override void Dispose()
    {
        m_fullPath?.Clear();
        m_fullPath = null;
    }
}
