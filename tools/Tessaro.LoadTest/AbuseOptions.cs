/*
 * Turns the argument list into the settings of a hostile-client run, or writes the reason to the
 * given writer and returns null. Name and value pairs are read first, then checked together, and
 * last the target is held to this machine. A result that is not null therefore has a loopback
 * server, at least one second per attack and at least two honest clients.
 */
using System.Globalization;
using System.Net;

namespace Tessaro.LoadTest;

/// <summary>Command line of the hostile-client run.</summary>
internal sealed record AbuseOptions(Uri Server, int Seconds, int Honest, int? Pid)
{
    public static AbuseOptions? Parse(string[] args, TextWriter errors)
    {
        Uri? server = null;
        int seconds = 20, honest = 8;
        int? pid = null;
        // The bound keeps args[i + 1] in range: with three arguments only the pair at 0 is read.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--server":
                    // Text that is not an absolute URL leaves the server null, so it ends in the
                    // usage message like a missing one.
                    server = Uri.TryCreate(value, UriKind.Absolute, out var parsed) ? parsed : null;
                    break;
                case "--seconds":
                    seconds = int.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "--honest":
                    honest = int.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "--pid":
                    pid = int.Parse(value, CultureInfo.InvariantCulture);
                    break;
                default:
                    errors.WriteLine($"unknown option {args[i]}");
                    return null;
            }
        }
        if (server is null || seconds < 1 || honest < 2)
        {
            errors.WriteLine("usage: abuse --server URL [--seconds S per attack] [--honest N clients, at least 2] [--pid SERVER_PID]");
            return null;
        }
        // Attacks come from many loopback addresses: only a server on this machine may be the target.
        if (!(IPAddress.TryParse(server.Host, out var address) && IPAddress.IsLoopback(address)) && !server.IsLoopback)
        {
            errors.WriteLine($"refusing to attack {server.Host}: only a server on this machine (loopback) may be attacked");
            return null;
        }
        return new AbuseOptions(server, seconds, honest, pid);
    }
}
