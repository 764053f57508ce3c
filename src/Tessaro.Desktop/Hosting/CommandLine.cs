/*
 * Reads the arguments from left to right into a HostOptions, replacing it with a changed copy at
 * each option. Flags are handled directly in TryParse; options with a value pass IsValued and then
 * TryApply, which checks and stores the value. Validate runs last, for rules that span several
 * options. The first problem stops the parse and is returned as the error text.
 */
using System.Globalization;

namespace Tessaro.Desktop.Hosting;

/// <summary>Parses the desktop host's options; a bad line is reported as one readable message.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: Tessaro.Desktop [options]
          --data-dir DIR        where preferences and the embedded server's files live
          --server URL          use this server (http/https); turns the embedded server off
          --script FILE         run the steps in FILE (see docs/automation.md), then exit
          --screenshot FILE     save a PNG of the window ...
          --after SECONDS       ... once this much game time has passed, then exit
          --frames N            run N frames, then exit
          --bench               print frame-time statistics over 600 frames, then exit
          --size WxH            window size in pixels (default 720x1080, shrunk to fit the screen)
          --demo                show the renderer's check page instead of the game
          --real-time           scripted runs draw at 60 frames/s, so game time keeps to the clock
          --help                show this text
        """;

    /// <summary>
    /// When the result is false, options may hold a partly applied set, so callers should use only
    /// error. A repeated option with a value overwrites the earlier one.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string error)
    {
        options = new HostOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is "--help" or "-h")
            {
                // Parsing goes on after this, so a bad option later in the line still gives an
                // error instead of the help.
                options = options with { ShowHelp = true };
                continue;
            }
            if (name == "--bench")
            {
                options = options with { Bench = true };
                continue;
            }
            if (name == "--demo")
            {
                options = options with { Demo = true };
                continue;
            }
            if (name == "--real-time")
            {
                options = options with { RealTime = true };
                continue;
            }
            if (!IsValued(name))
            {
                error = $"unknown option '{name}'";
                return false;
            }
            if (i + 1 >= args.Count)
            {
                error = $"{name} needs a value";
                return false;
            }
            // Takes the next argument whatever it looks like: "--script --bench" makes "--bench"
            // the file name. The increment keeps the loop from reading it again as an option.
            var value = args[++i];
            if (!TryApply(options, name, value, out options, out error))
            {
                return false;
            }
        }
        return Validate(options, out error);
    }

    /// <summary>
    /// Has to agree with the cases in TryApply. A name added only here would fall into the default
    /// case there and be read as a window size.
    /// </summary>
    private static bool IsValued(string name) =>
        name is "--data-dir" or "--server" or "--script" or "--screenshot" or "--after" or "--frames" or "--size";

    private static bool TryApply(HostOptions current, string name, string value, out HostOptions options, out string error)
    {
        options = current;
        error = "";
        switch (name)
        {
            case "--data-dir":
                options = current with { DataDir = value };
                // The value is stored before it is checked; a blank one returns false and the
                // parse ends.
                return NotEmpty(name, value, out error);
            case "--server":
                if (!IsHttpUrl(value))
                {
                    error = $"--server needs an http:// or https:// address, not '{value}'";
                    return false;
                }
                options = current with { Server = value };
                return true;
            case "--script":
                options = current with { ScriptFile = value };
                return NotEmpty(name, value, out error);
            case "--screenshot":
                options = current with { ScreenshotFile = value };
                return NotEmpty(name, value, out error);
            case "--after":
                // Reads a dot as the decimal mark on every machine. The finite check refuses
                // "NaN", which the comparison with 0 would let through.
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var after)
                    || !float.IsFinite(after) || after < 0)
                {
                    error = $"--after needs a number of seconds (0 or more), not '{value}'";
                    return false;
                }
                options = current with { ScreenshotAfter = after };
                return true;
            case "--frames":
                // NumberStyles.None allows digits only, so "+5", "-5" and " 5" are refused, as is
                // a number too large for an int.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                {
                    error = $"--frames needs a whole number above 0, not '{value}'";
                    return false;
                }
                options = current with { Frames = frames };
                return true;
            default:
                // Only --size reaches this case, because IsValued has already turned unknown names
                // away.
                if (!WindowSize.TryParse(value, out var size))
                {
                    error = $"--size needs WIDTHxHEIGHT between {WindowSize.Smallest} and {WindowSize.Largest} pixels, not '{value}'";
                    return false;
                }
                options = current with { Size = size };
                return true;
        }
    }

    /// <summary>
    /// Runs after the whole line is read, so --after and --screenshot may come in either order.
    /// Both or neither must be given; the null checks let "--after 0" count as given.
    /// </summary>
    private static bool Validate(HostOptions options, out string error)
    {
        error = "";
        if (options.ScreenshotFile is not null && options.ScreenshotAfter is null)
        {
            error = "--screenshot needs --after SECONDS";
        }
        else if (options.ScreenshotAfter is not null && options.ScreenshotFile is null)
        {
            error = "--after only goes with --screenshot FILE";
        }
        return error.Length == 0;
    }

    private static bool NotEmpty(string name, string value, out string error)
    {
        error = string.IsNullOrWhiteSpace(value) ? $"{name} needs a value" : "";
        return error.Length == 0;
    }

    /// <summary>
    /// An absolute address alone is not enough: "localhost:5000" parses with "localhost" as its
    /// scheme and is refused here.
    /// </summary>
    public static bool IsHttpUrl(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}
