/*
 * Reads the chat load's arguments into a checked record and returns null for any input it rejects,
 * so the caller has a single failure to handle. The pairs are collected first, then the names and
 * the server URL are checked, and last the numbers, with defaults for those left out.
 */
using System.Globalization;

namespace Tessaro.LoadTest;

internal sealed record ChatLoadOptions(Uri Server, int Connections, int Seconds, int Rate)
{
    public const string Usage = "usage: Tessaro.LoadTest chat --server URL [--connections 2000] [--seconds 30] [--rate 50]";

    public static ChatLoadOptions? Parse(string[] args)
    {
        if (args.Length % 2 != 0)
        {
            return null;
        }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i += 2)
        {
            // A repeated option keeps its last value.
            values[args[i]] = args[i + 1];
        }
        if (values.Keys.Except(["--server", "--connections", "--seconds", "--rate"]).Any()
            || !values.TryGetValue("--server", out var server) || !Uri.TryCreate(server, UriKind.Absolute, out var uri))
        {
            return null;
        }
        var connections = Number(values, "--connections", 2000);
        var seconds = Number(values, "--seconds", 30);
        var rate = Number(values, "--rate", 50);
        // Unreadable text arrives here as -1, so "--rate abc" is rejected by the same test as
        // "--rate 0".
        return connections < 1 || seconds < 1 || rate < 1 ? null : new ChatLoadOptions(uri, connections, seconds, rate);
    }

    /// <summary>The option's value, its default when absent, or -1 when it is not a number.</summary>
    private static int Number(Dictionary<string, string> values, string name, int fallback) =>
        !values.TryGetValue(name, out var text) ? fallback
        : int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : -1;
}
