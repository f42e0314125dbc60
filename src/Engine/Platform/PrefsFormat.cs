/*
 * Turns a dictionary of preferences into indented UTF-8 JSON bytes and back, without touching the
 * disk. Write picks the property name from each value's runtime type and Read picks the type from
 * that name, so the two must change together. Neither keeps state between calls.
 */
using System.Text.Json;

namespace Engine.Platform;

/// <summary>The preferences file: a JSON object of entries {"i": int} | {"f": float, or its text when not finite} | {"s": text}.</summary>
internal static class PrefsFormat
{
    public static byte[] Write(Dictionary<string, object> entries)
    {
        var buffer = new MemoryStream();
        // Disposing the writer flushes its pending JSON into the buffer, so this block must close
        // before ToArray.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, value) in entries)
            {
                w.WriteStartObject(key);
                switch (value)
                {
                    case int i:
                        w.WriteNumber("i", i);
                        break;
                    case float f when float.IsFinite(f):
                        w.WriteNumber("f", f);
                        break;
                    // JSON numbers cannot express NaN or infinity and WriteNumber throws on them,
                    // so they travel as culture-independent text.
                    case float f:
                        w.WriteString("f", f.ToString(System.Globalization.CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteString("s", (string)value);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Fills the entries; throws JsonException, InvalidDataException, FormatException or InvalidOperationException.</summary>
    public static void Read(byte[] bytes, Dictionary<string, object> into)
    {
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the file is not a JSON object");
        }
        // Entries land one by one on top of what the dictionary holds: a repeated key keeps its
        // last value, and a throw midway leaves the earlier entries in place.
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            var v = entry.Value;
            if (v.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("the entry " + entry.Name + " is not an object");
            }
            // The first name found in the order i, f, s decides the type. GetInt32 throws
            // FormatException for 1.5 or 3000000000 rather than rounding or wrapping.
            if (v.TryGetProperty("i", out var i))
            {
                into[entry.Name] = i.GetInt32();
            }
            else if (v.TryGetProperty("f", out var f))
            {
                into[entry.Name] = f.ValueKind == JsonValueKind.String
                    ? float.Parse(f.GetString()!, System.Globalization.CultureInfo.InvariantCulture)
                    : f.GetSingle();
            }
            else if (v.TryGetProperty("s", out var s) && s.ValueKind == JsonValueKind.String)
            {
                into[entry.Name] = s.GetString()!;
            }
            else
            {
                throw new InvalidDataException("the entry " + entry.Name + " has no int, float or string");
            }
        }
    }
}
