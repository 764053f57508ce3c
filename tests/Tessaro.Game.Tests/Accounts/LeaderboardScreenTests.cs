/*
 * Checks the leaderboard screen from stored players through to the texts and positions of its
 * rows, its own-rank row and its profile popup. WithPlayers fills the backend, Open activates the
 * screen inside the test world and steps until the rows are built, and Rows reads them back.
 * Players have to be added before Open, because activating the screen is what triggers the read.
 */
using Tessaro.Game.Accounts;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;

namespace Tessaro.Game.Tests.Accounts;

public class LeaderboardScreenTests
{
    /// <summary>
    /// signedInAt is a zero-based index into players, and null leaves the backend's current user
    /// untouched. The running number in the e-mail address keeps the accounts distinct, since an
    /// address can be registered just once.
    /// </summary>
    private static ScreenFixture WithPlayers(IEnumerable<(string Name, int Games, int Wins)> players, int? signedInAt = null)
    {
        var f = new ScreenFixture();
        var i = 0;
        foreach (var (name, games, wins) in players)
        {
            var id = f.AddPlayer($"p{i}@example.com", "password1", name, games, wins);
            if (signedInAt == i)
            {
                f.Backend.UserId = id;
            }

            i++;
        }

        return f;
    }

    private static void Open(ScreenFixture f)
    {
        f.World.In(() => f.World.Ui().ActivateSpecificScreen(GameScreens.LeaderboardScreen));
        f.Steps();
    }

