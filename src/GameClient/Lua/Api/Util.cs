using System.Text;
using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;

/// <summary>Network state, colours as 0xRRGGBBAA numbers, strings, item ids and the platform for scripts.</summary>
public static class Util
{
    private static readonly byte[] s_bom = [0xEF, 0xBB, 0xBF];

    [ThreadStatic]
    private static StringBuilder? s_builder;

    public static bool NetAvailable => NetworkStatus.internetReachability != NetworkReachability.NotReachable;

    public static bool IsWifi => NetworkStatus.internetReachability == NetworkReachability.ReachableViaLocalAreaNetwork;

    public static void Quit() => Application.Quit();

    /// <summary>Hex key of a 64-bit item id: the low half alone when the high half is zero, else "low_high".</summary>
    public static string GetItemId(Int64Base id)
    {
        ArgumentNullException.ThrowIfNull(id);
        uint low = unchecked((uint)id.a), high = unchecked((uint)id.b);
        return high == 0 ? low.ToString("x") : low.ToString("x") + "_" + high.ToString("x");
    }

    public static Color RGBAToColor(uint hex)
        => new(((hex >> 24) & 0xFF) / 255f, ((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f);

    /// <summary>Red, green and blue from 0x??RRGGBB; alpha is 0.</summary>
    public static Color RGBToColor(uint hex)
        => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, 0f);

    public static uint ColorToRGBA(Color color)
        => (Channel(color.r) << 24) | (Channel(color.g) << 16) | (Channel(color.b) << 8) | Channel(color.a);

    public static uint ColorToRGB(Color color)
        => (Channel(color.r) << 16) | (Channel(color.g) << 8) | Channel(color.b);

    public static string StringConcat(string[]? args)
    {
        if (args == null || args.Length == 0)
        {
            return "";
        }
        var sb = s_builder ??= new StringBuilder(256);
        sb.Clear();
        foreach (string s in args)
        {
            sb.Append(s);
        }
        return sb.ToString();
    }

    public static string StringFormat(string? format, object?[]? args)
    {
        if (string.IsNullOrEmpty(format))
        {
            return "";
        }
        if (args == null || args.Length == 0)
        {
            return format;
        }
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args);
    }

    public static string ToUTF8(byte[] bytes) => Encoding.UTF8.GetString(RemoveUTF8Bom(bytes));

    /// <summary>A copy without a leading byte-order mark, or the same array when it has none.</summary>
    public static byte[] RemoveUTF8Bom(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return bytes.AsSpan().StartsWith(s_bom) ? bytes[3..] : bytes;
    }

    public static int GetPlatform() => 1;

    // clamped, then rounded with halves to even (MidpointRounding's default)
    private static uint Channel(float v) => (uint)Math.Round(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255.0);
}
