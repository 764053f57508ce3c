/*
 * Turns the command-line arguments into one options object, or into an error text when they are
 * not valid. Parse walks the arguments once, handling the flags first and then options that take
 * the next argument as their value, and stops at the first bad one. Rules that span several
 * options are checked only after the walk, so the order of the arguments does not matter to them.
 * Setters are private, so callers only read the result.
 */
using System.Globalization;

namespace Tessaro.Sim;

/// <summary>Command-line options of the runner.</summary>
public sealed class SimOptions
{
    /// <summary>Matches to play: 10 by default, 200 for a benchmark, online at least one per concurrent slot.</summary>
    public int Matches => matches ?? (Bench ? 200 : Online ? Math.Max(10, Concurrent) : 10);

    /// <summary>
    /// Null until --matches is given, so the default can be worked out on reading, when Bench,
    /// Online and Concurrent are settled. With --online --concurrent 25 and no --matches, Matches
    /// is 25; an explicit number wins even when it is lower than Concurrent.
    /// </summary>
    private int? matches;

    public int[] Seats { get; private set; } = [2];

    public bool[] Master { get; private set; } = [false];

    public int WinningPoints { get; private set; } = 50;

    public int Seed { get; private set; } = 1;

    public string? LogPath { get; private set; }

    public bool Bench { get; private set; }

    /// <summary>Networked matches through a rooms server, two devices each.</summary>
    public bool Online { get; private set; }

    /// <summary>Online matches played at once.</summary>
    public int Concurrent { get; private set; } = 1;

    /// <summary>How many times faster than the wall clock the devices' clocks run.</summary>
    public float TimeScale { get; private set; } = 1f;

    /// <summary>A running server to play through; the Sim starts its own when null.</summary>
    public Uri? Server { get; private set; }

    /// <summary>Seat 2's device log of the online matches.</summary>
    public string? PeerLogPath { get; private set; }

    /// <summary>Only the usage was asked for.</summary>
    public bool Help { get; private set; }

    public const string Usage =
        "usage: Tessaro.Sim [--matches N] [--seats 2,3,4] [--master off|on|both] [--winning 50|100|150] [--seed S] [--log FILE] [--bench] [--help]\n"
        + "       Tessaro.Sim --online [--matches N] [--concurrent N] [--time-scale K] [--server URL] [--winning 50|100|150] [--seed S] [--log FILE] [--peer-log FILE]\n"
        + "  --online plays two-device matches through a rooms server (its own on a free loopback port unless --server is given);\n"
        + "  --log gets seat 1's device log, --peer-log seat 2's. The last line counts desyncs (the devices' logs differ) and\n"
        + "  errors (matches that could not play through); either makes the exit code 1.";

    /// <summary>Reads the options; an error text when they are not valid.</summary>
    public static (SimOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new SimOptions();
        // Remember that an option tied to one mode was seen, since --online may come later on the
        // line and the options' values alone do not show whether they were given.
        bool onlineOnly = false, offlineOnly = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h")
            {
                // Returns at once, so later arguments are not read and the checks between options
                // are skipped; a bad argument before it has already ended the parse.
                o.Help = true;
                return (o, null);
            }

            if (arg == "--bench")
            {
                o.Bench = true;
                continue;
            }

            if (arg == "--online")
            {
                o.Online = true;
                continue;
            }

            // Everything past the flags needs a value. This runs before the name is looked at, so
            // an unknown option in last place also gets this message.
            if (i + 1 >= args.Count)
            {
                return (null, $"{arg} needs a value");
            }

            // Moves the loop past the value, whatever it looks like: in --log --help, the second
            // word becomes the log path.
            var value = args[++i];
            switch (arg)
            {
                // The guard is part of the case, so a value that fails it falls through to the
                // default error. NumberStyles.None accepts digits only: +5, -5 and a padded number
                // are refused, and so is 0.
                case "--matches" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0:
                    o.matches = n;
                    break;
                case "--seats":
                    var seats = value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    if (seats.Length == 0 || seats.Any(s => s is not ("2" or "3" or "4")))
                    {
                        return (null, "--seats takes 2, 3 and 4, comma separated");
                    }

                    // Repeats are dropped and the given order stays, so 3,2,3 becomes 3 and 2. The
                    // check above has left only 2, 3 and 4, so the parse cannot fail.
                    o.Seats = seats.Select(s => int.Parse(s, CultureInfo.InvariantCulture)).Distinct().ToArray();
                    break;
                case "--master":
                    switch (value)
                    {
                        case "off":
                            o.Master = [false];
                            break;
                        case "on":
                            o.Master = [true];
                            break;
                        case "both":
                            o.Master = [false, true];
                            break;
                        default:
                            return (null, "--master takes off, on or both");
                    }

                    break;
                case "--winning" when value is "50" or "100" or "150":
                    o.WinningPoints = int.Parse(value, CultureInfo.InvariantCulture);
                    break;
                // A leading sign is allowed here, so negative seeds are valid, as is 0.
                case "--seed" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed):
                    o.Seed = seed;
                    break;
                case "--log":
                    o.LogPath = value;
                    break;
                case "--peer-log":
                    o.PeerLogPath = value;
                    break;
                case "--concurrent" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0:
                    o.Concurrent = n;
                    break;
                // Exponents are accepted, so 1e2 means 100. The range check also refuses NaN and
                // infinity, which can come out of a float parse.
                case "--time-scale" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var k) && k is > 0 and <= 1000:
                    o.TimeScale = k;
                    break;
                case "--server" when Uri.TryCreate(value, UriKind.Absolute, out var server) && server.Scheme is "http" or "https":
                    o.Server = server;
                    break;
                // Reached only when the guarded case of the same name above refused the value, so
                // it must stay below those cases; it gives a more exact message than the default.
                case "--concurrent" or "--time-scale" or "--server":
                    return (null, $"{arg} takes {(arg == "--server" ? "an http or https address" : arg == "--concurrent" ? "a whole number above 0" : "a number above 0, at most 1000")}, not {value}");
                default:
                    return (null, $"bad option or value: {arg} {value}");
            }

            // Reached only for options that were accepted, since each refused one has already
            // returned. The flags never get here because they continue the loop earlier.
            onlineOnly |= arg is "--concurrent" or "--time-scale" or "--server" or "--peer-log";
            offlineOnly |= arg is "--seats" or "--master";
        }

        // Settles the combinations once all arguments are known. Giving --seats or --master with
        // --online is an error even when the value equals the default, such as --seats 2, because
        // the check is on the option having been given. Without --online, any online-only option
        // is refused, with or without --bench.
        return o.Online ? (o.Bench || offlineOnly ? (null, "--online plays two seats without master mode, and has no --bench") : (o, null))
            : onlineOnly ? (null, "--concurrent, --time-scale, --server and --peer-log need --online") : (o, null);
    }
}
