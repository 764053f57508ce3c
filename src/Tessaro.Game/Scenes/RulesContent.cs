/*
 * Holds the rules of the game as fixed text, ready for a screen to show as headings with
 * paragraphs. Nothing here is read from the match code, so the numbers in the text (tiles dealt,
 * hand limit, points, turn clock) have to be changed by hand whenever the rules change.
 */
namespace Tessaro.Game.Scenes;

/// <summary>The how-to-play text, as sections of a heading and its paragraphs.</summary>
public static class RulesContent
{
    public const string Title = "HOW TO PLAY";

    /// <summary>
    /// The order of the list is the reading order, and later sections use terms explained earlier,
    /// such as arm and double. The sums can be checked by hand: four seats with 5 tiles take 20 of
    /// 28 and leave 8 in the stock. With 5-5 in the centre and 5-0 on the only arm in use, the
    /// count is 10 + 0 = 10, so the seat scores 10. An entry fee of 50 with two seats pays 100.
    /// </summary>
    public static readonly IReadOnlyList<(string Heading, string Body)> Sections =
    [
        ("The tiles",
            "Tessaro is played with the 28 tiles of a double-six set: every pair of numbers from 0 to 6 appears once, "
            + "and the seven tiles with the same number on both halves are the doubles. Two, three or four seats play. "
            + "Each seat is dealt 7 tiles (5 with four seats); the rest stay face down in the stock."),
        ("The centre",
            "The seat holding the highest double lays it in the centre of the table, crosswise; the double blank never leads. "
            + "If nobody holds a double from 6-6 down to 1-1, the tiles are dealt again. "
            + "Leading with the double five scores 10 points at once. Then the next seat plays."),
        ("Four arms",
            "The board grows from the centre in four straight arms: up, down, right and left. "
            + "Every arm starts open with the centre's number. A tile is laid on an arm when one of its halves matches the "
            + "arm's open number; its other half becomes the new open number. A double is laid crosswise and keeps the number. "
            + "Tap a tile in your hand to pick it, then tap a glowing target to lay it."),
        ("The count",
            "After every tile, add up the open ends: each arm that holds tiles adds its open number, and an arm ending in a "
            + "crosswise double adds that number twice. While only one arm holds tiles, the centre double counts with it. "
            + "When the count is a multiple of 5, the seat that laid the tile scores the whole count: 5, 10, 15, 20 and so on."),
        ("No tile to lay",
            "If none of your tiles fits, you draw from the stock one tile at a time until one fits, holding at most 9 tiles. "
            + "With a full hand or an empty stock you pass."),
        ("Rounds",
            "A round ends when a seat lays its last tile, or when nobody can lay a tile and the stock is empty. "
            + "Tiles left in the hands score nothing. The points carry over and the next round is dealt."),
        ("Winning",
            "The first seat to reach the winning score wins the match: 50, 100 or 150 points, chosen in the settings. "
            + "In master mode you pay an entry fee in coins, play the computer with a 10 second turn clock and no hints, "
            + "and a win pays the fee times the number of seats."),
    ];
}
