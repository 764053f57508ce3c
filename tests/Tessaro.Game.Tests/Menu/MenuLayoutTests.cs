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
        game.Seconds(1);

        AssertTappable(game.World.Ui().UIScreensReferences[GameScreens.SelectGameTypeScreen].Node, LayoutCheck.AdvertStrip);
    }

    [Fact]
    public void TheRefusedFeeDialogCoversTheScreenWithOneButton()
    {
        var game = new MenuFixture();
        game.StartMasterMatch(2, "0");
        game.Seconds(1);

        var dialog = game.GameType.DisplayErrorMessage!;
        AssertTappable(dialog, LayoutCheck.AdvertStrip);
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
        game.Seconds(3.5f);
        if (dialog == "LeaveGamePanel")
            game.Click("OfflineGamePlayScreen/LeaveGameButton");
        else
            game.Do(() => game.Match.DisplayResult("Player1"));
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
        foreach (var other in screen.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (other.Node.Name == "LeaveGameButton" || other.Node.IsInBoardSpace)
                continue;
            Assert.False(LayoutCheck.Overlap(leave, LayoutCheck.Bounds(other.Node)), $"the leave button overlaps {other.Node.Path}");
        }
    }

    private static void AssertTappable(Node root, float bottom) =>
        LayoutCheck.ControlsAreReachableAndApart(root.GetComponentsInChildren<Button>().Select(b => b.Node), bottom);
}
