/*
 * Checks online play when a player stops acting: a turn run out by the clock, a deliberate exit, a
 * lost connection and a hang. Each test starts its own server, seats two devices through
 * OnlineMatch, then interferes with one of them and reads the outcome from the engines, screens or
 * wallet. PlayUntil steps the worlds and also taps moves for devices that are neither idle nor
 * stalled, while net.Until only steps them, so no further move is tapped during those waits.
 */
using Tessaro.Game.Coins;
using Tessaro.Game.Match.Rules;
using Tessaro.Game.Online;
using Tessaro.Game.Shell;
using static Tessaro.EndToEnd.Tests.Online.OnlineSettlementTests;

namespace Tessaro.EndToEnd.Tests.Online;

public class OnlineMatchEndingsTests
{
    [Fact]
    public async Task ASeatThatLetsItsClockRunOutHasTheFirstFittingTileOfItsOrderPlayed()
    {
        await using var net = await OnlineDevices.StartAsync();
        var match = await OnlineMatch.SeatAsync(net);
        var b = match.Joiner;
        var engine = OnlineMatch.Engine(b);
        // With B idle the harness taps nothing for it, so only the countdown can make its move; A
        // keeps playing its own turns.
        match.Idle.Add(b);

        await match.PlayUntil(() => engine.AwaitingSeat == 1 && engine.GamePlayButtons[1].ActiveSelf, "B's turn", seconds: 60);
        // Worked out before the clock runs out, because applying the move changes the hand and
        // open numbers it is chosen from.
        var expected = b.In(() => OnlineRules.AutomaticMove(engine.Core.Turn, engine.Core.Hands[1], engine.Core))!.Value;
        var turnStarted = b.World.Time.ScaledSeconds;
        (string Side, int Number, bool Auto, double At)? made = null;
        // A PLAYER1 move yields null and leaves this unset; the first PLAYER2 move fills it, and
        // ??= then ignores later ones.
        engine.MoveApplied += (seat, side, number, auto) => made ??= seat == "PLAYER2" ? (side, number, auto, b.World.Time.ScaledSeconds) : null;
        // The other device learns from the call itself that the clock made the move.
        (string Side, int Number, bool Auto)? seenByA = null;
        OnlineMatch.Engine(match.Master).MoveApplied += (seat, side, number, auto) => seenByA ??= seat == "PLAYER2" ? (side, number, auto) : null;

        await match.PlayUntil(() => made is not null, "B's clock to run out", seconds: 60);
        // The rule's Index counts from 0 and the event's number from 1, so the first tile in hand,
        // Index 0, is reported as 1.
        Assert.Equal((BoardSides.TargetName(expected.Arm), expected.Index + 1, true), (made!.Value.Side, made.Value.Number, made.Value.Auto));
        Assert.InRange(made.Value.At - turnStarted, OnlineRules.TurnSeconds - 0.1, OnlineRules.TurnSeconds + 0.2);
        // B applies its move before A has necessarily received it, so the boards are compared only
        // once both lists are equally long.
        await match.PlayUntil(() => match.Boards[match.Master].Count == match.Boards[b].Count, "A to apply it too");
        Assert.Equal((made.Value.Side, made.Value.Number, true), seenByA);
        Assert.Equal(match.Boards[match.Master], match.Boards[b]);
    }

    [Fact]
    public async Task WhenOneDeviceLeavesTheOtherWinsAndSaysWhoLeft()
    {
        await using var net = await OnlineDevices.StartAsync();
        var match = await OnlineMatch.SeatAsync(net);
        var (a, b) = (match.Master, match.Joiner);
        await match.PlayUntil(() => match.Boards[b].Count >= 2, "two moves");

        a.In(() => OnlineMatch.Screen(a).OnLeaveGameButtonClick());
        Assert.True(OnlineMatch.Screen(a).LeaveGamePanel!.ActiveSelf);
        // The leave button only opens the confirmation panel; this answer is what takes A out of
        // the room.
        a.In(() => OnlineMatch.Screen(a).OnYesButtonClick());
        await net.Until(() => a.Shown(GameScreens.MainScreen) && OnlineMatch.Screen(b).ResultShown, "A home and B's result");

        Assert.Equal("PLAYER2", OnlineMatch.Engine(b).winner);
        Assert.Equal("Player 1 left the game", OnlineMatch.Screen(b).messageText!.Value);
        Assert.False(a.Rooms.InRoom);
        Assert.False(a.Shown(GameScreens.OnlineGamePlayScreen));
    }

