/*
 * Plays the offline match screen through its life: the opening, the leave dialog, the result panel
 * and the way back to the menu. AtMatch stops as the screen opens, and AtResult goes on to a
 * started match with chosen points, after which tests call DisplayResult themselves. Much depends
 * on delays, so the tests step simulated time to just before and just after a moment and compare.
 * Backend failures are injected through FailWhen to check that the game and win counts are sent
 * again.
 */
using Tessaro.Engine;
using Tessaro.Game.Match;
using Tessaro.Game.Shell;
using Tessaro.Game.Tests.Menu;
using Tessaro.TestSupport.Shell;
using Tessaro.Game.Match.Screen;

namespace Tessaro.Game.Tests.Offline;

public class OfflineScreenTests
{
    /// <summary>
    /// Returns while the opening is still running and no dominoes are dealt; tests that need a
    /// running match step past three seconds themselves.
    /// </summary>
    private static MenuFixture AtMatch(int seats = 3, bool signedIn = true)
    {
        var game = new MenuFixture(signedIn);
        game.Click("MainScreen/Content/PlayOfflineButton");
        game.Click(MenuFixture.SeatButton(seats));
        return game;
    }

    [Fact]
    public void OpeningPlaysTheAnimationAndStartsTheMatchThreeSecondsLater()
    {
        var game = AtMatch();
        var screen = game.Match;

        Assert.False(screen.LeaveGamePanel!.ActiveSelf);
        Assert.False(screen.ResultPanel!.ActiveSelf);
        Assert.Contains("hide", game.Adverts.Calls);
        // The animator gets one frame to act on the trigger before its clip is read.
        game.Frames(1);
        Assert.Equal(OfflineGamePlayScreenHandler.StartAnimationTrigger, screen.startGameAnimation!.CurrentClip?.Name);
        Assert.Equal("FIRST TO 50", screen.startTargetText!.Value);

        // With the frame above this comes to about 2.92 seconds, still short of the start. The
        // next 0.15 goes past three seconds, and the hand of seven is there.
        game.Seconds(2.9f);
        Assert.Empty(game.Engine.player1Dominoes);
        game.Seconds(0.15f);
        Assert.Equal(3, game.Engine.numberOfPlayers);
        Assert.Equal(7, game.Engine.player1Dominoes.Count);
    }

    [Fact]
    public void ASignedInPlayersGameIsCountedOnceAsItOpens()
    {
        var game = AtMatch();
        // Extra frames give a second count the chance to appear, so the single write checked below
        // means something.
        game.Frames(3);

        Assert.Equal(1, game.Prefs.GetInt(PreferenceKeys.TotalGamesPlayed, 0));
        Assert.Equal(1, (int)game.Backend.Get($"users/{game.MyId}/totalGamesPlayed")!);
        Assert.Equal(1, game.Writes("totalGamesPlayed"));
    }

