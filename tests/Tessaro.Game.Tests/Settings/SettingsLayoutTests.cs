/*
 * Checks, for each of the two tabs, that the controls in view satisfy the shared layout check and
 * can be tapped at their centres. The controls are gathered from the screen's Content node,
 * without those on the panel of the tab that is not selected.
 */
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;
using Tessaro.Game.Shell.Settings;

namespace Tessaro.Game.Tests.Settings;

public class SettingsLayoutTests
{
    [Theory]
    [InlineData(SettingsScreenHandler.GameSettings)]
    [InlineData(SettingsScreenHandler.NetworkSettings)]
    public void EveryControlIsBigEnoughInsideTheMarginsClearOfTheAdvertAndApart(string tab)
    {
        var world = SettingsWorld.AtMainMenu();
        var settings = world.OpenSettings();
        if (tab == SettingsScreenHandler.NetworkSettings)
        {
            // The wait lets the panels finish sliding, so the bounds are measured at rest.
            world.TapControl(settings.networkSettingsButton.Node);
            world.StepSeconds(1);
        }

        var controls = Controls(settings);
        // A minimum count keeps the test from passing on a list that the filters left nearly
        // empty.
        Assert.True(controls.Count >= (tab == SettingsScreenHandler.GameSettings ? 14 : 4));
        LayoutCheck.ControlsAreReachableAndApart(controls.Select(c => c.Node));

        // Nothing lies over a control: a tap at its centre reaches it.
        foreach (var (node, _) in controls.Where(c => c.Node.Name != "BackButton"))
        {
            // TapControl throws if something else took the tap. BackButton is skipped because it
            // leads away from the screen.
            world.TapControl(node);
        }
    }

    private static List<(Node Node, LayoutCheck.Box Box)> Controls(SettingsScreenHandler settings) =>
        settings.Node.GetComponentsInChildren<Selectable>()
            .Where(s => s.Node.IsSelfOrDescendantOf(settings.Node.Find("Content")!))
            .Where(s => !IsOutOfView(s.Node, settings))
            .Select(s => (s.Node, LayoutCheck.Bounds(s.Node)))
            .ToList();

    // The panel of the other tab rests above the area, clipped away.
    private static bool IsOutOfView(Node node, SettingsScreenHandler settings)
    {
        var hidden = settings.settingsSelected == SettingsScreenHandler.GameSettings
            ? settings.networkSettingsAnimator.Node
            : settings.gameSettingsAnimator.Node;
        return node.IsSelfOrDescendantOf(hidden);
    }
}
