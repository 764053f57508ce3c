/*
 * Drives Escape through the shell as a player would: a test builds a world, opens screens, presses
 * the key, steps one frame and reads which screens are left showing. The press goes to the
 * frontmost screen first and passes further back only if a handler there declines it by returning
 * false from OnBack. Screen changes are made inside World.In, while key presses and frame steps
 * happen outside it.
 */
using Tessaro.Engine;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;

namespace Tessaro.Game.Tests.Shell;

public class BackNavigationTests
{
    /// <summary>
    /// The first row has nothing open over the menu, so Escape adds QuitScreen. In the last row
    /// QuitScreen lies over RulesScreen, and one press removes only the quit prompt.
    /// </summary>
    [Theory]
    [InlineData(new GameScreens[0], new[] { GameScreens.MainScreen, GameScreens.QuitScreen })]
    [InlineData(new[] { GameScreens.RulesScreen }, new[] { GameScreens.MainScreen })]
    [InlineData(new[] { GameScreens.AboutUsScreen }, new[] { GameScreens.MainScreen })]
    [InlineData(new[] { GameScreens.QuitScreen }, new[] { GameScreens.MainScreen })]
    [InlineData(new[] { GameScreens.RulesScreen, GameScreens.QuitScreen }, new[] { GameScreens.MainScreen, GameScreens.RulesScreen })]
    public void EscapeClosesTheTopOverlayOrOffersToQuit(GameScreens[] open, GameScreens[] shownAfter)
    {
        var world = ShellTestWorld.AtMainMenu();
        world.In(() =>
        {
            foreach (var screen in open)
            {
                world.Ui().ActivateScreen(screen);
            }
        });

        world.Input.PressKey(Key.Escape);
        world.StepFrames(1);

        // ShownScreens is compared in enum order, so the expected array is sorted rather than kept
        // in opening order.
        Assert.Equal(shownAfter.Order(), world.ShownScreens());
        Assert.Equal(1, world.ClicksPlayed());
    }

    [Fact]
    public void EscapeOnTheSplashDoesNothingAndOnTheLeaderboardGoesBackToTheMenu()
    {
        var world = ShellTestWorld.Started();
        world.Input.PressKey(Key.Escape);
        world.StepFrames(1);
        Assert.Equal([GameScreens.SplashScreen], world.ShownScreens());
        Assert.Equal(0, world.ClicksPlayed());

        world.StepSeconds(3.5f);
        // ActivateSpecificScreen hides the other screens, so the leaderboard stands alone and the
        // menu seen afterwards must have been brought back by Escape.
        world.In(() => world.Ui().ActivateSpecificScreen(GameScreens.LeaderboardScreen));
        world.Input.PressKey(Key.Escape);
        world.StepFrames(1);
        Assert.Equal([GameScreens.MainScreen], world.ShownScreens());
    }

    [Fact]
    public void EscapeClosesTheSignInCardOverTheMenu()
    {
        var world = ShellTestWorld.AtMainMenu();
        world.In(() => world.Ui().ActivateScreen(GameScreens.LoginAndRegistrationScreen));

        world.Input.PressKey(Key.Escape);
        world.StepFrames(1);

        Assert.Equal([GameScreens.MainScreen], world.ShownScreens());
    }

    [Fact]
    public void AScreenInFrontWithoutABackActionKeepsEscapeFromTheMenuBehindIt()
    {
        var world = ShellTestWorld.AtMainMenu();
        world.In(() => world.Ui().ActivateScreen(GameScreens.LoadingScreen));

        world.Input.PressKey(Key.Escape);
        world.StepFrames(1);

        // Had the press reached the menu, QuitScreen would be in this list as well.
        Assert.Equal(new[] { GameScreens.MainScreen, GameScreens.LoadingScreen }.Order(), world.ShownScreens());
    }

    [Fact]
    public void AScreenThatDeclinesEscapeLeavesItToTheScreenBehind()
    {
        var world = ShellTestWorld.AtMainMenu();
        // The component joins LoadingScreen after it is shown, giving a screen that otherwise
        // ignores Escape a handler that refuses it.
        var declining = world.In(() =>
        {
            world.Ui().ActivateScreen(GameScreens.LoadingScreen);
            return world.Ui().UIScreensReferences[GameScreens.LoadingScreen].Node.AddComponent<DecliningBack>();
        });

        world.Input.PressKey(Key.Escape);
        world.StepFrames(1);

        // A count of exactly one shows that the front screen was asked first and not asked again;
        // QuitScreen then proves that the menu received the same press.
        Assert.Equal(1, declining.Offered);
        Assert.Contains(GameScreens.QuitScreen, world.ShownScreens());
    }

    private sealed class DecliningBack : Component, IBackHandler
    {
        public int Offered { get; private set; }

        public bool OnBack()
        {
            Offered++;
            return false;
        }
    }
}
