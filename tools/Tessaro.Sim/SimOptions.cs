using System.Globalization;

namespace Tessaro.Sim;

/// <summary>Command-line options of the runner.</summary>
public sealed class SimOptions
{
    /// <summary>Matches to play: 10 by default, 200 for a benchmark.</summary>
    public int Matches => matches ?? (Bench ? 200 : 10);

    private int? matches;

    public int[] Seats { get; private set; } = [2];

    public bool[] Master { get; private set; } = [false];

    public int WinningPoints { get; private set; } = 50;

    public int Seed { get; private set; } = 1;

    public string? LogPath { get; private set; }

    public bool Bench { get; private set; }

    /// <summary>Only the usage was asked for.</summary>
    public bool Help { get; private set; }

    public const string Usage =
        "usage: Tessaro.Sim [--matches N] [--seats 2,3,4] [--master off|on|both] [--winning 50|100|150] [--seed S] [--log FILE] [--bench] [--help]";

    /// <summary>Reads the options; an error text when they are not valid.</summary>
    public static (SimOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new SimOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h")
            {
                o.Help = true;
                return (o, null);
            }

            if (arg == "--bench")
            {
                o.Bench = true;
                continue;
            }

            if (i + 1 >= args.Count)
            {
                return (null, $"{arg} needs a value");
            }

            var value = args[++i];
            switch (arg)
            {
                case "--matches" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0:
                    o.matches = n;
                    break;
                case "--seats":
                    var seats = value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    if (seats.Length == 0 || seats.Any(s => s is not ("2" or "3" or "4")))
                    {
                        return (null, "--seats takes 2, 3 and 4, comma separated");
                    }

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
                case "--seed" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed):
                    o.Seed = seed;
                    break;
                case "--log":
                    o.LogPath = value;
                    break;
                default:
                    return (null, $"bad option or value: {arg} {value}");
            }
        }

        return (o, null);
    }
}
