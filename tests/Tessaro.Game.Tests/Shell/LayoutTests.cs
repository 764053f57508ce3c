/*
 * Opens a screen over the main menu, gathers the nodes of its buttons and hands them to
 * LayoutCheck to confirm that they can be reached and do not collide.
 */
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;

namespace Tessaro.Game.Tests.Shell;

public class LayoutTests
{
    [Theory]
    [InlineData(GameScreens.MainScreen)]
    [InlineData(GameScreens.RulesScreen)]
    [InlineData(GameScreens.AboutUsScreen)]
    [InlineData(GameScreens.QuitScreen)]
    public void ControlsAreReachableAndApart(GameScreens screen)
    {
        var world = ShellTestWorld.AtMainMenu();
        world.In(() => world.Ui().ActivateScreen(screen));
        // Entry animations move or scale content, so the layout is measured only after a second
        // has passed.
        world.StepSeconds(1);

        var root = world.Ui().UIScreensReferences[screen].Node;
        LayoutCheck.ControlsAreReachableAndApart(root.GetComponentsInChildren<Button>().Select(b => b.Node));
    }
}
