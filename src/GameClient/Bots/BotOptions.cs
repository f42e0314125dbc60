using System.Globalization;

namespace Bots;

/// <summary>A bot run: how many, which slice of the numbering, the script, the server and how long.</summary>
public sealed record BotOptions
{
    /// <summary>Bots in the whole run (over every machine); this process runs the slice [offset, offset + count).</summary>
    public int bots { get; init; } = 10;

    public int offset { get; init; }

    /// <summary>Bots of this process; by default all from the offset on.</summary>
    public int? count { get; init; }

    public string script { get; init; } = "bots/demo.lua";

    public string host { get; init; } = "127.0.0.1";

    public int port { get; init; } = 7000;

    public TimeSpan duration { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>Steps of every bot a second (their scripts' tick rate).</summary>
    public int tickRate { get; init; } = 20;

    /// <summary>Loop threads stepping the bots; by default one per 100 bots, at most half the processors.</summary>
    public int? threads { get; init; }

    /// <summary>How often the progress line is written; zero writes none.</summary>
    public TimeSpan progressEvery { get; init; } = TimeSpan.FromSeconds(1);

    public int sliceCount => Math.Max(0, Math.Min(count ?? bots - offset, bots - offset));

    public static bool Wanted(IReadOnlyList<string> args) => args.Contains("--bots");

    /// <summary>Reads "--bots N [--bot-offset K] [--bot-count C] [--bot-script path] [--server host:port] [--bot-seconds S] [--bot-threads T]".</summary>
    public static BotOptions Parse(IReadOnlyList<string> args)
    {
        var o = new BotOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string? value = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                case "--bots": o = o with { bots = Number(args[i], value, 1) }; i++; break;
                case "--bot-offset": o = o with { offset = Number(args[i], value, 0) }; i++; break;
                case "--bot-count": o = o with { count = Number(args[i], value, 0) }; i++; break;
                case "--bot-threads": o = o with { threads = Number(args[i], value, 1) }; i++; break;
                case "--bot-seconds": o = o with { duration = TimeSpan.FromSeconds(Number(args[i], value, 1)) }; i++; break;
                case "--bot-script": o = o with { script = value ?? throw new ArgumentException("--bot-script needs a path") }; i++; break;
                case "--server":
                    string[] parts = (value ?? "").Split(':');
                    if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port is < 1 or > 65535)
                    {
                        throw new ArgumentException("--server needs host:port");
                    }
                    o = o with { host = parts[0], port = port };
                    i++;
                    break;
            }
        }
        if (o.offset >= o.bots)
        {
            throw new ArgumentException($"--bot-offset {o.offset} is not below --bots {o.bots}");
        }
        return o;
    }

    private static int Number(string name, string? value, int min) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= min
            ? n
            : throw new ArgumentException($"{name} needs a whole number of at least {min}");
}
