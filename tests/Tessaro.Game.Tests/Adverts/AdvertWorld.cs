using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Platform.Adverts;
using Tessaro.Game.Settings;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;
using Tessaro.Game.Shell.Adverts;

namespace Tessaro.Game.Tests.Adverts;

/// <summary>What the tests read off a game world's adverts: the manager, the house service and what is on screen.</summary>
internal static class AdvertWorld
{
    public static InstallationSettings WithAdUnits(string banner, string interstitial) => new()
    {
        RightsNotice = ShellTestWorld.Settings.RightsNotice,
        Web = ShellTestWorld.Settings.Web,
        Adverts = new AdvertSettings { AppOpenId = "house-app-open", BannerId = banner, InterstitialId = interstitial },
    };

    /// <summary>The house units of a shipped installation.</summary>
    public static InstallationSettings HouseUnits { get; } = WithAdUnits("house-banner", "house-interstitial");

    public static World Started(InstallationSettings? settings = null)
    {
        var world = ShellTestWorld.Create(settings: settings ?? HouseUnits);
        world.StepFrames(1);
        return world;
    }

    public static World AtMainMenu(InstallationSettings? settings = null)
    {
        var world = Started(settings);
        world.StepSeconds(SplashScreenHandler.MainScreenDelay + 0.5f);
        return world;
    }

    public static AdmobManager Admob(this World world) =>
        world.In(() => AdmobManager.Instance) ?? throw new InvalidOperationException("No advert manager");

    public static HouseAdvertService House(this World world) => (HouseAdvertService)world.Services.Get<IAdvertService>();

    /// <summary>Steps until the adverts asked for at start have had the time to load.</summary>
    public static void StepPastLoad(this World world) => world.StepSeconds(world.House().LoadSeconds + 0.1f);

    public static bool BannerOnScreen(this World world) =>
        world.House().Layer?.Find("Banner") is { ActiveInHierarchy: true };

    public static IReadOnlyList<Node> Interstitials(this World world) =>
        world.House().Layer?.Children.Where(n => n.Name == "Interstitial" && !n.IsDestroyed && n.ActiveSelf).ToList() ?? [];

    public static void RaiseLeave(this World world) =>
        world.In(() => AppObjects.GameManager(world)!.RaiseDisplayRegularAd());

    /// <summary>Taps the centre of <paramref name="node"/> through the input routing and steps a frame; answers what took the tap.</summary>
    public static Selectable? Tap(this World world, Node node)
    {
        var centre = node.Rect!.WorldCentre;
        world.Input.Tap(centre.X, centre.Y);
        world.StepFrames(1);
        return world.Input.LastTapped;
    }

    public static Selectable? TapAt(this World world, Vector2 point)
    {
        world.Input.Tap(point.X, point.Y);
        world.StepFrames(1);
        return world.Input.LastTapped;
    }
}
