/*
 * Turns name and value pairs into settings for the records run. Parse first overlays the given
 * values on its defaults, then checks the address and the counts, so limits between two options
 * hold whatever their order. A null result means the reason has already been written to errors,
 * and the caller only has to stop.
 */
using System.Globalization;
using System.Net;

namespace Tessaro.LoadTest;

/// <summary>Command line of the records benchmark.</summary>
public sealed record RecordsLoadOptions(Uri Server, int Accounts, int Matches, int Clients, int Seconds)
{
    public static RecordsLoadOptions? Parse(string[] args, TextWriter errors)
    {
        Uri? server = null;
        int accounts = 10_000, matches = 20, clients = 64, seconds = 10;
        // Names sit at even positions with their values right after; when an option is repeated,
        // the last value wins.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--server":
                    // A relative or malformed address becomes null and ends in the usage message
                    // below, just as a missing one does.
                    server = Uri.TryCreate(value, UriKind.Absolute, out var parsed) ? parsed : null;
                    break;
                case "--accounts":
                    accounts = int.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "--matches":
                    matches = int.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "--clients":
                    clients = int.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "--seconds":
                    seconds = int.Parse(value, CultureInfo.InvariantCulture);
                    break;
                default:
                    errors.WriteLine($"unknown option {args[i]}");
                    return null;
            }
        }
        if (server is null)
        {
            errors.WriteLine("usage: records --server URL [--accounts N] [--matches N] [--clients N] [--seconds S]");
            return null;
        }
        // A benchmark floods its target: only a server on this machine may be one.
        if (!server.IsLoopback && !(IPAddress.TryParse(server.Host, out var address) && IPAddress.IsLoopback(address)))
        {
            errors.WriteLine($"refusing to load {server.Host}: only a server on this machine (loopback) may be loaded");
            return null;
        }
        // Each client needs an account of its own, so --accounts 50 with the default 64 clients is
        // refused. Zero matches is allowed and seeds accounts without history.
        if (accounts < clients || clients < 1 || seconds < 1 || matches < 0)
        {
            errors.WriteLine("need at least as many accounts as clients, and positive counts");
            return null;
        }
        return new RecordsLoadOptions(server, accounts, matches, clients, seconds);
    }
}
