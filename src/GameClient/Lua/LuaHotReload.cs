using System.Diagnostics;
using Scripting;

/// <summary>
/// Folder mode's live edit: a watcher over the script folders only queues the changed files; <see cref="Apply"/>
/// (on the main thread, once a frame) reloads each required module whose file has been quiet for a moment.
/// A file that does not compile keeps the old code and reports the error; the next save is tried again.
/// </summary>
public sealed class LuaHotReload : IDisposable
{
    /// <summary>A larger script file is refused rather than read.</summary>
    public const int MAX_FILE_BYTES = 16 << 20;

    private readonly LuaFileSource m_source;
    private readonly LuaModuleReloader m_reloader;
    private readonly Func<TimeSpan> m_clock;
    private readonly List<FileSystemWatcher> m_watchers = new();
    // path -> time of its last change; keyed by path, so it is bounded by the number of files
    private readonly Dictionary<string, TimeSpan> m_pending = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> m_applied = new(StringComparer.Ordinal);
    private readonly object m_lock = new();
    private readonly Dictionary<string, string> m_failures = new(StringComparer.Ordinal);

    public LuaHotReload(LuaState state, LuaFileSource source, Func<TimeSpan>? clock = null)
    {
        m_source = source;
        m_reloader = new LuaModuleReloader(state);
        var stopwatch = Stopwatch.StartNew();
        m_clock = clock ?? (() => stopwatch.Elapsed);
    }

    /// <summary>The files whose last save did not load, by path, with the error (file and line); the developer console shows them.</summary>
    public IReadOnlyDictionary<string, string> failures => m_failures;

    /// <summary>How long a file must stay unchanged before it is read (an editor may save in several writes).</summary>
    public TimeSpan quietTime { get; set; } = TimeSpan.FromMilliseconds(150);

    /// <summary>Starts watching every existing search folder.</summary>
    public void Watch()
    {
        foreach (string folder in Folders())
        {
            if (!Directory.Exists(folder)) { continue; }
            var watcher = new FileSystemWatcher(folder, "*.txt")
            {
                IncludeSubdirectories = true,
                NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size,
            };
            watcher.Changed += (_, e) => Notify(e.FullPath);
            watcher.Created += (_, e) => Notify(e.FullPath);
            watcher.Renamed += (_, e) => Notify(e.FullPath);
            m_watchers.Add(watcher);
            try
            {
                watcher.EnableRaisingEvents = true;
            }
            catch (Exception e) when (e is IOException or PlatformNotSupportedException or UnauthorizedAccessException)
            {
                // the machine's watch limit is a development nuisance, not a reason to stop the game
                LuaLog.Warning($"Lua reload cannot watch {folder}: {e.Message}");
            }
        }
    }

    /// <summary>Queues a changed file; safe from any thread.</summary>
    public void Notify(string path)
    {
        string full = Path.GetFullPath(path);
        lock (m_lock)
        {
            m_pending[full] = m_clock();
        }
    }

    /// <summary>Reloads the queued files that have been quiet long enough; returns how many modules were reloaded.</summary>
    public int Apply()
    {
        List<string>? due = null;
        lock (m_lock)
        {
            // read under the lock: a notice landing meanwhile must not look newer than now
            TimeSpan now = m_clock();
            foreach ((string path, TimeSpan changed) in m_pending)
            {
                if (now - changed >= quietTime) { (due ??= new()).Add(path); }
            }
            if (due != null) { foreach (string path in due) { m_pending.Remove(path); } }
        }
        if (due == null) { return 0; }
        int reloaded = 0;
        foreach (string path in due)
        {
            if (ReloadFile(path)) { reloaded++; }
        }
        return reloaded;
    }

    private bool ReloadFile(string path)
    {
        if (ModuleOf(path) is not (string rel, string key)) { return false; }
        string source;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { return false; }
            if (info.Length > MAX_FILE_BYTES)
            {
                LuaLog.Error($"Lua reload of {path} refused: {info.Length} bytes is more than {MAX_FILE_BYTES}");
                return false;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            source = reader.ReadToEnd();
        }
        catch (IOException)
        {
            // still being written by its editor: try again once it is quiet
            Notify(path);
            return false;
        }
        catch (UnauthorizedAccessException e)
        {
            LuaLog.Error($"Lua reload of {path} failed: {e.Message}");
            return false;
        }
        if (m_applied.TryGetValue(path, out string? last) && last == source)
        {
            // back to the code that runs: nothing to load, and nothing wrong any more
            m_failures.Remove(path);
            return false;
        }
        if (!m_reloader.Reload(key, source, LuaFileSource.ChunkName(rel), out string error))
        {
            LuaLog.Error($"Lua reload of {key} failed, the old code stays: {error}");
            m_failures[path] = error;
            return false;
        }
        m_failures.Remove(path);
        m_applied[path] = source;
        LuaLog.Info($"Lua reloaded {key} from {path}");
        return true;
    }

    /// <summary>The script name and the loaded module key of a file, when the loader would pick that file for it.</summary>
    private (string rel, string key)? ModuleOf(string path)
    {
        if (m_source.beAB) { return null; }
        foreach (string folder in Folders())
        {
            string root = Path.GetFullPath(folder).TrimEnd('/') + "/";
            if (!path.StartsWith(root, StringComparison.Ordinal) || !path.EndsWith(".txt", StringComparison.Ordinal)) { continue; }
            string rel = path[root.Length..^4].Replace('\\', '/');
            // a file shadowed by one of the same name in an earlier folder is not what require loaded
            if (m_source.FindFile(rel) is not string found || Path.GetFullPath(found) != path) { return null; }
            string dotted = rel.Replace('/', '.');
            if (m_reloader.IsLoaded(dotted)) { return (rel, dotted); }
            if (m_reloader.IsLoaded(rel)) { return (rel, rel); }
            return null;
        }
        return null;
    }

    private IEnumerable<string> Folders()
    {
        foreach (string pattern in m_source.SearchPaths)
        {
            if (pattern.EndsWith("?.txt", StringComparison.Ordinal)) { yield return pattern[..^"?.txt".Length]; }
        }
    }

    public void Dispose()
    {
        foreach (FileSystemWatcher watcher in m_watchers) { watcher.Dispose(); }
        m_watchers.Clear();
        m_reloader.Dispose();
    }
}
