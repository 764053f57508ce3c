using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;

namespace Tessaro.Game.Tests.Accounts;

public class AccountLayoutTests
{
    private const float margin = 24;
    private const float advertStrip = 90;

    // A screen, a control to press first, and the part then on top (the only part that takes taps).
    public static TheoryData<GameScreens, string?, string> Views => new()
    {
        { GameScreens.LoginAndRegistrationScreen, null, "LoginAndRegistrationScreen" },
        { GameScreens.LoginAndRegistrationScreen, "LoginAndRegistrationScreen/Card/LoginPanel/DisplayRegistrationPanelButton", "LoginAndRegistrationScreen" },
        { GameScreens.ProfileScreen, null, "ProfileScreen" },
        { GameScreens.ProfileScreen, "ProfileScreen/Card/AvatarButton", "ProfileScreen/AvatarPanel" },
        { GameScreens.LeaderboardScreen, null, "LeaderboardScreen" },
        { GameScreens.LeaderboardScreen, "LeaderboardScreen/Content/List/Content/LeaderboardElement", "LeaderboardScreen/ProfilePanel" },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void ControlsAreLargeEnoughInsideTheMarginsAndApart(GameScreens screen, string? thenClick, string onTop)
    {
        var f = new ScreenFixture();
        f.Backend.UserId = f.AddPlayer("ana@example.com", "password1", "Ana", 3, 2);
        f.AddPlayer("bo@example.com", "password1", "Bo", 3, 1);
        f.World.In(() => f.World.Ui().ActivateScreen(screen));
        f.World.StepSeconds(1);
        if (thenClick is not null)
        {
            f.World.Click(thenClick);
            f.World.StepSeconds(1);
        }

        var root = f.World.Node(onTop);
        // Panels parked off the canvas until they slide in cannot be touched there.
        var controls = root.GetComponentsInChildren<Button>().Select(b => (b.Node.Path, Box: Bounds(b.Node)))
            .Where(c => c.Box.Top > 0 && c.Box.Bottom < Camera.CanvasHeight).ToList();
        Assert.NotEmpty(controls);
        foreach (var (path, box) in controls)
        {
            Assert.True(box.Top - box.Bottom >= 64 - 0.5f, $"{path} is too small to tap");
            Assert.True(box.Left >= margin - 0.5f && box.Right <= Camera.CanvasWidth - margin + 0.5f, $"{path} is outside the side margins");
            Assert.True(box.Top <= Camera.CanvasHeight - margin + 0.5f, $"{path} is above the top margin");
            Assert.True(box.Bottom >= advertStrip, $"{path} reaches into the advert strip");
        }

        for (var i = 0; i < controls.Count; i++)
        {
            for (var j = i + 1; j < controls.Count; j++)
            {
                if (!IsNested(controls[i].Path, controls[j].Path))
                {
                    Assert.False(Overlap(controls[i].Box, controls[j].Box), $"{controls[i].Path} overlaps {controls[j].Path}");
                }
            }
        }
    }

    private static bool IsNested(string a, string b) =>
        a.StartsWith(b + "/", StringComparison.Ordinal) || b.StartsWith(a + "/", StringComparison.Ordinal);

    private static (float Left, float Bottom, float Right, float Top) Bounds(Node node)
    {
        var corners = node.Rect!.GetWorldCorners();
        return (corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }

    private static bool Overlap((float Left, float Bottom, float Right, float Top) a, (float Left, float Bottom, float Right, float Top) b) =>
        a.Left < b.Right - 0.5f && b.Left < a.Right - 0.5f && a.Bottom < b.Top - 0.5f && b.Bottom < a.Top - 0.5f;
}
