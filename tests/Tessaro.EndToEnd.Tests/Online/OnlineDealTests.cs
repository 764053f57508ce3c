using Tessaro.Game.Match;

namespace Tessaro.EndToEnd.Tests.Online;

public class OnlineDealTests
{
    // The stock the master deals from, in order: seat 1's seven, seat 2's seven, then the rest; every
    // later round is dealt the same.
    internal static Func<int, int, int> Deck(params (int, int)[] tiles)
    {
        var order = tiles.Select(t => DominoSet.IndexOf(t.Item1, t.Item2)).ToList();
        order.AddRange(Enumerable.Range(0, DominoSet.Size).Where(i => !order.Contains(i)));
        var next = 0;
        return (_, _) => order[next++ % order.Count];
    }

    [Fact]
    public async Task AFiveFiveLeadScoresTenAndASeatOfNineTilesWithNoFitPassesThoughTheStockIsNotEmpty()
    {
        await using var net = await OnlineDevices.StartAsync();
        var match = await OnlineMatch.SeatAsync(net, deck: Deck(
            (6, 1), (6, 2), (6, 3), (4, 0), (3, 1), (2, 0), (1, 0),
            (5, 5), (5, 0), (4, 1), (3, 2), (2, 1), (6, 0), (6, 4)));
        var (a, b) = (match.Master, match.Joiner);
        match.Idle.Add(a);
        match.Idle.Add(b);

        foreach (var device in match.Devices)
        {
            // Each device is looked at on its own first turn, the other holding still meanwhile.
            var engine = OnlineMatch.Engine(device);
            await match.PlayUntil(() => engine.AwaitingSeat >= 0, device.Name + "'s first turn", stalled: d => d != device);
            Assert.True(engine.centerDomino.name == "5-5", OnlineMatch.Digest(engine) + " centre " + engine.centerDomino.name);
            Assert.Equal((0, 10), (engine.player1Points, engine.player2Points));
            Assert.Equal("10", engine.player2.GetChild(1).GetComponent<Tessaro.Engine.UI.Text>()!.Value);
            // Seat 1 moved first: it drew 0-0 and 1-1, still had no five at 9 tiles and passed.
            Assert.Equal("PLAYER2", engine.turn);
            Assert.All(engine.Core.Arms, arm => Assert.Empty(arm));
            Assert.Equal(9, engine.player1Dominoes.Count);
            Assert.Equal(6, engine.player2Dominoes.Count);
            Assert.Equal(DominoSet.Size - 1 - 9 - 6, engine.DominoesDeck.Count);
        }
    }

    [Fact]
    public async Task ADealWithNoDoubleRestartsTheRoundWithANewDeckFromTheMaster()
    {
        await using var net = await OnlineDevices.StartAsync();
        var stacked = Deck(
            (0, 0), (1, 0), (2, 0), (2, 1), (3, 0), (3, 1), (3, 2),
            (4, 0), (4, 1), (4, 2), (4, 3), (5, 0), (5, 1), (5, 2));
        var draws = 0;
        var shuffle = new Random(3);
        // The first deck (28 draws of a permutation) is stacked; the next one is shuffled.
        var match = await OnlineMatch.SeatAsync(net, deck: (min, max) => draws++ < DominoSet.Size ? stacked(min, max) : shuffle.Next(min, max));
        var events = match.Events;

        await match.PlayUntil(() => match.Devices.All(d => events[d].Count(e => e.StartsWith("lead", StringComparison.Ordinal)) >= 1), "a lead on both devices");
        foreach (var device in match.Devices)
        {
            var seen = events[device];
            Assert.Equal(["deal", "roundEnd noDouble", "deal"], seen.Take(3));
            Assert.StartsWith("lead", seen[3], StringComparison.Ordinal);
        }

        Assert.Equal(events[match.Master][3], events[match.Joiner][3]);
    }
}
