/*
 * Turns the argument list into a dictionary whose keys keep their leading "--", which callers must
 * include when they look an option up.
 */
using System.Globalization;

namespace DevServer;

/// <summary>The command line as "--name value" pairs; a name without a value reads as "true".</summary>
public sealed class ServerOptions
{
    private readonly Dictionary<string, string> m_values = new(StringComparer.Ordinal);

    public static ServerOptions Parse(IReadOnlyList<string> args)
    {
        var options = new ServerOptions();
        for (int i = 0; i < args.Count; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal))
            {
                throw new ArgumentException($"unexpected argument '{args[i]}'");
            }
            // An argument starting with "--" is never a value: "--http-port --cdn x" stores "true"
            // for "--http-port", which Port then rejects. A repeated name keeps its last value.
            bool hasValue = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal);
            options.m_values[args[i]] = hasValue ? args[++i] : "true";
        }
        return options;
    }

    public bool Has(string name) => m_values.ContainsKey(name);

    public string? Text(string name) => m_values.GetValueOrDefault(name);

    /// <summary>
    /// Digits only: signs, spaces and a missing option all throw.
    /// </summary>
    public int Port(string name) =>
        int.TryParse(Text(name), NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port is >= 0 and <= 65535
            ? port
            : throw new ArgumentException($"{name} needs a port number from 0 to 65535");
}
