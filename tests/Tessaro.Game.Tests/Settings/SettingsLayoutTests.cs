using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;

namespace Tessaro.Game.Tests.Settings;

public class SettingsLayoutTests
{
    private const float margin = 24;
    private const float advertStrip = 90;

    [Theory]
    [InlineData(SettingsScreenHandler.GameSettings)]
    [InlineData(SettingsScreenHandler.NetworkSettings)]
    public void EveryControlIsBigEnoughInsideTheMarginsClearOfTheAdvertAndApart(string tab)
    {
        var world = SettingsWorld.AtMainMenu();
        var settings = world.OpenSettings();
        if (tab == SettingsScreenHandler.NetworkSettings)
        {
            world.TapControl(settings.networkSettingsButton.Node);
            world.StepSeconds(1);
        }

        var controls = Controls(settings);
        Assert.True(controls.Count >= (tab == SettingsScreenHandler.GameSettings ? 14 : 4));
        foreach (var (node, box) in controls)
        {
            Assert.True(box.Top - box.Bottom >= 64 - 0.5f, $"{node.Path} is too small to tap");
            Assert.True(box.Left >= margin - 0.5f && box.Right <= Camera.CanvasWidth - margin + 0.5f, $"{node.Path} is outside the side margins");
            Assert.True(box.Top <= Camera.CanvasHeight - margin + 0.5f, $"{node.Path} is above the top margin");
            Assert.True(box.Bottom >= advertStrip, $"{node.Path} reaches into the advert strip");
        }
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
                Assert.False(Overlap(controls[i].Box, controls[j].Box), $"{controls[i].Node.Path} overlaps {controls[j].Node.Path}");

        // Nothing lies over a control: a tap at its centre reaches it.
        foreach (var (node, _) in controls.Where(c => c.Node.Name != "BackButton"))
            world.TapControl(node);
    }

    private static List<(Node Node, (float Left, float Bottom, float Right, float Top) Box)> Controls(SettingsScreenHandler settings) =>
        settings.Node.GetComponentsInChildren<Selectable>()
            .Where(s => s.Node.IsSelfOrDescendantOf(settings.Node.Find("Content")!))
            .Where(s => !IsOutOfView(s.Node, settings))
            .Select(s => (s.Node, Bounds(s.Node)))
            .ToList();

    // The panel of the other tab rests above the area, clipped away.
    private static bool IsOutOfView(Node node, SettingsScreenHandler settings)
    {
        var hidden = settings.settingsSelected == SettingsScreenHandler.GameSettings
            ? settings.networkSettingsAnimator.Node
            : settings.gameSettingsAnimator.Node;
        return node.IsSelfOrDescendantOf(hidden);
    }

    private static (float Left, float Bottom, float Right, float Top) Bounds(Node node)
    {
        var corners = node.Rect!.GetWorldCorners();
        return (corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }

    private static bool Overlap((float Left, float Bottom, float Right, float Top) a, (float Left, float Bottom, float Right, float Top) b) =>
        a.Left < b.Right - 0.5f && b.Left < a.Right - 0.5f && a.Bottom < b.Top - 0.5f && b.Bottom < a.Top - 0.5f;
}
