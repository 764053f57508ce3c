/*
 * Checks what the Escape key does on each screen. Every test reaches its screen through real
 * button clicks in a MenuFixture, presses the key through the world's input, and then looks at
 * which screens are shown. During a match the key also pauses and resumes game time through the
 * leave dialog.
 */
using Tessaro.Engine;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;

namespace Tessaro.Game.Tests.Menu;

// Escape on the desktop: back from the game-type screen, the leave dialog during a match.
public class BackKeyTests
{
    /// <summary>
    /// One frame has to run after the key press, because the game only sees the input when it
    /// updates.
    /// </summary>
    private static void Escape(MenuFixture game)
    {
        game.World.Input.PressKey(Key.Escape);
        game.Frames(1);
    }

    [Fact]
    public void EscapeLeavesTheGameTypeScreenForTheMenu()
    {
        var game = new MenuFixture();
        game.Click("MainScreen/Content/PlayOfflineButton");
        game.Frames(2);

        Escape(game);

        Assert.Equal([GameScreens.MainScreen], game.Shown);
    }

    [Fact]
    public void EscapeClosesTheAboutOverlayFirst()
    {
        // The overlay lies above the game-type screen, so two things could close. One press may
        // remove only the upper one; if both reacted, the main menu would show instead.
        var game = new MenuFixture();
        game.Click("MainScreen/Content/PlayOfflineButton");
        game.Click("SelectGameTypeScreen/Header/AboutUsButton");
        game.Frames(2);

        Escape(game);

        Assert.Equal([GameScreens.SelectGameTypeScreen], game.Shown);
    }

    [Fact]
    public void EscapeOpensTheLeaveDialogAndAnswersNo()
    {
        var game = new MenuFixture();
        game.Click("MainScreen/Content/PlayOfflineButton");
        game.Click(MenuFixture.SeatButton(2));
        game.Seconds(4);

        Escape(game);
        Assert.True(game.Match.LeaveGamePanel!.ActiveSelf);
        // Time scale is checked after a further second, not at once. The fixture keeps stepping
        // frames although game time has stopped.
        game.Seconds(1);
        Assert.Equal(0, game.World.Time.TimeScale);

        // The second press answers the dialog instead of opening it again: the match screen stays
        // and time runs at 1.
        Escape(game);
        Assert.False(game.Match.LeaveGamePanel.ActiveSelf);
        Assert.Equal(1, game.World.Time.TimeScale);
        Assert.Equal([GameScreens.OfflineGamePlayScreen], game.Shown);
    }
}
