using System.Globalization;

namespace Tessaro.LoadTest;

/// <param name="Workers">Processes the connections are spread over; 0 before the default is chosen.</param>
/// <param name="Warmup">Seconds of load before anything is measured.</param>
/// <param name="ServerPid">The server process whose CPU and memory are reported; 0 to find it by the port it listens on.</param>
internal sealed record RoomsLoadOptions(Uri Server, int Connections, int Seconds, int Rate, string Region, int Workers, int Warmup,
    int ServerPid)
{
    /// <summary>Connections one worker carries by default: at 10 calls/s each, well below one core (about 70 %).</summary>
    public const int ConnectionsPerWorker = 1000;

    private static readonly string[] names =
        ["--server", "--connections", "--seconds", "--rate", "--region", "--workers", "--warmup", "--server-pid"];

    public static RoomsLoadOptions? Parse(string[] args)
    {
        if (args.Length % 2 != 0)
        {
            return null;
        }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i += 2)
        {
            values[args[i]] = args[i + 1];
        }
        if (values.Keys.Except(names).Any()
            || !values.TryGetValue("--server", out var server) || !Uri.TryCreate(server, UriKind.Absolute, out var uri))
        {
            return null;
        }
        var connections = Number(values, "--connections", 2000);
        var seconds = Number(values, "--seconds", 30);
        var rate = Number(values, "--rate", 10);
        var workers = Number(values, "--workers", 0);
        var warmup = Number(values, "--warmup", 5);
        var pid = Number(values, "--server-pid", 0);
        if (connections < 2 || seconds < 1 || rate < 1 || workers < 0 || warmup < 0 || pid < 0)
        {
            return null;
        }
        connections -= connections % 2;
        if (workers == 0)
        {
            workers = Math.Max(1, (connections + ConnectionsPerWorker - 1) / ConnectionsPerWorker);
        }
        return new RoomsLoadOptions(uri, connections, seconds, rate, values.GetValueOrDefault("--region", "eu"),
            Math.Min(workers, connections / 2), warmup, pid);
    }

    /// <summary>The arguments that start one worker carrying <paramref name="connections"/> of the run's connections.</summary>
    public string[] WorkerArguments(int connections) =>
    [
        "--server", Server.ToString(), "--connections", Num(connections), "--seconds", Num(Seconds), "--rate", Num(Rate),
        "--region", Region, "--warmup", Num(Warmup), "--workers", "1",
    ];

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The option's value, its default when absent, or -1 when it is not a number.</summary>
    private static int Number(Dictionary<string, string> values, string name, int fallback) =>
        !values.TryGetValue(name, out var text) ? fallback
        : int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : -1;
}
