using Tessaro.Game.Shell;

namespace Tessaro.EndToEnd.Tests.Online;

public class LockstepMatchTests
{
    [Fact]
    public async Task TwoDevicesPlayAWholeMatchAndAgreeOnTheBoardAfterEveryMove()
    {
        await using var net = await OnlineDevices.StartAsync();
        var match = await OnlineMatch.SeatAsync(net);
        var (a, b) = (match.Master, match.Joiner);

        Assert.Equal("PLAYER1", a.Rooms.NickName);
        Assert.Equal("PLAYER2", b.Rooms.NickName);
        Assert.True(a.Shown(GameScreens.OnlineGamePlayScreen));
        Assert.True(b.Shown(GameScreens.OnlineGamePlayScreen));
        // The creator of a private room saw its key while it waited; the joiner never does.
        Assert.Equal(OnlineMatch.RoomKey, match.KeyShownToCreator);
        Assert.False(OnlineMatch.Screen(b).RoomKeyPanel!.ActiveSelf);

        await match.PlayUntil(() => match.MatchOver, "the result on both devices", seconds: 120);

        // The tiles lie on this screen's own board, not on the offline screen's.
        foreach (var device in match.Devices)
        {
            var engine = OnlineMatch.Engine(device);
            Assert.All(engine.Core.Arms.SelectMany(arm => arm), tile => Assert.True(tile.domino!.IsSelfOrDescendantOf(engine.Node), tile.domino.Path));
        }

        var boardsA = match.Boards[a];
        Assert.NotEmpty(boardsA);
        Assert.Equal(boardsA, match.Boards[b]);
        var engineA = OnlineMatch.Engine(a);
        var engineB = OnlineMatch.Engine(b);
        Assert.Equal(engineA.winner, engineB.winner);
        Assert.Contains(engineA.winner, new[] { "PLAYER1", "PLAYER2" });
        Assert.True(engineA.Core.Points.Max() >= engineA.WinningPoints);
        Assert.Equal(0, engineA.WaitingCalls);
        Assert.Equal(0, engineB.WaitingCalls);
    }

    [Fact]
    public async Task ADeviceStalledAtARoundEndAndMidTurnCatchesUpWithoutPartingBoards()
    {
        await using var net = await OnlineDevices.StartAsync();
        var pair = OnlineMatch.Pair(net);
        // A match to 150 has rounds enough that one ends before the match does.
        pair[0].World.Preferences.SetInt("WINNING_POINTS", 150);
        var match = await OnlineMatch.SeatAsync(net, pair[0], pair[1]);
        var (a, b) = (match.Master, match.Joiner);
        var engineB = OnlineMatch.Engine(b);

        // Mid-turn: B stops for 4 s of A's time right after its first move has been applied.
        await match.PlayUntil(() => match.Boards[b].Count >= 3, "three moves");
        var stallUntil = a.World.Time.ScaledSeconds + 4;
        await match.PlayUntil(() => a.World.Time.ScaledSeconds >= stallUntil, "A alone for 4 s", stalled: d => d == b);
        await match.PlayUntil(() => match.Boards[b].Count >= 6, "three more moves");

        // At a round end: B stops the moment its round is over, while the master resets and sends the next deck.
        await match.PlayUntil(() => engineB.Core.RoundOver || match.MatchOver, "a round end on B", seconds: 120);
        Assert.False(match.MatchOver, "the match ended before any round did");
        // Long enough in game time for the master to deal again, and in real time for its calls to reach B.
        stallUntil = a.World.Time.ScaledSeconds + 5;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        await match.PlayUntil(() => a.World.Time.ScaledSeconds >= stallUntil && wall.Elapsed.TotalSeconds > 1, "A alone past the next deal", stalled: d => d == b);

        // B wakes up to the next deck before its own round reset: the calls wait for it, and nothing parts.
        var mostWaiting = 0;
        await match.PlayUntil(() => (mostWaiting = Math.Max(mostWaiting, engineB.WaitingCalls)) >= 0 && match.MatchOver, "the result on both devices", seconds: 180);
        Assert.True(mostWaiting > 0, "no call had to wait on B");
        Assert.True(match.Boards[a].SequenceEqual(match.Boards[b]), string.Join("\n", match.Boards[a].Zip(match.Boards[b]).Take(3).Select(p => p.First + "\n" + p.Second)));
        Assert.Equal(0, engineB.WaitingCalls);
    }
}
