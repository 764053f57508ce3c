/*
 * Turns each match callback into a line of hand-built JSON and writes it straight to the caller's
 * writer, which is never closed here. Most events go through Write as one string, while a deal is
 * built tile by tile in a reused buffer. The round number is counted here from the shuffles, so an
 * instance serves one match and must be observing before its first deal.
 */
using System.Globalization;
using System.Text;
using Tessaro.Game.Match;

namespace Tessaro.Sim;

/// <summary>Writes a match's events as JSON lines, one object per event, in the order they happen.</summary>
/// <param name="mode">Written into the match event when given ("online"); offline logs carry none.</param>
/// <param name="automatic">Whether the play being told was made by a turn countdown; such plays are marked.</param>
public sealed class JsonLinesLog(TextWriter writer, int match, Func<IReadOnlyList<int>> points, string? mode = null, Func<bool>? automatic = null)
    : IMatchObserver
{
    /// <summary>
    /// Used for deals alone and cleared at the start of each.
    /// </summary>
    private readonly StringBuilder line = new();
    private int round;

    public void MatchStarted(int seats, int winningPoints, bool master) =>
        Write($"{{\"e\":\"match\",{(mode is null ? string.Empty : $"\"mode\":\"{mode}\",")}\"match\":{match},\"seats\":{seats},\"winningPoints\":{winningPoints},\"master\":{Bool(master)}}}");

    public void DeckShuffled(IReadOnlyList<Domino> stock)
    {
        // Raised before writing, so the first deal is round 1.
        round++;
        line.Clear();
        line.Append("{\"e\":\"deal\",\"round\":").Append(round.ToString(CultureInfo.InvariantCulture)).Append(",\"stock\":[");
        for (var i = 0; i < stock.Count; i++)
        {
            if (i > 0)
            {
                line.Append(',');
            }

            line.Append(Tile(stock[i]));
        }

        line.Append("]}");
        writer.WriteLine(line);
    }

    public void Led(string seat, Domino tile, int points) =>
        Write($"{{\"e\":\"lead\",\"seat\":\"{seat}\",\"tile\":{Tile(tile)},\"points\":{Int(points)}}}");

    public void Drew(string seat, Domino tile) => Write($"{{\"e\":\"draw\",\"seat\":\"{seat}\",\"tile\":{Tile(tile)}}}");

    public void Passed(string seat) => Write($"{{\"e\":\"pass\",\"seat\":\"{seat}\"}}");

    /// <summary>
    /// The automatic callback is asked during this call, so its answer must still hold while
    /// observers are told. The "auto" field appears only when true.
    /// </summary>
    public void Played(string seat, Domino tile, string side, int count, int scored) =>
        Write($"{{\"e\":\"play\",\"seat\":\"{seat}\",\"tile\":{Tile(tile)},\"side\":\"{side}\",\"count\":{Int(count)},\"scored\":{Int(scored)}{(automatic?.Invoke() == true ? ",\"auto\":true" : string.Empty)}}}");

    public void RoundEnded(string reason) => Write($"{{\"e\":\"roundEnd\",\"reason\":\"{reason}\"}}");

    public void MatchEnded(string? winner, bool timeout)
    {
        // Read now rather than at construction, so the line carries the points as they stand at
        // the end.
        var p = points();
        var winnerJson = winner is null ? "null" : $"\"{winner}\"";
        Write($"{{\"e\":\"matchEnd\",\"winner\":{winnerJson},\"points\":[{string.Join(",", p.Select(Int))}],\"timeout\":{Bool(timeout)}}}");
    }

    private void Write(string json) => writer.WriteLine(json);

    /// <summary>
    /// Right dots come first: rightDots 3 and leftDots 5 give [3,5].
    /// </summary>
    private static string Tile(Domino tile) => $"[{Int(tile.rightDots)},{Int(tile.leftDots)}]";

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// JSON needs lower case, where bool.ToString would give "True".
    /// </summary>
    private static string Bool(bool value) => value ? "true" : "false";
}
