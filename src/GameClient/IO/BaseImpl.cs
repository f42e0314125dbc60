using System.Text;
using Engine.Diagnostics;
using Engine.Rendering;

namespace IO;

/// <summary>Read-only access to one root (the package or a folder), by paths relative to it with "/" separators.</summary>
public class BaseImpl
{
    private byte[]? m_buffer;

    /// <summary>The 4096-byte scratch buffer shared by every copy this reader makes.</summary>
    protected byte[] Buffer => m_buffer ??= new byte[4096];

    public virtual Stream? OpenRead(string path) => null;

    public virtual byte[]? ReadAllBytes(string path) => null;

    public virtual bool FileExists(string path) => false;

    public virtual string[]? GetFiles(string path, string? searchPattern, SearchOption searchOption) => null;

    public virtual void Dispose()
    {
    }

    public string[]? GetFiles(string path) => GetFiles(path, null, SearchOption.TopDirectoryOnly);

    public string[]? GetFiles(string path, string? searchPattern) => GetFiles(path, searchPattern, SearchOption.TopDirectoryOnly);

    public TextReader? OpenText(string path)
    {
        var stream = OpenRead(path);
        if (stream == null)
        {
            return null;
        }

        try
        {
            return new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        }
        catch (Exception)
        {
            stream.Dispose();
            return null;
        }
    }

    public string ReadAllText(string path)
    {
        using var reader = OpenText(path);
        return reader == null ? string.Empty : reader.ReadToEnd();
    }

    /// <summary>The decoded picture; null for a missing or empty file, or bytes that are not an image.</summary>
    public Texture2D? ReadTexture2D(string path)
    {
        byte[]? bytes;
        try
        {
            bytes = ReadAllBytes(path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // a damaged picture is skipped; the extraction that reads the same entry reports the damage
            Logs.IO.Warning("BaseImpl ReadTexture2D: cannot read " + path + ": " + e.Message);
            return null;
        }
        if (bytes == null || bytes.Length == 0)
        {
            return null;
        }

        var texture = new Texture2D(2, 2) { name = path };
        if (!texture.LoadImage(bytes))
        {
            Logs.IO.Warning("BaseImpl ReadTexture2D: not an image: " + path);
            return null;
        }
        texture.Apply();
        return texture;
    }

    public string[] ReadAllLines(string path)
    {
        using var reader = OpenText(path);
        if (reader == null)
        {
            return [];
        }

        var lines = new List<string>();
        while (reader.ReadLine() is { } line)
        {
            lines.Add(line);
        }

        return [.. lines];
    }
}
