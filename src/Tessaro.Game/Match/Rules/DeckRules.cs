namespace Tessaro.Game.Match.Rules;

/// <summary>Shuffle and deal.</summary>
public static class DeckRules
{
    /// <summary>Tiles dealt to each hand for a seat count.</summary>
    public static int HandSize(int seats) => seats == 4 ? 5 : 7;

    /// <summary>
    /// Draws random indices, skipping tiles already taken, until every tile is in the stock once.
    /// <paramref name="range"/> is (min inclusive, max exclusive).
    /// </summary>
    public static void GenerateRandomDominoesDeck(IReadOnlyList<Domino> dominoes, List<Domino> deck, Func<int, int, int> range)
    {
        var added = 0;
        while (added < dominoes.Count)
        {
            var tile = dominoes[range(0, dominoes.Count)];
            if (tile.isAddedToDominoesDeck)
            {
                continue;
            }

            tile.isAddedToDominoesDeck = true;
            deck.Add(tile);
            added++;
        }
    }

    /// <summary>Moves the first <paramref name="count"/> tiles of the stock, one by one, to the end of the hand.</summary>
    public static void Deal(List<Domino> deck, List<Domino> hand, int count)
    {
        for (var i = 0; i < count && deck.Count > 0; i++)
        {
            hand.Add(deck[0]);
            deck.RemoveAt(0);
        }
    }
}