    [Fact]
    public async Task ADeviceThatLosesItsConnectionLosesTheMatch()
    {
        await using var net = await OnlineDevices.StartAsync();
        var match = await OnlineMatch.SeatAsync(net);
        var b = match.Joiner;
        await match.PlayUntil(() => match.Boards[b].Count >= 1, "a move");

        b.In(() => b.Rooms.Disconnect());
        await net.Until(() => OnlineMatch.Screen(b).ResultShown, "B's result");

        var screen = OnlineMatch.Screen(b);
        Assert.Equal("Internet connection interrupted", screen.messageText!.Value);
        // Rows follow the seats: row 0 is A, marked as winner even on the screen of B, which
        // dropped out.
        Assert.True(screen.ResultRows[0]!.winnerImage!.ActiveSelf);
        Assert.False(screen.ResultRows[1]!.winnerImage!.ActiveSelf);
    }

    [Fact]
    public async Task AMatchStuckFor30SecondsRefundsTheWinnersFeeAndRecordsNoResult()
    {
        await using var net = await OnlineDevices.StartAsync();
        var a = net.NewDevice("A", coins: 0, seed: 1);
        var b = net.NewDevice("B (a guest)", coins: start, seed: 2);
        await net.Until(() => a.Shown(GameScreens.MainScreen) && b.Shown(GameScreens.MainScreen), "the main menus");
        var id = await SignUpWithCoins(net, a, "Marisol");
        var match = await OnlineMatch.SeatAsync(net, a, b, fee);
        var engineA = OnlineMatch.Engine(a);

        // B's device hangs through its own turn; A sees no move for more than 30 s.
        await match.PlayUntil(() => engineA.AwaitingSeat == 1, "B's turn on A", seconds: 60);
        // Counted on A's clock from when it sees B's turn, with one second beyond the limit so the
        // freeze check has surely passed.
        var until = a.World.Time.ScaledSeconds + OnlineRules.FreezeSeconds + 1;
        // Game time runs at most 50 times real time here, so 31 s of silence takes at least 0.62 s
        // of the 60 s allowed.
        await match.PlayUntil(() => a.World.Time.ScaledSeconds >= until, "30 s with no move", seconds: 60, stalled: d => d == b);
        Assert.True(Wallet(a).MatchEndDueToFeeze);

        // The freeze alone has not been shown to end the match; B's exit brings up A's result, and
        // the flag already set in A's wallet makes it a refund instead of a win.
        b.In(() => OnlineMatch.Screen(b).OnYesButtonClick());
        await net.Until(() => OnlineMatch.Screen(a).ResultShown, "A's result");
        Assert.Equal("Match End Due to Game Stuck", OnlineMatch.Screen(a).CongratsMessage!.Value);
        Assert.Equal(CoinRules.NoResult, Wallet(a).matchData.matchWinOrLose);
        Assert.False(Wallet(a).MatchEndDueToFeeze);

        a.In(() => OnlineMatch.Screen(a).OnHomeButtonClick());
        // The balance must match and no change may be outstanding, so a correct figure that is
        // still unsettled does not end the wait.
        await net.Until(() => a.Shown(GameScreens.MainScreen) && Wallet(a).Coins == start && Wallet(a).UnsettledBalanceChanges == 0, "A home with its fee back");
        // "No Result" sends no match record; give a late one time to arrive.
        var settle = a.World.Time.ScaledSeconds + 2;
        await net.Until(() => a.World.Time.ScaledSeconds >= settle, "two more seconds");
        Assert.Empty(await MatchesAsync(a.World.Services.Get<Tessaro.Game.Platform.Backend.IBackendService>(), id));
    }
}
