/*
 * Checks the online match screen inside a simulated game world: the layout of its controls layer
 * by layer, the figures on the profile panel, and the message for a seat that has no stats. The
 * tests start from Shown, which brings the screen up from the main menu and returns the world
 * together with the screen's handler. They then act on the handler, step the world's clock where
 * timing matters, and read the resulting texts and active flags.
 */
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Accounts;
using Tessaro.Game.Online;
using Tessaro.Game.Shell;
using Tessaro.TestSupport;
using Tessaro.TestSupport.Shell;

namespace Tessaro.Game.Tests.Online;

public class OnlineMatchScreenTests
{
    private static (World World, OnlineGamePlayScreenHandler Screen) Shown()
    {
        var world = ShellTestWorld.AtMainMenu();
        world.In(() => world.Ui().ActivateSpecificScreen(GameScreens.OnlineGamePlayScreen));
        world.StepSeconds(1);
        return (world, world.Handler<OnlineGamePlayScreenHandler>(GameScreens.OnlineGamePlayScreen));
    }

    /// <summary>
    /// A null layer stands for the screen itself. A named layer is switched on directly, without
    /// playing up to the moment that would open it.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("LeaveGamePanel")]
    [InlineData("RoomKeyPanel")]
    [InlineData("ResultPanel")]
    [InlineData("ProfilePanel")]
    public void EachLayersControlsAreReachableAndApart(string? layer)
    {
        var (world, screen) = Shown();
        var top = layer is null ? screen.Node : screen.Node.Find(layer)!;
        top.SetActive(true);
        world.StepSeconds(1);
        // The path exclusions apply only to the null case, because && binds tighter than ||. They
        // also drop whatever sits under a "Panel" path, so a layer's controls are not measured
        // against the bare screen.
        var controls = top.GetComponentsInChildren<Selectable>()
            .Select(s => s.Node)
            // The board's own controls (hand tiles, targets, seat icons) are the board's, checked with the offline board.
            .Where(n => layer is not null || !n.Path.Contains("Panel", StringComparison.Ordinal) && !n.Path.Contains("Domino Button", StringComparison.Ordinal)
                && !n.Path.Contains("Target", StringComparison.Ordinal) && !n.Path.Contains("Icon", StringComparison.Ordinal))
            .Where(n => layer != "ProfilePanel" || !n.Path.Contains("AvatarView", StringComparison.Ordinal));
        LayoutCheck.ControlsAreReachableAndApart(controls, bottom: 0, nestedMayOverlap: true);
    }

    /// <summary>
    /// Losses are games minus wins. Two of three is 66.7 and shows 67%, while one of eight is 12.5
    /// and shows 12%, so that half is not rounded up. No games at all must give 0% rather than a
    /// failed division.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0%")]
    [InlineData(3, 2, "67%")]
    [InlineData(8, 1, "12%")]
    [InlineData(4, 4, "100%")]
    public void AProfileShowsLossesAndTheRoundedWinPercentage(int games, int wins, string percentage)
    {
        var (world, screen) = Shown();
        world.In(() => screen.DisplayUserProfile(new User { username = "Teodor", email = "teodor@example.com", totalGamesPlayed = games, wins = wins }));
        Assert.True(screen.ProfilePanel!.ActiveSelf);
        Assert.Equal(("TEODOR", (games - wins).ToString(System.Globalization.CultureInfo.InvariantCulture), percentage),
            (screen.usernameText!.Value, screen.lossesText!.Value, screen.winPercentageText!.Value));
    }

    [Fact]
    public void AGuestsSeatHasNoStatsToShowAndTheMessageGoesAfterTwoSeconds()
    {
        var (world, screen) = Shown();
        var engine = world.In(() => OnlineDominoesGamePlayManager.Instance!);
        var icon = engine.player2Icon;
        icon.nickName!.Value = "PLAYER2";
        world.In(() => screen.OnDisplayProfileButtonClick(icon));
        Assert.Equal(OnlineGamePlayScreenHandler.NoStatsText, screen.messageText!.Value);
        // The two steps straddle the two-second limit: at 1.9 seconds the hide call is still
        // pending, at 2.1 it has run.
        world.StepSeconds(1.9f);
        Assert.True(screen.IsInvoking(nameof(screen.HideMessage)));
        world.StepSeconds(0.2f);
        Assert.False(screen.IsInvoking(nameof(screen.HideMessage)));
        Assert.False(screen.ProfilePanel!.ActiveSelf);
    }
}
