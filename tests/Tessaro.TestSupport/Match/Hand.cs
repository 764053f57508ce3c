/*
 * Turns short texts into new Domino objects, and throws on anything but two halves from 0 to 6.
 */
using Tessaro.Game.Match;

namespace Tessaro.TestSupport.Match;

/// <summary>Tiles written "r-l": <c>rightDots</c> first, then <c>leftDots</c>.</summary>
public static class Hand
{
    public static List<Domino> Of(params string[] tiles) => tiles.Select(Tile).ToList();

    public static Domino Tile(string text)
    {
        var parts = text.Split('-');
        if (parts.Length != 2 || !int.TryParse(parts[0], out var r) || !int.TryParse(parts[1], out var l)
            || r is < 0 or > 6 || l is < 0 or > 6)
        {
            throw new ArgumentException($"not a tile: {text}", nameof(text));
        }

        // "6-3" gives rightDots 6 and leftDots 3. Each call makes a separate object, even for the
        // same text.
        return new Domino { name = text, rightDots = r, leftDots = l };
    }
}
