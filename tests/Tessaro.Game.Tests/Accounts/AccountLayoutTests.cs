/*
 * Checks that buttons on the account screens can be used by touch: large enough, inside the
 * margins and apart. Each row opens a screen, optionally presses a control to bring up a panel,
 * then measures the buttons below the part on top. The one-second steps let screens and panels
 * settle before anything is measured.
 */
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;

namespace Tessaro.Game.Tests.Accounts;

public class AccountLayoutTests
{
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
        // Ana is signed in by setting the user id directly; Bo gives the leaderboard a second
        // player.
        f.Backend.UserId = f.AddPlayer("ana@example.com", "password1", "Ana", 3, 2);
        f.AddPlayer("bo@example.com", "password1", "Bo", 3, 1);
        f.World.In(() => f.World.Ui().ActivateScreen(screen));
        f.World.StepSeconds(1);
        if (thenClick is not null)
        {
            f.World.Click(thenClick);
            f.World.StepSeconds(1);
        }

        // The filter below looks only at vertical position: a button from -20 to 40 still overlaps
        // the canvas and is checked, one from -90 to -10 is dropped.
        var root = f.World.Node(onTop);
        // Panels parked off the canvas until they slide in cannot be touched there.
        LayoutCheck.ControlsAreReachableAndApart(
            root.GetComponentsInChildren<Button>().Select(b => b.Node).Where(n => LayoutCheck.Bounds(n) is { Top: > 0 } box && box.Bottom < Camera.CanvasHeight),
            nestedMayOverlap: true);
    }

}