    [Fact]
    public void AGuestsGamesAreNotRecorded()
    {
        var game = AtMatch(signedIn: false);
        game.Seconds(1);

        Assert.Equal(0, game.Prefs.GetInt(PreferenceKeys.TotalGamesPlayed, 0));
        // Looks at the requests themselves, so even an attempted write for a guest would be found.
        Assert.DoesNotContain(game.Backend.Requests, r => r.Contains("totalGamesPlayed", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailedCountIsSentAgainWithGrowingPauses()
    {
        var game = new MenuFixture();
        int failures = 4;
        // The test on the path comes first and short-circuits, so other requests do not use up
        // failures. The counter reads 4, 3, 2, 1 for the failing writes, and the fifth finds 0 and
        // goes through.
        game.Backend.FailWhen = r => r.EndsWith("/totalGamesPlayed", StringComparison.Ordinal) && failures-- > 0
            ? new InvalidOperationException("offline") : null;
        game.Click("MainScreen/Content/PlayOfflineButton");
        game.Click(MenuFixture.SeatButton(2));

        // Sent at once, then after 0.5, 1, 2 and 4 s: five writes within about 7.5 s, never two in one frame.
        var seen = new List<float>();
        // Nine seconds at 60 frames a second, enough for the last write at about 7.5 seconds.
        for (int frame = 0; frame < 9 * 60; frame++)
        {
            // Failed writes are counted too, so a rise across one frame marks an attempt, whether
            // or not it succeeded.
            int before = game.Writes("totalGamesPlayed");
            game.Frames(1);
            if (game.Writes("totalGamesPlayed") > before)
            {
                seen.Add(frame / 60f);
            }

            Assert.True(game.Writes("totalGamesPlayed") - before <= 1, "two writes in one frame");
        }
        // Four and not five: the first write went out with the click, before the loop began to
        // watch.
        Assert.Equal(4, seen.Count);
        Assert.InRange(seen[0], 0.45f, 0.6f);
        // Pairs each time with the one after it, so four times give three gaps. The pause before
        // the first repeat is checked by seen[0].
        var gaps = seen.Zip(seen.Skip(1), (a, b) => b - a).ToList();
        Assert.InRange(gaps[0], 0.95f, 1.1f);
        Assert.InRange(gaps[1], 1.95f, 2.1f);
        Assert.InRange(gaps[2], 3.95f, 4.1f);
        Assert.Equal(1, (int)game.Backend.Get($"users/{game.MyId}/totalGamesPlayed")!);
    }

    [Fact]
    public void ARepeatedCountIsDroppedNotRedirectedWhenAnotherPlayerSignsIn()
    {
        var game = new MenuFixture();
        var other = game.Backend.AddAccount("other@example.com", "password2");
        // Only the first player's path fails, so a repeat sent to the other player would succeed
        // and show up in the count.
        game.Backend.FailWhen = r => r == $"PUT users/{game.MyId}/totalGamesPlayed" ? new InvalidOperationException("offline") : null;
        game.Click("MainScreen/Content/PlayOfflineButton");
        game.Click(MenuFixture.SeatButton(2));
        game.Frames(2);

        // Changes the signed-in user at the backend while a repeat is still waiting.
        game.Backend.UserId = other;
        // Longer than the 7.5 seconds that the growing pauses add up to in the test above.
        game.Seconds(10);

        Assert.Equal(0, game.Backend.Count($"PUT users/{other}/totalGamesPlayed"));
    }

    [Fact]
    public void TheLeaveDialogPausesTheGameHalfASecondLaterAndNoResumesIt()
    {
        var game = AtMatch();
        // One second past the opening, so the match is running when the dialog opens.
        game.Seconds(4);
        int clicks = game.Clicks;

        game.Click("OfflineGamePlayScreen/LeaveGameButton");
        Assert.True(game.Match.LeaveGamePanel!.ActiveSelf);
        // 0.45 and then 0.1 seconds lie on either side of the half second after which the pause
        // comes.
        game.Seconds(0.45f);
        Assert.Equal(1, game.World.Time.TimeScale);
        game.Seconds(0.1f);
        Assert.Equal(0, game.World.Time.TimeScale);

        // Frozen: nothing of the match moves while the dialog is open.
        var turn = game.Engine.turn;
        // The dominoes on all four arms of the board; a move by any seat would raise the sum.
        var board = game.Engine.upDominoes.Count + game.Engine.downDominoes.Count + game.Engine.rightDominoes.Count + game.Engine.leftDominoes.Count;
        // Steps go on while the time scale is 0, so a move that ignored the scale would show here.
        game.Seconds(10);
        Assert.Equal(turn, game.Engine.turn);
        Assert.Equal(board, game.Engine.upDominoes.Count + game.Engine.downDominoes.Count + game.Engine.rightDominoes.Count + game.Engine.leftDominoes.Count);

        game.Click("OfflineGamePlayScreen/LeaveGamePanel/Window/NoButton");
        Assert.Equal(1, game.World.Time.TimeScale);
        Assert.False(game.Match.LeaveGamePanel.ActiveSelf);
        // Two clicks since the count was taken: the leave button and No.
        Assert.Equal(clicks + 2, game.Clicks);
    }

    // An answer within the half second comes before the pause; the pause must then not follow.
    [Theory]
    [InlineData("NoButton", GameScreens.OfflineGamePlayScreen)]
    [InlineData("YesButton", GameScreens.MainScreen)]
    public void AnAnswerWithinHalfASecondDropsThePendingPause(string answer, GameScreens after)
    {
        var game = AtMatch();
        game.Seconds(4);

        game.Click("OfflineGamePlayScreen/LeaveGameButton");
        game.Seconds(0.2f);
        game.Click("OfflineGamePlayScreen/LeaveGamePanel/Window/" + answer);
        // Runs well past the moment the pause was due, so a pause that had not been cancelled
        // would be seen as a time scale of 0.
        game.Seconds(1);

        Assert.Equal(1, game.World.Time.TimeScale);
        Assert.Equal([after], game.Shown);
    }

    [Fact]
    public void YesResetsTheBoardGoesHomeAndAsksForAnInterstitial()
    {
        var game = AtMatch();
        int adverts = 0;
        game.Game.DisplayRegularAd += () => adverts++;
        // Long enough for hands to be dealt, so the empty lists below show a reset and not a match
        // that never began.
        game.Seconds(8);

        game.Click("OfflineGamePlayScreen/LeaveGameButton");
        // The pause is in force by now, so the time scale of 1 below must come from the Yes
        // button.
        game.Seconds(1);
        game.Click("OfflineGamePlayScreen/LeaveGamePanel/Window/YesButton");

        Assert.Equal(1, game.World.Time.TimeScale);
        Assert.Equal([GameScreens.MainScreen], game.Shown);
        Assert.Equal(1, adverts);
        // Zero players, no turn and empty lists are the state of an engine with no match.
        Assert.Equal(0, game.Engine.numberOfPlayers);
        Assert.Null(game.Engine.turn);
        Assert.Empty(game.Engine.player1Dominoes);
        Assert.Empty(game.Engine.upDominoes);
        // Not a master-mode match: no record is booked.
        Assert.DoesNotContain(game.Backend.Requests, r => r.Contains("/Matches/", StringComparison.Ordinal));
    }

    [Fact]
    public void LeavingDuringTheOpeningKeepsTheMatchFromStartingBehindTheMenu()
    {
        var game = AtMatch();
        game.Click("OfflineGamePlayScreen/LeaveGameButton");
        // Past the half second, so the opening itself is paused when Yes is pressed, and time runs
        // again afterwards.
        game.Seconds(0.6f);
        game.Click("OfflineGamePlayScreen/LeaveGamePanel/Window/YesButton");

        // Twice the length of the opening: a start that was still pending would have happened by
        // now.
        game.Seconds(6);

        Assert.Equal(0, game.Engine.numberOfPlayers);
        Assert.Empty(game.Engine.player1Dominoes);
    }

    /// <summary>
    /// Needs at least two points values; seats without one get 0, so [35, 60] becomes 35, 60, 0, 0.
    /// The points are written after the match has started, so the start cannot overwrite them.
    /// </summary>
    private static MenuFixture AtResult(int seats, bool signedIn, int[] points)
    {
        var game = AtMatch(seats, signedIn);
        game.Seconds(3.1f);
        game.Engine.player1Points = points[0];
        game.Engine.player2Points = points[1];
        game.Engine.player3Points = points.Length > 2 ? points[2] : 0;
        game.Engine.player4Points = points.Length > 3 ? points[3] : 0;
        return game;
    }

    /// <summary>
    /// The points stay the same in all four cases, so the headline follows the winner passed in.
    /// Seat one winning counts as a win for a signed-in player but not for a guest, and a timeout
    /// replaces the usual losing text.
    /// </summary>
    [Theory]
    [InlineData("Player1", true, false, "Congradulations! You Win", true)]
    [InlineData("Player1", false, false, "Don't Lose Hope. Try Next Time.", false)]
    [InlineData("Player2", true, false, "Don't Lose Hope. Try Next Time.", false)]
    [InlineData("Player3", true, true, "Sorry! Match end due to time out", false)]
    public void TheHeadlineSaysHowTheMatchEnded(string winner, bool signedIn, bool timedOut, string headline, bool medal)
    {
        var game = AtResult(3, signedIn, [55, 20, 30]);

        // The flag is set in the same step as the result, so no frame of the match runs in
        // between.
        game.Do(() =>
        {
            game.Match.endDueToTime = timedOut;
            game.Match.DisplayResult(winner);
        });

        Assert.True(game.Match.ResultPanel!.ActiveSelf);
        Assert.Equal(headline, game.Match.WinningText!.Value);
        Assert.Equal(medal, game.Match.winningMedal!.ActiveSelf);
        // Showing the result uses up the flag, whichever way the match ended.
        Assert.False(game.Match.endDueToTime);
        if (medal)
        {
            game.Frames(1);
            Assert.Equal(OfflineGamePlayScreenHandler.MedalAnimationTrigger, game.Match.winningMedalAnimator!.CurrentClip?.Name);
        }
    }

    [Fact]
    public void ATwoSeatResultShowsTwoRowsAndMarksTheWinner()
    {
        var game = AtResult(2, signedIn: true, [35, 60]);

        game.Do(() => game.Match.DisplayResult("Player2"));

        // Indexed by seat, not by place on the panel: rows[0] is seat one.
        var rows = new[] { game.Match.player1!, game.Match.player2!, game.Match.player3!, game.Match.player4! };
        Assert.Equal([true, true, false, false], rows.Select(r => r.Node.ActiveSelf));
        Assert.Equal("35", rows[0].scoreText!.Value);
        Assert.Equal("60", rows[1].scoreText!.Value);
        Assert.False(rows[0].winnerImage!.ActiveSelf);
        Assert.True(rows[1].winnerImage!.ActiveSelf);
        Assert.Equal(Color.White, rows[0].scoreText!.Color);
        Assert.Equal(game.Engine.orangeColor, rows[1].scoreText!.Color);
        // The panel ends under the second row: the home button takes the place of the third.
        var home = game.World.Node("OfflineGamePlayScreen/ResultPanel/Window/HomeButton");
        // Y grows upwards, so these two checks put the button between the second row and the place
        // of the hidden fourth.
        Assert.True(home.Position.Y > rows[3].Node.Position.Y, "the home button stays under the hidden rows");
        Assert.True(home.Position.Y < rows[1].Node.Position.Y);
    }

    [Fact]
    public void AFourSeatResultShowsEveryRow()
    {
        var game = AtResult(4, signedIn: true, [10, 20, 30, 55]);

        game.Do(() => game.Match.DisplayResult("Player4"));

        var rows = new[] { game.Match.player1!, game.Match.player2!, game.Match.player3!, game.Match.player4! };
        Assert.All(rows, r => Assert.True(r.Node.ActiveSelf));
        Assert.Equal(["10", "20", "30", "55"], rows.Select(r => r.scoreText!.Value));
        Assert.True(rows[3].winnerImage!.ActiveSelf);
    }

    [Fact]
    public void EscapeOnTheResultPanelGoesHome()
    {
        var game = AtResult(2, signedIn: true, [35, 60]);
        game.Do(() => game.Match.DisplayResult("Player2"));

        game.World.Input.PressKey(Key.Escape);
        // The key press is noticed when the next frame reads the input.
        game.World.StepFrames(1);

        Assert.Equal([GameScreens.MainScreen], game.World.ShownScreens());
    }

    [Fact]
    public void ResultRowsRunFromTheBestScoreDownWithEqualScoresInSeatOrder()
    {
        // Counting seats from 0, seat 1 leads with 55, seats 2 and 3 tie on 30 and keep their seat
        // order, and seat 0 is last with 10. That gives 1, 2, 3, 0 from the top.
        var game = AtResult(4, signedIn: true, [10, 55, 30, 30]);

        game.Do(() => game.Match.DisplayResult("Player2"));

        var rows = new[] { game.Match.player1!, game.Match.player2!, game.Match.player3!, game.Match.player4! };
        var topDown = rows.Select((r, seat) => (Seat: seat, r.Node.Position.Y)).OrderByDescending(p => p.Y).Select(p => p.Seat);
        Assert.Equal([1, 2, 3, 0], topDown);
        var home = game.World.Node("OfflineGamePlayScreen/ResultPanel/Window/HomeButton");
        // Seat one has the lowest score here, so its row is the last and the button must lie below
        // it.
        Assert.True(home.Position.Y < rows[0].Node.Position.Y, "the home button stays under the last row");
    }

    [Fact]
    public void TheRowsCarryTheSeatsNamesAndPictures()
    {
        var game = AtResult(3, signedIn: true, [0, 0, 0]);

        // The signed-in player's stored user name stands on seat one, while the other seats take
        // their names from the engine.
        Assert.Equal(MenuFixture.Name, game.Match.player1!.playerNameText!.Value);
        Assert.Equal(game.Engine.player2Name, game.Match.player2!.playerNameText!.Value);
        Assert.NotNull(game.Match.player2.avatarImage!.GetImage());
    }

    [Fact]
    public void AWinIsRecordedAndAFailedWriteIsSentAgain()
    {
        var game = AtResult(3, signedIn: true, [55, 20, 30]);
        bool failOnce = true;
        // The assignment yields false and its negation true, so the first matching write fails and
        // clears the flag in the same expression. Later writes stop at failOnce and succeed.
        game.Backend.FailWhen = r => r.EndsWith("/wins", StringComparison.Ordinal) && failOnce && !(failOnce = false)
            ? new InvalidOperationException("offline") : null;

        game.Do(() => game.Match.DisplayResult("Player1"));
        // Enough for the failed write to be logged, but too short for the repeat, so the success
        // line must still be missing.
        game.Frames(3);
        Assert.Contains(OfflineGamePlayScreenHandler.WinsNotUpdatedLine, game.Log);
        Assert.DoesNotContain(OfflineGamePlayScreenHandler.WinsUpdatedLine, game.Log);

        game.Seconds(0.6f);
        Assert.Equal(1, game.Prefs.GetInt(PreferenceKeys.Wins, 0));
        Assert.Equal(1, (int)game.Backend.Get($"users/{game.MyId}/wins")!);
        // The failed write and its repeat; the count itself rises just once, to 1.
        Assert.Equal(2, game.Writes("wins"));
        Assert.Contains("Successfully! Wins updated", game.Log);
    }

    [Fact]
    public void HomeHidesTheMedalResetsAndShowsTheMenu()
    {
        var game = AtResult(3, signedIn: true, [55, 20, 30]);
        game.Do(() => game.Match.DisplayResult("Player1"));
        // Taken after the result is shown, so the Home button accounts for the one extra click
        // below.
        int clicks = game.Clicks;

        game.Click("OfflineGamePlayScreen/ResultPanel/Window/HomeButton");

        Assert.False(game.Match.winningMedal!.ActiveSelf);
        Assert.Equal([GameScreens.MainScreen], game.Shown);
        Assert.Equal(0, game.Engine.player1Points);
        Assert.Empty(game.Engine.player1Dominoes);
        Assert.Equal(clicks + 1, game.Clicks);
    }

    [Fact]
    public void AResultDuringTheLeavePauseDelayClosesTheDialogSoNothingFreezes()
    {
        var game = AtResult(3, signedIn: true, [55, 20, 30]);
        game.Click("OfflineGamePlayScreen/LeaveGameButton");
        game.Seconds(0.2f);

        // The result arrives 0.2 seconds into the half-second delay, while the leave dialog is
        // open and its pause is pending.
        game.Do(() => game.Match.DisplayResult("Player1"));
        game.Seconds(1);

        // The pause would have been due during the second just stepped; had it come, the result
        // panel would be standing in a frozen game.
        Assert.Equal(1, game.World.Time.TimeScale);
        Assert.False(game.Match.LeaveGamePanel!.ActiveSelf);
        Assert.True(game.Match.ResultPanel!.ActiveSelf);
    }
}
