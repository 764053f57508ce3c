/*
 * Tests the network tab against a fake room service whose connects and disconnects finish only
 * when the test says so. That lets a test stop in the middle of a server change and look at the
 * loading screen, the stored region and the requests made so far. The usual path is to connect,
 * open the tab and its list, tap a row, complete the disconnect, step frames and then complete the
 * new connect.
 */
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Match;
using Tessaro.Game.Platform.Rooms;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;
using Tessaro.Game.Shell.Settings;
using static Tessaro.Game.Shell.Settings.SettingsScreenHandler;

namespace Tessaro.Game.Tests.Settings;

public class SettingsNetworkTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the recorded requests start
    /// empty.
    /// </summary>
    private readonly FakeRegionService rooms = new();

    /// <summary>
    /// Gives a world whose first connection, to the given region, is complete.
    /// </summary>
    private World Connected(string region = "eu")
    {
        var world = SettingsWorld.AtMainMenu(p => p.SetString(PreferenceKeys.Server, region), w => w.Services.Set<IRoomService>(rooms));
        // The request is made during the start, with the stored region, before the settings screen
        // is opened.
        Assert.Equal([region], rooms.Connects);
        world.In(rooms.CompleteConnect);
        world.StepFrames(1);
        return world;
    }

    /// <summary>
    /// The order matters: the arrow is on the network panel, which must have slid into view before
    /// a tap can reach it.
    /// </summary>
    private static SettingsScreenHandler OpenList(World world)
    {
        var settings = world.OpenSettings();
        world.TapControl(settings.networkSettingsButton.Node);
        world.StepSeconds(1);
        world.TapControl(settings.dropDownButton);
        return settings;
    }

    private static Node Row(World world, string token) =>
        world.SettingsNode("Content/PanelArea/NetworkPanel/DropDownMenu/Content/Server " + token);

    [Fact]
    public void TheLampAndThePingFollowTheConnectionEveryFrame()
    {
        var world = SettingsWorld.AtMainMenu(services: w => w.Services.Set<IRoomService>(rooms));
        var settings = world.OpenSettings();
        // The connect was requested but not completed, so the lamp is grey and the ping reads
        // zero.
        Assert.Equal(settings.grey, settings.isConnectedToServerImage.Color);
        Assert.Equal("Ping: 0ms", settings.pingText.Value);

        world.In(rooms.CompleteConnect);
        rooms.RoundTripTime = 37;
        world.StepFrames(1);
        Assert.Equal(settings.green, settings.isConnectedToServerImage.Color);
        Assert.Equal("Ping: 37ms", settings.pingText.Value);

        rooms.RoundTripTime = 1204;
        world.StepFrames(1);
        Assert.Equal("Ping: 1204ms", settings.pingText.Value);

        // Only the game's own flag is cleared and the fake gets no disconnect, which shows that
        // the lamp follows this flag.
        world.In(() => GameManager.Instance!.connectedToPhotonServer = false);
        world.StepFrames(1);
        Assert.Equal(settings.grey, settings.isConnectedToServerImage.Color);
    }

    [Fact]
    public void TheListOpensAndClosesWithItsArrow()
    {
        var world = SettingsWorld.AtMainMenu();
        var settings = OpenList(world);
        Assert.True(settings.dropDownMenu.ActiveInHierarchy);
        Assert.Same(settings.upSprite, settings.dropDownButton.GetChild(0).GetComponent<Image>()!.Sprite);
        int clicks = world.ClicksPlayed();

        world.TapControl(settings.dropDownButton);
        Assert.False(settings.dropDownMenu.ActiveSelf);
        Assert.Same(settings.downSprite, settings.dropDownButton.GetChild(0).GetComponent<Image>()!.Sprite);
        Assert.Equal(clicks + 1, world.ClicksPlayed());
    }

    [Fact]
    public void ChoosingAServerWhileNotConnectedTellsSoAndKeepsTheStoredOne()
    {
        // The connect is left uncompleted on purpose, so the choice of a row meets a game that is
        // not connected.
        var world = SettingsWorld.AtMainMenu(p => p.SetString(PreferenceKeys.Server, "eu"), w => w.Services.Set<IRoomService>(rooms));
        var settings = OpenList(world);
        int clicks = world.ClicksPlayed();

        world.TapControl(Row(world, "jp"));

        Assert.Equal(NotConnectedMessage, settings.messageBanner.messageText.Value);
        Assert.True(settings.messageBanner.messageAnimatior.Triggered(MessageBanner.DisplayTrigger));
        Assert.Equal("eu", world.In(() => PreferenceManager.Server));
        Assert.DoesNotContain(GameScreens.LoadingScreen, world.ShownScreens());
        // The refusal has to come before anything is torn down: no loading screen, no disconnect
        // and no new stored region.
        Assert.Equal(0, rooms.Disconnects);
        Assert.Equal(clicks + 1, world.ClicksPlayed());
    }

    /// <summary>
    /// The "eu" case chooses the region already in use, which still goes through the whole
    /// disconnect and reconnect.
    /// </summary>
    [Theory]
    [InlineData("jp", "Japan")]
    [InlineData("eu", "Europe")]
    public void ChoosingAServerDisconnectsWaitsForTheEndAndReconnectsToIt(string token, string name)
    {
        var world = Connected("eu");
        var settings = OpenList(world);
        int clicks = world.ClicksPlayed();

        world.TapControl(Row(world, token));
        Assert.Contains(GameScreens.LoadingScreen, world.ShownScreens());
        // The choice is stored at once, before the old connection has ended.
        Assert.Equal(token, world.In(() => PreferenceManager.Server));
        Assert.Equal(1, rooms.Disconnects);
        Assert.Equal(clicks + 1, world.ClicksPlayed());

        // Nothing connects while the old connection is still ending.
        world.StepSeconds(1);
        Assert.Equal(["eu"], rooms.Connects);

        // The new connect is expected within two frames of the disconnect's end.
        world.In(rooms.CompleteDisconnect);
        world.StepFrames(2);
        Assert.Equal(["eu", token], rooms.Connects);

        world.In(rooms.CompleteConnect);
        world.StepFrames(1);
        Assert.DoesNotContain(GameScreens.LoadingScreen, world.ShownScreens());
        Assert.Equal(name, settings.countryName.Value);
        Assert.Same(settings.servers.Single(s => s.serverToken == token).flag!.Sprite, settings.flagImage.Sprite);
        // One lamp may be green; this catches the lamp of the previous region staying lit.
        Assert.All(settings.servers, s =>
            Assert.Equal(s.serverToken == token ? settings.green : settings.grey, s.status!.GetComponent<Image>()!.Color));
    }

    [Fact]
    public void AServerChangeGoesOnAfterTheScreenIsLeft()
    {
        var world = Connected("eu");
        OpenList(world);
        world.TapControl(Row(world, "us"));
        // Called on the handler, not tapped, as the loading screen is up during the change.
        world.In(() => world.Settings().OnBackButtonClick());
        Assert.Contains(GameScreens.MainScreen, world.ShownScreens());

        // The disconnect ends only now, with the main screen showing, so the reconnect cannot
        // depend on the settings screen being open.
        world.In(rooms.CompleteDisconnect);
        world.StepFrames(2);
        Assert.Equal(["eu", "us"], rooms.Connects);
    }

    [Fact]
    public void TheRegionDisplayFollowsEveryConnectionAlsoBeforeTheScreenIsFirstShown()
    {
        var world = Connected("sa");
        // The handler is fetched without opening the screen, so the display must have been updated
        // while hidden.
        var settings = world.Settings();

        Assert.Equal("South America", settings.countryName.Value);
        Assert.Equal(settings.green, settings.servers.Single(s => s.serverToken == "sa").status!.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void EveryRegionRowIsReachableInTheList()
    {
        var world = SettingsWorld.AtMainMenu();
        var settings = OpenList(world);
        var scroll = settings.dropDownMenu.GetComponent<ScrollRect>()!;

        foreach (var server in settings.servers)
        {
            var row = Row(world, server.serverToken);
            // Bring the row into the window first, as a player would by scrolling.
            for (int step = 0; step < 100 && !Inside(row, settings.dropDownMenu); step++)
            {
                // At most 100 steps of 10 are made, all in one direction, so a row that can't be
                // reached ends in the assertion below and not in an endless loop.
                scroll.ScrollBy(10);
            }

            Assert.True(Inside(row, settings.dropDownMenu), $"{row.Name} cannot be scrolled into view");
            // Comparing with the row's own button catches a neighbour or an overlay taking the
            // tap.
            Assert.Same(row.GetComponent<Button>(), world.Tap(row));
            // If the tap closed the list, it is opened again for the next row.
            if (!settings.dropDownMenu.ActiveSelf)
            {
                world.TapControl(settings.dropDownButton);
            }
        }
    }

    /// <summary>
    /// Compares heights only, with half a unit of slack for rounding. In a window from y 100 to
    /// 400, a row whose lower edge is at 99.6 counts as inside, one at 99.4 does not.
    /// </summary>
    private static bool Inside(Node row, Node window)
    {
        var r = row.Rect!.GetWorldCorners();
        var w = window.Rect!.GetWorldCorners();
        return r[0].Y >= w[0].Y - 0.5f && r[1].Y <= w[1].Y + 0.5f;
    }
}
