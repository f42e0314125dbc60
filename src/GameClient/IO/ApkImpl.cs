/*
 * Serves package files from a zip archive through an index built once in the constructor, mapping
 * the path below "assets/" to the entry's number. FileExists, OpenRead and ReadAllBytes look a
 * path up in that index, while GetFiles lists its keys without touching the archive. If the
 * archive cannot be opened, or after Dispose, lookups find nothing and listings are empty rather
 * than null.
 */
using System.Text.RegularExpressions;
using Engine.Diagnostics;
using ICSharpCode.SharpZipLib.Zip;

namespace IO;

/// <summary>Reads the entries under "assets/" of the installed package archive.</summary>
public sealed class ApkImpl : BaseImpl
{
    public const string ASSETS_PATH = "assets/";
    public const string ASSETS_BIN_PATH = "assets/bin/";

    private ZipFile? m_zipFile;
    private Dictionary<string, int>? m_entries;

    public ApkImpl(string packagePath)
    {
        // Created before the archive is opened, so a failed open leaves an empty index beside a
        // null archive.
        m_entries = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            m_zipFile = new ZipFile(packagePath);
        }
        catch (Exception e) when (e is IOException or ZipException or UnauthorizedAccessException)
        {
            // a package that cannot be read offers nothing, like an empty one
            Logs.IO.Exception(e, "ApkImpl Open异常:path=" + packagePath + " 错误描述:安装包无法打开!");
            return;
        }
        // archive order is kept: the map is filled in index order and never changed afterwards
        for (int i = 0; i < m_zipFile.Count; i++)
        {
            var entry = m_zipFile[i];
            if (IsVisible(entry))
            {
                // "assets/flash/a.bin" is stored as "flash/a.bin". If two entries share a name,
                // the later index wins but the key keeps its first position.
                m_entries[entry.Name[ASSETS_PATH.Length..]] = i;
            }
        }
    }

    /// <summary>
    /// Directory entries and everything below "assets/bin/" stay out of the index, so no reader
    /// method can reach them. The comparison is case-sensitive.
    /// </summary>
    internal static bool IsVisible(ZipEntry entry) =>
        entry.IsFile
        && entry.Name.StartsWith(ASSETS_PATH, StringComparison.Ordinal)
        && !entry.Name.StartsWith(ASSETS_BIN_PATH, StringComparison.Ordinal);

    public override bool FileExists(string path) =>
        m_zipFile != null && m_entries != null && m_entries.TryGetValue(path, out int index) && m_zipFile[index].IsFile;

    public override Stream? OpenRead(string path)
    {
        if (!FileExists(path))
        {
            return null;
        }

        // The caller must dispose the stream. Unlike ReadAllBytes, nothing here compares the data
        // with the declared length or CRC.
        return m_zipFile!.GetInputStream(m_entries![path]);
    }

    /// <summary>The entry's bytes, checked against its declared length and CRC-32.</summary>
    /// <exception cref="InvalidDataException">the entry is damaged</exception>
    public override byte[]? ReadAllBytes(string path)
    {
        if (!FileExists(path))
        {
            return null;
        }
        var entry = m_zipFile![m_entries![path]];
        // The size is checked before it is used to allocate the array, since a negative or
        // oversized value would make the allocation itself fail.
        if (entry.Size < 0 || entry.Size > Array.MaxLength)
        {
            throw new InvalidDataException("assets/" + path + " declares no usable size.");
        }
        var bytes = new byte[entry.Size];
        try
        {
            using var stream = m_zipFile.GetInputStream(entry);
            stream.ReadExactly(bytes);
            // one byte more than declared is a damaged or crafted entry
            if (stream.Read(Buffer, 0, 1) != 0)
            {
                throw new InvalidDataException("assets/" + path + " holds more than its " + entry.Size + " bytes.");
            }
        }
        catch (Exception e) when (e is ZipException or EndOfStreamException or ICSharpCode.SharpZipLib.SharpZipBaseException)
        {
            // Archive errors and a stream that ends early become one exception type, which
            // ReadTexture2D in the base class catches to skip the picture.
            throw new InvalidDataException("assets/" + path + " is damaged: " + e.Message, e);
        }
        var crc = new ICSharpCode.SharpZipLib.Checksum.Crc32();
        crc.Update(bytes);
        // The comparison is skipped when the entry carries no CRC, or when it is encrypted and its
        // CRC is given as zero.
        if (entry.HasCrc && !(entry.IsCrypted && entry.Crc == 0) && crc.Value != entry.Crc)
        {
            throw new InvalidDataException("assets/" + path + " is damaged: its CRC-32 does not match.");
        }
        return bytes;
    }

    public override string[]? GetFiles(string path, string? searchPattern, SearchOption searchOption)
    {
        if (!path.EndsWith('/'))
        {
            path += "/";
        }

        var filter = MakeFilter(searchPattern);
        // An empty path has become "/" by now and means the whole package; the folder test is then
        // bypassed, so searchOption has no effect.
        bool all = path == "/";
        var result = new List<string>();
        foreach (string key in m_entries?.Keys ?? Enumerable.Empty<string>())
        {
            if (!all)
            {
                if (!key.StartsWith(path, StringComparison.Ordinal))
                {
                    continue;
                }

                // For "flash/", the key "flash/a.bin" has no further slash and stays, while
                // "flash/x/a.bin" is skipped.
                if (searchOption == SearchOption.TopDirectoryOnly && key.IndexOf('/', path.Length) >= 0)
                {
                    continue;
                }
            }
            if (filter == null || filter(key))
            {
                result.Add(key);
            }
        }
        return [.. result];
    }

    // The pattern is matched against the whole relative path, not the file name alone.
    private static Func<string, bool>? MakeFilter(string? pattern)
    {
        if (string.IsNullOrEmpty(pattern) || pattern == "*")
        {
            return null;
        }

        if (pattern.Contains('*') || pattern.Contains('?'))
        {
            // Escaping first keeps dots literal: "*.lua" becomes "^.*\.lua$". As ".*" also crosses
            // slashes, it matches "a/b.lua".
            string expression = "^" + Regex.Escape(pattern).Replace(@"\*", ".*").Replace(@"\?", ".") + "$";
            var regex = new Regex(expression, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);
            return regex.IsMatch;
        }
        return key => string.Equals(key, pattern, StringComparison.OrdinalIgnoreCase);
    }

    public override void Dispose()
    {
        // Both fields become null, which is what makes later lookups miss and a second call
        // harmless.
        m_entries?.Clear();
        m_entries = null;
        if (m_zipFile != null)
        {
            // opened from a path, so closing it also closes the file
            m_zipFile.Close();
            m_zipFile = null;
        }
    }
}