    /// <summary>
    /// Destroyed children are skipped so that rows of an earlier showing are not counted among the
    /// current ones.
    /// </summary>
    private static List<LeaderboardElement> Rows(ScreenFixture f) =>
        f.Leaderboard.Content.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<LeaderboardElement>()!).ToList();

    /// <summary>
    /// Player index 54 has 99 - 54 = 45 wins in 100 games, hence 45 % and rank 55. The list stops
    /// at 50 rows, so this player is visible solely in the separate own row, whose rank must come
    /// from the full ranking and not from the shortened list.
    /// </summary>
    [Fact]
    public void SixtyPlayersGiveFiftyRowsAndTheOwnRowShowsRankFiftyFive()
    {
        // Win rates fall from 99 % with each player read, so the 55th read ranks 55th.
        var players = Enumerable.Range(0, 60).Select(i => ($"P{i:00}", 100, 99 - i)).ToList();
        var f = WithPlayers(players, signedInAt: 54);

        Open(f);

        var rows = Rows(f);
        Assert.Equal(50, rows.Count);
        Assert.Equal(Enumerable.Range(1, 50).Select(r => r.ToString(System.Globalization.CultureInfo.InvariantCulture)), rows.Select(r => r.rankText.Value));
        // Rows are 90 high, so 50 of them need 4500. A row's centre lies 45 below its own top
        // edge: 45 below the list's top for the first row, 135 for the second.
        Assert.Equal(4500, f.Leaderboard.Content.Rect!.Size.Y);
        var listTop = f.Leaderboard.Content.Rect.GetWorldCorners().Max(c => c.Y);
        Assert.All(rows.Select((r, i) => (Row: r, Index: i)), x =>
            Assert.Equal(listTop - (90 * x.Index) - 45, x.Row.Node.Rect!.WorldCentre.Y, 3));
        Assert.True(f.Leaderboard.myInfo.Node.ActiveSelf);
        Assert.Equal(("55", "P54", "45 %"), (f.Leaderboard.myInfo.rankText.Value, f.Leaderboard.myInfo.userNameText.Value, f.Leaderboard.myInfo.winPercentageText.Value));
        Assert.False(f.Leaderboard.loadingImage.ActiveSelf);
    }

    /// <summary>
    /// Bo and Di both have 50 %, so the order they were read in decides and they do not share a
    /// rank. Exact halves round to the even number: 37.5 becomes 38 and 12.5 becomes 12. Cy has no
    /// games and must give 0 instead of a division by zero.
    /// </summary>
    [Fact]
    public void EqualPercentagesKeepTheirReadOrderAndGetConsecutiveRanks()
    {
        var f = WithPlayers([("Ann", 8, 1), ("Bo", 4, 2), ("Cy", 0, 0), ("Di", 2, 1), ("Ed", 8, 3)]);

        Open(f);

        Assert.Equal(
            [("1", "Bo", "50 %"), ("2", "Di", "50 %"), ("3", "Ed", "38 %"), ("4", "Ann", "12 %"), ("5", "Cy", "0 %")],
            Rows(f).Select(r => (r.rankText.Value, r.userNameText.Value, r.winPercentageText.Value)));
        Assert.False(f.Leaderboard.myInfo.Node.ActiveSelf);
    }

    /// <summary>
    /// The second opening must replace the two old rows; appending would give five. Cy's 1 of 2
    /// belongs between Ann's 100 % and Bo's 0 %.
    /// </summary>
    [Fact]
    public void ShowingTheScreenAgainLeavesOnlyTheNewRows()
    {
        var f = WithPlayers([("Ann", 1, 1), ("Bo", 1, 0)]);
        Open(f);
        f.AddPlayer("late@example.com", "password1", "Cy", 2, 1);

        Open(f);

        Assert.Equal(["Ann", "Cy", "Bo"], Rows(f).Select(r => r.userNameText.Value));
    }

    [Fact]
    public void WithoutAConnectionNothingIsAskedAndTheMessageSaysSo()
    {
        var f = WithPlayers([("Ann", 1, 1)]);
        f.Connected = false;

        Open(f);

        Assert.Empty(Rows(f));
        Assert.DoesNotContain(f.Backend.Requests, r => r == "GET users");
        Assert.Equal("Internet connection interrupted", f.BannerText(f.Leaderboard.messageBanner));
        Assert.False(f.Leaderboard.loadingImage.ActiveSelf);
    }

    /// <summary>
    /// Losses are derived as games minus wins, 3 - 2 = 1, and 2 of 3 rounds to 67. The loading
    /// screen is already up before any step runs, covering the time the profile is being read.
    /// </summary>
    [Fact]
    public void ARowOpensThePopupWithLossesAndTheNameInCapitals()
    {
        var f = WithPlayers([("Ann", 0, 0), ("bo", 3, 2)]);
        Open(f);
        var row = Rows(f).Single(r => r.userNameText.Value == "bo");

        f.World.In(row.OnProfileButtonClick);
        Assert.Contains(GameScreens.LoadingScreen, f.Shown);
        f.Steps();

        Assert.True(f.Leaderboard.ProfilePanel.ActiveSelf);
        Assert.DoesNotContain(GameScreens.LoadingScreen, f.Shown);
        Assert.Equal(("BO", "3", "2", "1", "67%"), (f.Leaderboard.usernameText.Value, f.Leaderboard.totalGamesPlayedText.Value, f.Leaderboard.winsText.Value, f.Leaderboard.lossesText.Value, f.Leaderboard.winPercentageText.Value));

        f.World.In(f.Leaderboard.OnCloseButtonClick);
        // Ann has played no games, so the popup needs its own guard against dividing by zero.
        f.World.In(Rows(f).Single(r => r.userNameText.Value == "Ann").OnProfileButtonClick);
        f.Steps();
        Assert.Equal("0%", f.Leaderboard.winPercentageText.Value);
    }

    /// <summary>
    /// No record exists for this id, so the read ends in Error. The loading screen has to close on
    /// this path too, or it would keep covering the leaderboard.
    /// </summary>
    [Fact]
    public void AnUnreadableProfileClosesTheLoadingScreenAndAsksToTryAgain()
    {
        var f = WithPlayers([("Ann", 1, 1)]);
        Open(f);

        f.World.In(() => f.Leaderboard.FetchUserProfile("missing"));
        f.Steps();

        Assert.False(f.Leaderboard.ProfilePanel.ActiveSelf);
        Assert.DoesNotContain(GameScreens.LoadingScreen, f.Shown);
        Assert.Equal("Error, try again", f.BannerText(f.Leaderboard.messageBanner));
    }
}
