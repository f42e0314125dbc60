using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Network;

namespace DevTools;

/// <summary>
/// The fields of a message record as the inspector shows them: a list of "kind name" entries in body order
/// (kinds byte, bool, short, ushort, int, uint, int64, uint64, float, double, stringN for a fixed N-byte text),
/// decoded little-endian from the bytes after the command id.
/// </summary>
public sealed class MessageLayout
{
    private readonly (string kind, int size, string name)[] m_fields;

    private MessageLayout(string name, (string, int, string)[] fields)
    {
        this.name = name;
        m_fields = fields;
    }

    public string name { get; }

    /// <summary>The layout of <paramref name="fields"/>; null with a reason when an entry cannot be read.</summary>
    public static MessageLayout? Parse(string name, IEnumerable<string> fields, out string error)
    {
        var parsed = new List<(string, int, string)>();
        foreach (string entry in fields)
        {
            string[] parts = entry.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            int size = parts.Length == 2 ? SizeOf(parts[0]) : 0;
            if (size <= 0)
            {
                error = $"field \"{entry}\" of {name} is not \"kind name\" with a known kind";
                return null;
            }
            parsed.Add((parts[0], size, parts[1]));
        }
        error = "";
        return new MessageLayout(name, parsed.ToArray());
    }

    private static int SizeOf(string kind) => kind switch
    {
        "byte" or "bool" => 1,
        "short" or "ushort" => 2,
        "int" or "uint" or "float" => 4,
        "int64" or "uint64" or "double" => 8,
        _ when kind.StartsWith("string", StringComparison.Ordinal)
            && int.TryParse(kind.AsSpan(6), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is > 0 and <= 4096 => n,
        _ => 0,
    };

    /// <summary>"name=value" for each field of the body in <paramref name="message"/> (command id first); "…" where the kept bytes end.</summary>
    public string Decode(ReadOnlySpan<byte> message)
    {
        var text = new StringBuilder(name);
        int at = 2;
        foreach ((string kind, int size, string field) in m_fields)
        {
            text.Append(' ').Append(field).Append('=');
            if (at + size > message.Length)
            {
                text.Append('…');
                break;
            }
            text.Append(Value(kind, message.Slice(at, size)));
            at += size;
        }
        return text.ToString();
    }

    private static string Value(string kind, ReadOnlySpan<byte> b) => kind switch
    {
        "byte" => b[0].ToString(CultureInfo.InvariantCulture),
        "bool" => b[0] != 0 ? "true" : "false",
        "short" => BinaryPrimitives.ReadInt16LittleEndian(b).ToString(CultureInfo.InvariantCulture),
        "ushort" => BinaryPrimitives.ReadUInt16LittleEndian(b).ToString(CultureInfo.InvariantCulture),
        "int" => BinaryPrimitives.ReadInt32LittleEndian(b).ToString(CultureInfo.InvariantCulture),
        "uint" => BinaryPrimitives.ReadUInt32LittleEndian(b).ToString(CultureInfo.InvariantCulture),
        "int64" => BinaryPrimitives.ReadInt64LittleEndian(b).ToString(CultureInfo.InvariantCulture),
        "uint64" => BinaryPrimitives.ReadUInt64LittleEndian(b).ToString(CultureInfo.InvariantCulture),
        "float" => BinaryPrimitives.ReadSingleLittleEndian(b).ToString("G6", CultureInfo.InvariantCulture),
        "double" => BinaryPrimitives.ReadDoubleLittleEndian(b).ToString("G10", CultureInfo.InvariantCulture),
        _ => "\"" + Text(b) + "\"",
    };

    // a fixed text field ends at its first NUL
    private static string Text(ReadOnlySpan<byte> b)
    {
        int end = b.IndexOf((byte)0);
        try
        {
            return TextEncodings.Message.GetString(end < 0 ? b : b[..end]);
        }
        catch (ArgumentException)
        {
            return Encoding.UTF8.GetString(end < 0 ? b : b[..end]);
        }
    }
}
