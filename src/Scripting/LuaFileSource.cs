namespace Scripting;

/// <summary>
/// Where the runtime reads script bytes for <c>DoFile</c> and <c>require</c>: search folders by default,
/// bundles when a derived source sets <see cref="beAB"/>. Constructing one makes it the current source.
/// </summary>
public class LuaFileSource
{
    private static LuaFileSource? s_instance;

#pragma warning disable IDE1006 // the host's scripts and settings know this name
    /// <summary>True: scripts come from bundles (ReadABFile); false: from the search folders.</summary>
    public bool beAB;
#pragma warning restore IDE1006

    private readonly List<string> m_searchPaths = new();

    public LuaFileSource()
    {
        s_instance = this;
    }

    public static LuaFileSource Instance
    {
        get => s_instance ??= new LuaFileSource();
        set => s_instance = value;
    }

    public IReadOnlyList<string> SearchPaths => m_searchPaths;

    /// <summary>Adds a folder as a pattern "folder/?.txt", at the front or the back of the search order.</summary>
    public void AddSearchPath(string folder, bool front = false)
    {
        string pattern = folder.Replace('\\', '/');
        if (!pattern.EndsWith('/'))
        {
            pattern += "/";
        }

        pattern += "?.txt";
        m_searchPaths.Remove(pattern);
        if (front)
        {
            m_searchPaths.Insert(0, pattern);
        }
        else
        {
            m_searchPaths.Add(pattern);
        }
    }

    public virtual byte[]? ReadFile(string fileName)
    {
        if (beAB)
        {
            return ReadABFile(fileName);
        }

        string? path = FindFile(fileName);
        return path == null ? null : File.ReadAllBytes(path);
    }

    public virtual byte[]? ReadABFile(string fileName) => null;

    /// <summary>The first existing file for a script name in search order; a rooted name is used as it is.</summary>
    public string? FindFile(string fileName)
    {
        if (Path.IsPathRooted(fileName))
        {
            string rooted = fileName.EndsWith(".txt", StringComparison.Ordinal) ? fileName : fileName + ".txt";
            return File.Exists(rooted) ? rooted : null;
        }
        string name = StripTxt(fileName);
        foreach (string pattern in m_searchPaths)
        {
            string candidate = pattern.Replace("?", name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>Text appended to "cannot open {0}: No such file or directory".</summary>
    public virtual string FindFileError(string fileName)
    {
        if (Path.IsPathRooted(fileName))
        {
            return fileName;
        }

        string name = StripTxt(fileName);
        var sb = new System.Text.StringBuilder();
        foreach (string pattern in m_searchPaths)
        {
            sb.Append("\n\tno file '").Append(pattern.Replace("?", name)).Append('\'');
        }

        return sb.ToString();
    }

    /// <summary>The chunk name a script gets in error messages and tracebacks.</summary>
    public static string ChunkName(string fileName) => StripTxt(fileName) + ".lua";

    private static string StripTxt(string name) => name.EndsWith(".txt", StringComparison.Ordinal) ? name[..^4] : name;

    public virtual void Dispose()
    {
        m_searchPaths.Clear();
        if (s_instance == this)
        {
            s_instance = null;
        }
    }
}
