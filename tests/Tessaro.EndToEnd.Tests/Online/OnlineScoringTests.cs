using static Tessaro.EndToEnd.Tests.Online.OnlineDealTests;

namespace Tessaro.EndToEnd.Tests.Online;

public class OnlineScoringTests
{
    // Played with the first fitting tile on every turn: seat 1 leads 4-4, reaches 20, and seat 2 lays its
    // last tile (2-0 up) on its 13th move of the round, scoring 15 to go from 10 to 25.
    private static readonly (int, int)[] lastTileReachesTwentyFive =
    [
        (6, 2), (4, 4), (3, 0), (5, 4), (4, 0), (5, 2), (5, 3),
        (6, 4), (5, 0), (4, 1), (4, 3), (4, 2), (2, 0), (6, 0),
        (5, 1), (1, 0), (2, 1), (2, 2), (6, 5), (0, 0), (3, 3), (3, 2), (1, 1), (5, 5), (6, 1), (6, 6), (6, 3), (3, 1),
    ];

    [Fact]
    public async Task TheMoveThatEmptiesAHandAndReachesTheWinningScoreRestartsTheRoundAndTheNextMoveEndsTheMatch()
    {
        await using var net = await OnlineDevices.StartAsync();
        var pair = OnlineMatch.Pair(net);
        pair[0].World.Preferences.SetInt("WINNING_POINTS", 25);
        var match = await OnlineMatch.SeatAsync(net, pair[0], pair[1], deck: Deck(lastTileReachesTwentyFive));
        match.FirstFitting = true;

        // What each device saw right after the move that ended the first round.
        var atRoundEnd = new Dictionary<OnlineDevices.Device, (string Seat, int Moves, int[] Points, bool Decided, int Held)>();
        foreach (var device in match.Devices)
        {
            var engine = OnlineMatch.Engine(device);
            engine.MoveApplied += (seat, _, _, _) =>
            {
                if (engine.Core.RoundOver && !atRoundEnd.ContainsKey(device))
                {
                    atRoundEnd[device] = (seat, match.Boards[device].Count, engine.Core.Points[..2], engine.Core.IsDecided, engine.Core.Hands[1].Count);
                }
            };
        }

        await match.PlayUntil(() => match.MatchOver, "the result on both devices", seconds: 120);

        foreach (var device in match.Devices)
        {
            var engine = OnlineMatch.Engine(device);
            var (seat, moves, points, decided, held) = atRoundEnd[device];
            Assert.Equal(("PLAYER2", 13, 0), (seat, moves, held));
            Assert.Equal([20, 25], points);
            Assert.False(decided, "the round's last move decided the match");

            // The round started again: a new deal and lead, then one move, whatever it scored, ended the match.
            var events = match.Events[device];
            Assert.Equal(["deal", "lead Player1 4-4", "roundEnd empty", "deal", "lead Player1 4-4"], events);
            Assert.Equal(moves + 1, match.Boards[device].Count);
            Assert.Equal("PLAYER2", engine.winner);
            Assert.True(OnlineMatch.Screen(device).ResultShown);
        }

        Assert.Equal(match.Boards[match.Master], match.Boards[match.Joiner]);
    }
}
