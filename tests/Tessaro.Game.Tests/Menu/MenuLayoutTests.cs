/*
 * Measures where controls end up on the laid-out screens. Each test brings a MenuFixture to a
 * screen or dialog and then compares the bounds of its nodes. The tappability tests go through
 * AssertTappable, which collects the buttons under a root and passes them to LayoutCheck with the
 * lower bound that applies there. The name test uses the local Bounds and Overlap, which forgive
 * contact of up to half a unit.
 */
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;

namespace Tessaro.Game.Tests.Menu;

// Every control shown can be tapped: at least 64 units high, inside the 24-unit margins, clear of the
// advert strip on the menu screens and of each other.
public class MenuLayoutTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheGameTypeScreenKeepsItsControlsApart(bool master)
    {
        var game = new MenuFixture();
        game.Click(master ? "MainScreen/Content/PlayMasterButton" : "MainScreen/Content/PlayOfflineButton");
        // A second of game time lets the screen change finish before positions are measured.
        game.Seconds(1);

        AssertTappable(game.World.Ui().UIScreensReferences[GameScreens.SelectGameTypeScreen].Node, LayoutCheck.AdvertStrip);
    }

    [Fact]
    public void TheRefusedFeeDialogCoversTheScreenWithOneButton()
    {
        var game = new MenuFixture();
        // A fee of 0 is refused, so the seat button brings up the error dialog instead of a match.
        game.StartMasterMatch(2, "0");
        game.Seconds(1);

        var dialog = game.GameType.DisplayErrorMessage!;
        AssertTappable(dialog, LayoutCheck.AdvertStrip);
        // One button is expected, so the dialog has a single way out.
        Assert.Single(dialog.GetComponentsInChildren<Button>());
    }

    [Fact]
    public void TheSignedInMenuKeepsItsControlsApart()
    {
        var game = new MenuFixture();
        game.Seconds(1);
        AssertTappable(game.World.Ui().UIScreensReferences[GameScreens.MainScreen].Node, LayoutCheck.AdvertStrip);
    }

    [Theory]
    [InlineData("LeaveGamePanel")]
    [InlineData("ResultPanel")]
    public void TheMatchScreensDialogsKeepTheirControlsApart(string dialog)
    {
        var game = new MenuFixture();
        game.Click("MainScreen/Content/PlayOfflineButton");
        game.Click(MenuFixture.SeatButton(4));
        // The match starts three seconds after the screen opens, so 3.5 seconds puts the test
        // inside a running match.
        game.Seconds(3.5f);
        if (dialog == "LeaveGamePanel")
        {
            game.Click("OfflineGamePlayScreen/LeaveGameButton");
        }
        else
        {
            // Calling the handler directly opens the result panel without playing a match to its
            // end.
            game.Do(() => game.Match.DisplayResult("Player1"));
        }

        game.Seconds(1);

        var panel = game.World.Node("OfflineGamePlayScreen/" + dialog);
        // No advert shows during a match, so only the margins bound the dialogs.
        AssertTappable(panel, LayoutCheck.Margin);
        Assert.NotNull(panel.GetComponentInChildren<Image>());
    }

    [Fact]
    public void TheLeaveButtonIsClearOfTheBoardsOwnControls()
    {
        var game = new MenuFixture();
        game.Click("MainScreen/Content/PlayOfflineButton");
        game.Click(MenuFixture.SeatButton(4));
        game.Seconds(3.5f);

        var leave = LayoutCheck.Bounds(game.World.Node("OfflineGamePlayScreen/LeaveGameButton"));
        var screen = game.World.Ui().UIScreensReferences[GameScreens.OfflineGamePlayScreen].Node;
        // Inactive buttons are included, because one that is hidden now could appear later under
        // the leave button.
        foreach (var other in screen.GetComponentsInChildren<Button>(includeInactive: true))
        {
            // Skips the leave button itself, which would overlap itself, and buttons in board
            // space, whose bounds are not comparable with those of the screen's own controls.
            if (other.Node.Name == "LeaveGameButton" || other.Node.IsInBoardSpace)
            {
                continue;
            }

            Assert.False(LayoutCheck.Overlap(leave, LayoutCheck.Bounds(other.Node)), $"the leave button overlaps {other.Node.Path}");
        }
    }

    // Drawn names shrink and then cut to their own box, so the box must stop short of what sits beside it.
    [Fact]
    public void PlayerNamesFitBoxesThatStopShortOfTheScoresAndTheCrown()
    {
        var game = new MenuFixture();
        var screen = game.World.Ui().UIScreensReferences[GameScreens.OfflineGamePlayScreen].Node;
        // Nine pairs in the end: for each of the four seats the name beside the points and the
        // name beside the crown, then the profile name beside the coin pill.
        var pairs = new List<(Node Name, Node Neighbour)>();
        for (var seat = 1; seat <= 4; seat++)
        {
            var chip = screen.Find($"Player{seat}")!;
            pairs.Add((chip.Find("Name")!, chip.Find("Points")!));
            // The result rows are searched for by name among inactive nodes, because no result has
            // been shown yet. Single also fails the test if a row is missing or duplicated.
            var row = screen.GetComponentsInChildren<Image>(includeInactive: true).Single(i => i.Node.Name == $"Player{seat}Result").Node;
            pairs.Add((row.Find("Name")!, row.Find("Winner")!));
        }
        pairs.Add((game.World.Node("MainScreen/Header/ProfileButton/NameText"), game.World.Node("MainScreen/Header/CoinPill")));

        foreach (var (name, neighbour) in pairs)
        {
            // A minimum font size above zero is what marks a text as shrinking to its box; without
            // it a long name could run past the bounds compared below.
            Assert.True(name.GetComponent<Text>()!.MinFontSize > 0, $"{name.Path} does not fit its text");
            Assert.False(Overlap(Bounds(name), Bounds(neighbour)), $"{name.Path} overlaps {neighbour.Path}");
        }
    }

    private static void AssertTappable(Node root, float bottom) =>
        LayoutCheck.ControlsAreReachableAndApart(root.GetComponentsInChildren<Button>().Select(b => b.Node), bottom);

    private static (float Left, float Bottom, float Right, float Top) Bounds(Node node)
    {
        // Takes the extremes of the corners, so the result is an upright box whatever order the
        // corners come in. The node must have a Rect.
        var corners = node.Rect!.GetWorldCorners();
        return (corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }

    /// <summary>
    /// Boxes overlap when they intersect by more than half a unit on both axes. With a.Right at
    /// 100, a neighbour starting at 99.7 passes because 99.7 is not below 99.5, while one starting
    /// at 99 counts as overlapping if the vertical ranges intersect too.
    /// </summary>
    private static bool Overlap((float Left, float Bottom, float Right, float Top) a, (float Left, float Bottom, float Right, float Top) b) =>
        a.Left < b.Right - 0.5f && b.Left < a.Right - 0.5f && a.Bottom < b.Top - 0.5f && b.Bottom < a.Top - 0.5f;
}
