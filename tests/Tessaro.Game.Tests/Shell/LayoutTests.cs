using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;

namespace Tessaro.Game.Tests.Shell;

public class LayoutTests
{
    private const float margin = 24;
    private const float advertStrip = 90;

    [Theory]
    [InlineData(GameScreens.MainScreen)]
    [InlineData(GameScreens.RulesScreen)]
    [InlineData(GameScreens.AboutUsScreen)]
    [InlineData(GameScreens.QuitScreen)]
    public void ControlsAreReachableAndApart(GameScreens screen)
    {
        var world = ShellTestWorld.AtMainMenu();
        world.In(() => world.Ui().ActivateScreen(screen));
        world.StepSeconds(1);

        var root = world.Ui().UIScreensReferences[screen].Node;
        var controls = root.GetComponentsInChildren<Button>().Select(b => (b.Node.Path, Box: Bounds(b.Node))).ToList();
        Assert.NotEmpty(controls);
        foreach (var (path, box) in controls)
        {
            Assert.True(box.Top - box.Bottom >= 64 - 0.5f, $"{path} is too small to tap");
            Assert.True(box.Left >= margin - 0.5f && box.Right <= Camera.CanvasWidth - margin + 0.5f, $"{path} is outside the side margins");
            Assert.True(box.Top <= Camera.CanvasHeight - margin + 0.5f, $"{path} is above the top margin");
            Assert.True(box.Bottom >= advertStrip, $"{path} reaches into the advert strip");
        }
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
                Assert.False(Overlap(controls[i].Box, controls[j].Box), $"{controls[i].Path} overlaps {controls[j].Path}");
    }

    private static (float Left, float Bottom, float Right, float Top) Bounds(Node node)
    {
        var corners = node.Rect!.GetWorldCorners();
        return (corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }

    private static bool Overlap((float Left, float Bottom, float Right, float Top) a, (float Left, float Bottom, float Right, float Top) b) =>
        a.Left < b.Right - 0.5f && b.Left < a.Right - 0.5f && a.Bottom < b.Top - 0.5f && b.Bottom < a.Top - 0.5f;
}
