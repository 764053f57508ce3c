/*
 * Turns script text into the list of steps that ScriptRunner plays. TryParse walks the lines and
 * stops at the first bad one, while TryParseLine picks the step by its first word and checks the
 * argument. Each step keeps its line number, so failures during the run can point back to the
 * script as parse errors do.
 */
using System.Globalization;
using System.Numerics;

namespace Tessaro.Desktop.Automation;

/// <summary>Reads the line-based automation format described in docs/automation.md.</summary>
public static class ScriptParser
{
    public static bool TryParse(string text, out IReadOnlyList<ScriptStep> steps, out string error)
    {
        var result = new List<ScriptStep>();
        // The caller's list is the one being filled, so after a failure it still holds the steps
        // before the bad line.
        steps = result;
        error = "";
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            // Counts from 1 and includes blank and comment lines, so it matches what an editor
            // shows.
            var lineNumber = i + 1;
            var trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed.StartsWith('#'))
            {
                continue;
            }
            // Only leading blanks are cut here, because trailing ones belong to the text of a type
            // step.
            if (!TryParseLine(line.TrimStart(), lineNumber, out var step, out var problem))
            {
                error = $"line {lineNumber}: {problem}";
                return false;
            }
            result.Add(step);
        }
        return true;
    }

    private static bool TryParseLine(string line, int number, out ScriptStep step, out string problem)
    {
        // Stays null on some failing paths, and on others a step is built before its check fails,
        // so callers may use it only when the result is true.
        step = null!;
        problem = "";
        // Only a space ends the command. For "type  hi " the first space is dropped and raw is "
        // hi ", while argument is "hi"; a tab after the command would become part of its name.
        var space = line.IndexOf(' ');
        var command = space < 0 ? line : line[..space];
        // "type" keeps its text exactly, spaces included; the others ignore surrounding blanks.
        var raw = space < 0 ? "" : line[(space + 1)..];
        var argument = raw.Trim();
        switch (command.ToLowerInvariant())
        {
            case "tap":
                step = new ScriptStep.Tap(number, argument);
                return Needs(argument, "tap needs a node path, e.g. tap Canvas/MainMenu/Play", out problem);
            case "tap-at":
                if (!TryParsePoint(argument, out var point))
                {
                    problem = $"tap-at needs two numbers in canvas units, e.g. tap-at 360 540, not '{argument}'";
                    return false;
                }
                step = new ScriptStep.TapAt(number, point);
                return true;
            case "type":
                step = new ScriptStep.Type(number, raw);
                // Checks raw, not argument, so a text made only of spaces can be typed.
                return Needs(raw, "type needs the text to type", out problem);
            case "key":
                if (!keyNames.TryGetValue(argument, out var key))
                {
                    // Lists the enum's names, so the accepted short forms Return and Esc do not
                    // appear in the message.
                    problem = $"unknown key '{argument}' (known: {string.Join(", ", Enum.GetNames<ScriptKey>())})";
                    return false;
                }
                step = new ScriptStep.Press(number, key);
                return true;
            case "wait":
                // The invariant culture makes "0.5" read the same on every machine. "NaN" can
                // parse as a float, so the finite check is needed as well.
                if (!float.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                    || !float.IsFinite(seconds) || seconds < 0)
                {
                    problem = $"wait needs a number of seconds (0 or more), not '{argument}'";
                    return false;
                }
                step = new ScriptStep.Wait(number, seconds);
                return true;
            case "wait-for":
                step = new ScriptStep.WaitFor(number, argument);
                return Needs(argument, "wait-for needs a node path", out problem);
            case "screenshot":
                step = new ScriptStep.Screenshot(number, argument);
                return Needs(argument, "screenshot needs a file name", out problem);
            case "autoplay":
                step = new ScriptStep.AutoPlay(number);
                // The step is already built, but a stray argument makes the result false and the
                // caller drops it.
                problem = argument.Length == 0 ? "" : "autoplay takes no argument";
                return argument.Length == 0;
            default:
                problem = $"unknown step '{command}' (known: tap, tap-at, type, key, wait, wait-for, screenshot, autoplay)";
                return false;
        }
    }

    /// <summary>
    /// Keys match in any letter case, and two names may lead to the same key.
    /// </summary>
    private static readonly Dictionary<string, ScriptKey> keyNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Enter"] = ScriptKey.Enter,
        ["Return"] = ScriptKey.Enter,
        ["Tab"] = ScriptKey.Tab,
        ["Escape"] = ScriptKey.Escape,
        ["Esc"] = ScriptKey.Escape,
        ["Backspace"] = ScriptKey.Backspace,
    };

    private static bool Needs(string value, string message, out string problem)
    {
        problem = value.Length == 0 ? message : "";
        return value.Length > 0;
    }

    private static bool TryParsePoint(string text, out Vector2 point)
    {
        point = default;
        // Dropping empty parts lets several spaces stand between the numbers: "360   540" still
        // gives two parts.
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            || !float.IsFinite(x) || !float.IsFinite(y))
        {
            return false;
        }
        point = new Vector2(x, y);
        return true;
    }
}
