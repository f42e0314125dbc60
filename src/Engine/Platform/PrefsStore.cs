using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// The preferences file "prefs.json" of a data folder (its layout in <see cref="PrefsFormat"/>).
/// A file that cannot be read is set aside under a new name (and logged) and the store starts empty.
/// </summary>
internal sealed class PrefsStore
{
    public const string FILE_NAME = "prefs.json";
    private const long MAX_FILE_BYTES = 16L << 20;

    private static PrefsStore? s_current;
    private static readonly Lock s_currentLock = new();

    private readonly Lock m_lock = new();
    private readonly Lock m_saveLock = new();
    private readonly Dictionary<string, object> m_entries = new(StringComparer.Ordinal);
    private bool m_dirty;
    // an unreadable file that could not be moved away must not be overwritten by an empty store
    private bool m_blocked;

    private readonly World? m_world;

    internal PrefsStore(string folder, World? world)
    {
        this.folder = folder;
        m_world = world;
        path = Path.Combine(folder, FILE_NAME);
        Load();
    }

    /// <summary>The store of the current world's data folder, read from its file on the world's first use.</summary>
    public static PrefsStore current
    {
        get
        {
            string folder = Application.persistentDataPath;
            var world = World.current;
            lock (s_currentLock)
            {
                // a new world is a new run of the application: it reads the file again
                if (s_current == null || s_current.folder != folder || s_current.m_world != world)
                {
                    s_current = new PrefsStore(folder, world);
                }
                return s_current;
            }
        }
    }

    public string folder { get; }

    public string path { get; }

    /// <summary>Saves the current store if it changed since its last save (the world's quit and end).</summary>
    public static void SaveIfChanged()
    {
        PrefsStore? store;
        lock (s_currentLock)
        {
            store = s_current;
        }
        if (store != null && store.m_dirty)
        {
            store.Save();
        }
    }

    // a null key (from a script) is no key: reads give the default, writes are ignored
    public bool Has(string? key)
    {
        if (key == null)
        {
            return false;
        }
        lock (m_lock)
        {
            return m_entries.ContainsKey(key);
        }
    }

    /// <summary>The value when the key holds one of this type, else the default.</summary>
    public T Get<T>(string? key, T defaultValue)
    {
        if (key == null)
        {
            return defaultValue;
        }
        lock (m_lock)
        {
            return m_entries.TryGetValue(key, out var v) && v is T t ? t : defaultValue;
        }
    }

    /// <summary>A null string is stored as the empty one, so the file always reads back.</summary>
    public void Set(string? key, object? value)
    {
        if (key == null)
        {
            Logs.Platform.Warning("PlayerPrefs: a value without a key is not kept");
            return;
        }
        lock (m_lock)
        {
            m_entries[key] = value ?? "";
            m_dirty = true;
        }
    }

    public void Delete(string? key)
    {
        if (key == null)
        {
            return;
        }
        lock (m_lock)
        {
            m_dirty |= m_entries.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (m_lock)
        {
            m_entries.Clear();
            m_dirty = true;
        }
    }

    /// <summary>Writes a snapshot to a temporary file and moves it over the old one: a reader sees one or the other.</summary>
    public void Save()
    {
        if (m_blocked)
        {
            Logs.Platform.Error("PlayerPrefs: not saved, " + path + " is unreadable and still in place");
            return;
        }
        lock (m_saveLock)
        {
            byte[] bytes;
            lock (m_lock)
            {
                bytes = PrefsFormat.Write(m_entries);
                m_dirty = false;
            }
            string temp = path + "." + Environment.ProcessId + ".tmp";
            try
            {
                Directory.CreateDirectory(folder);
                using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    f.Write(bytes);
                    f.Flush(flushToDisk: true);
                }
                File.Move(temp, path, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                m_dirty = true;
                Logs.Platform.Exception(e, "PlayerPrefs: the preferences could not be saved to " + path);
                TryDelete(temp);
            }
        }
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return;
            }
            if (info.Length > MAX_FILE_BYTES)
            {
                SetAside("it is " + info.Length + " bytes long");
                return;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(e.Message);
            return;
        }
        try
        {
            PrefsFormat.Read(bytes, m_entries);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or FormatException or InvalidOperationException)
        {
            m_entries.Clear();
            SetAside(e.Message);
        }
    }

    /// <summary>Keeps the unreadable file under a new name, so nothing is lost without a word.</summary>
    private void SetAside(string why)
    {
        string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside, overwrite: false);
            Logs.Platform.Error("PlayerPrefs: " + path + " cannot be read (" + why + "); kept as " + aside + ", starting empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_blocked = true;
            Logs.Platform.Error("PlayerPrefs: " + path + " cannot be read (" + why + ") nor set aside (" + e.Message + "); starting empty");
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logs.Platform.Warning("PlayerPrefs: " + file + " could not be removed: " + e.Message);
        }
    }
}
