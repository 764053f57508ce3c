/*
 * Exercises NetworkManager against a FakeRoomService in a stepped game world: the connection loop
 * with its retries, the room requests, and what survives a scene reload. A test acts inside the
 * world through LobbyWorld.In, plays the service's answer with methods such as CompleteConnection,
 * Drop or RefuseCreate, and then reads the logged calls, the flags on GameManager, the banner and
 * the shown screens. Retry timing is checked by stepping the world to just before and just after a
 * check is due and counting ConnectCalls.
 */
using Tessaro.Game.Online;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;
using Tessaro.Game.Shell.Settings;
using static Tessaro.Game.Tests.Online.LobbyWorld;

namespace Tessaro.Game.Tests.Online;

/// <summary>
/// The loop makes an attempt, waits ConnectionCheckDelay (3 seconds) and tries again if there is
/// still no connection. Started has already stepped one frame, so the first attempt is logged
/// before a test does anything.
/// </summary>
public class ConnectionLoopTests
{
    [Fact]
    public void FirstStartConnectsToTheDefaultRegionAndStoresIt()
    {
        var lobby = Started();

        Assert.Equal([DefaultRegion], lobby.Rooms.ConnectCalls);
        Assert.Equal(DefaultRegion, lobby.World.Preferences.GetString(PreferenceKeys.Server));
        // This flag marks an attempt under way; the connected flag has to wait for the service's
        // answer, which this test never gives.
        Assert.True(lobby.Game.tryToConnentToPhotonServer);
        Assert.False(lobby.Game.connectedToPhotonServer);
    }

    [Fact]
    public void AStoredRegionIsUsedAsItIs()
    {
        // The region goes into the preferences before the world is built, because the loop reads
        // it for its first attempt, within Started.
        var lobby = Started(p => p.SetString(PreferenceKeys.Server, "asia"));

        Assert.Equal(["asia"], lobby.Rooms.ConnectCalls);
        Assert.Equal("asia", lobby.World.Preferences.GetString(PreferenceKeys.Server));
    }

    [Fact]
    public void WithoutAnswerItTriesAgainEveryThreeSeconds()
    {
        var lobby = Started();

        // With a delay of 3 seconds, the steps reach 2.95 seconds (one attempt), 3.05 (two) and
        // 9.55 (four, after the checks near 6 and 9). The fake stays in Connecting and returns
        // false to the repeats, yet logs them.
        lobby.World.StepSeconds(NetworkManager.ConnectionCheckDelay - 0.05f);
        Assert.Single(lobby.Rooms.ConnectCalls);

        lobby.World.StepSeconds(0.1f);
        Assert.Equal(2, lobby.Rooms.ConnectCalls.Count);

        lobby.World.StepSeconds((2 * NetworkManager.ConnectionCheckDelay) + 0.5f);
        Assert.Equal(4, lobby.Rooms.ConnectCalls.Count);
        Assert.False(lobby.Game.connectedToPhotonServer);
    }

    [Fact]
    public void TheMasterConnectionJoinsTheLobbySetsTheFlagsAndHidesTheLoadingScreen()
    {
        var lobby = Started();
        var raised = 0;
        // Subscribed before the connection completes, since the fake raises its event within that
        // call.
        lobby.Network.ConnectedToMaster += () => raised++;
        lobby.In(() => UIManager.Instance!.ActivateScreen(GameScreens.LoadingScreen));

        lobby.In(lobby.Rooms.CompleteConnection);
        // Three more check periods pass so that a loop still trying after success would show up as
        // extra connect or lobby calls.
        lobby.World.StepSeconds(3 * NetworkManager.ConnectionCheckDelay);

        Assert.True(lobby.Game.connectedToPhotonServer);
        Assert.Equal(DefaultRegion, lobby.Game.serverName);
        Assert.Equal(1, lobby.Rooms.JoinLobbyCalls);
        Assert.Equal(1, raised);
        Assert.False(lobby.Shown(GameScreens.LoadingScreen));
        Assert.Single(lobby.Rooms.ConnectCalls);
    }

    [Fact]
    public void LosingTheConnectionClearsTheFlagsAndReconnectsOnTheNextFrame()
    {
        var lobby = AtLobby();
        string? cause = null;
        lobby.Network.DisconnectedFromService += c => cause = c;
        // Counted here because AtLobby has already made at least one attempt; the checks below
        // look at the difference.
        var before = lobby.Rooms.ConnectCalls.Count;

        lobby.In(() => lobby.Rooms.Drop("The server went away."));

        Assert.False(lobby.Game.connectedToPhotonServer);
        // Clearing the attempt flag as well is what lets the loop start again on the next frame
        // instead of waiting out a delay.
        Assert.False(lobby.Game.tryToConnentToPhotonServer);
        Assert.Equal("The server went away.", cause);
        lobby.World.StepFrames(1);
        Assert.Equal(before + 1, lobby.Rooms.ConnectCalls.Count);
        Assert.True(lobby.Game.tryToConnentToPhotonServer);
    }

    /// <summary>
    /// Contrasts with losing an established connection: this attempt never succeeded, so its
    /// failure does not bring the next one forward. That keeps a service that refuses at once from
    /// being asked again on every frame.
    /// </summary>
    [Fact]
    public void AnAttemptThatFailsAtOnceWaitsForItsCheckBeforeTheNext()
    {
        var lobby = Started();

        // Connection refused a moment after the attempt: no new attempt on the next frames.
        lobby.World.StepFrames(2);
        lobby.In(() => lobby.Rooms.Drop("Connection refused"));
        // The drop has put the fake back to Disconnected, so nothing there holds back a new
        // attempt; the single call shows the loop itself waiting. The check is due 3 seconds after
        // the attempt, between this step and the next, which ends past 3.1.
        lobby.World.StepSeconds(NetworkManager.ConnectionCheckDelay - 0.2f);
        Assert.Single(lobby.Rooms.ConnectCalls);

        lobby.World.StepSeconds(0.3f);
        Assert.Equal(2, lobby.Rooms.ConnectCalls.Count);
    }
}

/// <summary>
/// Covers what each request sends, what it refuses on its own and how it treats the service's
/// answer. Unless told otherwise, AtLobby gives a connected player with 100 coins.
/// </summary>
public class RoomRequestTests
{
    /// <summary>
    /// Each name selects a case of the switch in the test below; JoinPrivateRoom is the one that
    /// falls to its default arm, as would any name added here without a case.
    /// </summary>
    public static TheoryData<string> Requests => ["CreatePublicRoom", "CreatePrivateRoom", "JoinPublicRoom", "JoinPrivateRoom"];

    [Theory]
    [MemberData(nameof(Requests))]
    public void WhileNotConnectedEveryRequestSaysSoAndSendsNothing(string request)
    {
        var lobby = AtLobby(connected: false);
        lobby.In(() => lobby.Listing.OnRoomListUpdate([Room("key1", 10, isPrivate: true)]));

        lobby.In(() =>
        {
            var network = NetworkManager.Instance!;
            switch (request)
            {
                case "CreatePublicRoom": network.CreatePublicRoom("12ABroom34", 2, "10"); break;
                case "CreatePrivateRoom": network.CreatePrivateRoom("key1", 2, "10"); break;
                case "JoinPublicRoom": network.JoinPublicRoom("12ABroom34", "10"); break;
                default: network.JoinPrivateRoom("key1"); break;
            }
        });

        Assert.Equal(OnlineMessages.ConnectionInterrupted, lobby.TakeBanner());
        Assert.Empty(lobby.Rooms.Created);
        Assert.Empty(lobby.Rooms.Joined);
        Assert.False(lobby.Shown(GameScreens.LoadingScreen));
        Assert.False(lobby.Confirmation.ConfirmationPannel.ActiveSelf);
        // A request stopped by the missing connection must not leave its room type behind.
        Assert.Equal(nameof(RoomType.None), lobby.Network.roomType);
    }

    /// <summary>
    /// The boundary is inclusive: against a fee of 40, a balance of 40 joins and 39 is refused
    /// before anything reaches the service. The fee is passed as text, so it has to be read as a
    /// number first.
    /// </summary>
    [Theory]
    [InlineData(40, true)]
    [InlineData(39, false)]
    public void JoiningAPublicRoomNeedsTheFeeInCoins(int coins, bool joins)
    {
        var lobby = AtLobby(coins);

        lobby.In(() => lobby.Network.JoinPublicRoom("57QDroom803", "40"));

        if (joins)
        {
            Assert.Equal(["57QDroom803"], lobby.Rooms.Joined);
            Assert.True(lobby.Shown(GameScreens.LoadingScreen));
            Assert.Equal(nameof(RoomType.Public), lobby.Network.roomType);
            Assert.Equal("", lobby.TakeBanner());
        }
        else
        {
            Assert.Empty(lobby.Rooms.Joined);
            Assert.False(lobby.Shown(GameScreens.LoadingScreen));
            Assert.Equal(OnlineMessages.NotEnoughCoinsToJoin, lobby.TakeBanner());
        }
    }

    [Fact]
    public void APrivateKeyIsLookedUpWithTheServiceNotInTheLobbyList()
    {
        var lobby = AtLobby(100);
        // The lobby never lists the key; the service knows the room all the same.
        lobby.In(() => lobby.Listing.OnRoomListUpdate([Room("", 10, isPrivate: true)]));
        // FindRoom answers from this table inside the call, so the confirmation is already open
        // when JoinPrivateRoom returns.
        lobby.Rooms.Existing["friends"] = Room("friends", 10, isPrivate: true);

        lobby.In(() => lobby.Network.JoinPrivateRoom("friends"));
        Assert.True(lobby.Confirmation.ConfirmationPannel.ActiveSelf);
        Assert.Equal("friends", lobby.Confirmation.roomKey);

        // Keys compare exactly, and the service's answer is all that counts.
        lobby.Confirmation.ConfirmationPannel.SetActive(false);
        // Resets what the first lookup set, so that None at the end shows the failed lookup did
        // not set it again.
        lobby.Network.roomType = nameof(RoomType.None);
        // Now the list has "Friends" while the service knows just "friends": a lookup in the list
        // would succeed, and the one with the service must fail.
        lobby.In(() => lobby.Listing.OnRoomListUpdate([Room("Friends", 10, isPrivate: true)]));
        lobby.In(() => lobby.Network.JoinPrivateRoom("Friends"));
        Assert.Equal(OnlineMessages.RoomNotCorrect, lobby.TakeBanner());
        Assert.False(lobby.Confirmation.ConfirmationPannel.ActiveSelf);
        Assert.Equal(nameof(RoomType.None), lobby.Network.roomType);
        Assert.Equal(["friends", "Friends"], lobby.Rooms.Found);
    }

    /// <summary>
    /// One coin short, 29 against 30. The fee comes from the found room's properties, as the caller
    /// passes just the key.
    /// </summary>
    [Fact]
    public void APrivateFeeAboveTheBalanceNamesTheFee()
    {
        var lobby = AtLobby(29);
        lobby.Rooms.Existing["friends"] = Room("friends", 30, isPrivate: true);

        lobby.In(() => lobby.Network.JoinPrivateRoom("friends"));

        Assert.Equal("To Join this room you don't have 30 coins", lobby.TakeBanner());
        Assert.False(lobby.Confirmation.ConfirmationPannel.ActiveSelf);
        Assert.Empty(lobby.Rooms.Joined);
    }

    /// <summary>
    /// Joining by key takes two steps: the lookup opens the confirmation and stores the room type
    /// and fee, and the join request goes out when ConfirmButton is clicked.
    /// </summary>
    [Fact]
    public void APrivateFeeEqualToTheBalanceAsksForConfirmationThenJoins()
    {
        var lobby = AtLobby(30);
        lobby.Rooms.Existing["friends"] = Room("friends", 30, isPrivate: true);

        lobby.In(() => lobby.Network.JoinPrivateRoom("friends"));

        var confirmation = lobby.Confirmation;
        Assert.True(confirmation.ConfirmationPannel.ActiveInHierarchy);
        Assert.Equal("The entry fee for this room is 30. Do you want to join this room", confirmation.ShowCoins.Value);
        Assert.Equal(nameof(RoomType.Private), lobby.Network.roomType);
        Assert.Equal(30, lobby.Wallet.matchData.entryFee);
        Assert.Empty(lobby.Rooms.Joined);

        var clicks = lobby.Clicks;
        lobby.Click("PrivateJoinRoomConfirmation/ConfirmationPannel/Window/ConfirmButton");

        Assert.Equal(["friends"], lobby.Rooms.Joined);
        Assert.True(lobby.Shown(GameScreens.LoadingScreen));
        // Unlike the buttons that open the dialogs, this one adds no click sound.
        Assert.Equal(clicks, lobby.Clicks);
    }

    [Fact]
    public void CreatingAPrivateRoomSendsTheFeeAndFlagAndKeepsTheKey()
    {
        var lobby = AtLobby();

        lobby.In(() => lobby.Network.CreatePrivateRoom("friends", 2, "25"));

        var (name, options) = Assert.Single(lobby.Rooms.Created);
        Assert.Equal("friends", name);
        Assert.Equal(2, options.MaxPlayers);
        Assert.True(options.IsOpen);
        Assert.True(options.IsVisible);
        Assert.True(options.IsPrivate);
        // The fee comes in as the text "25" and must leave as a boxed int, so the type is checked
        // along with the value.
        Assert.Equal(25, Assert.IsType<int>(options.CustomProperties["entryfee"]));
        // The key is matched character by character, including the three o's in its spelling.
        Assert.Equal(true, options.CustomProperties["privateRooom"]);
        Assert.Equal(["entryfee", "privateRooom"], options.LobbyProperties);
        Assert.Equal("friends", lobby.World.Preferences.GetString(PreferenceKeys.RoomKey));
        Assert.Equal(nameof(RoomType.Private), lobby.Network.roomType);
        Assert.Equal("TwoPlayersGame", lobby.Game.NumberOfPlayers);
        Assert.True(lobby.Shown(GameScreens.LoadingScreen));
    }

    [Theory]
    [InlineData(4, "FourPlayersGame")]
    [InlineData(3, "ThreePlayersGame")]
    [InlineData(2, "TwoPlayersGame")]
    [InlineData(5, "ThreePlayersGame")]
    public void APublicRoomsSizeSetsTheNumberOfPlayersAndLeavesTheStoredKey(int size, string players)
    {
        var lobby = AtLobby(before: p => p.SetString(PreferenceKeys.RoomKey, "earlier"));
        // A preset that shows when a size is not mapped: 4 and 2 replace it, while 5 has no name
        // of its own and leaves it as it was.
        lobby.Game.NumberOfPlayers = "ThreePlayersGame";

        lobby.In(() => lobby.Network.CreatePublicRoom("57QDroom803", size, "10"));

        Assert.Equal(players, lobby.Game.NumberOfPlayers);
        var (_, options) = Assert.Single(lobby.Rooms.Created);
        Assert.Equal(false, options.CustomProperties["privateRooom"]);
        Assert.Equal(nameof(RoomType.Public), lobby.Network.roomType);
        // Just a private room's key is worth keeping, so creating a public room must not overwrite
        // the stored one.
        Assert.Equal("earlier", lobby.World.Preferences.GetString(PreferenceKeys.RoomKey));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARefusalShowsTheServicesOwnWordsAndHidesTheLoadingScreen(bool creating)
    {
        var lobby = AtLobby();
        const string refusal = "A room named \"friends\" already exists.";
        // Request and refusal run in one action; the request brings up the loading screen, and the
        // refusal has to take it down again and leave the lobby showing.
        lobby.In(() =>
        {
            if (creating)
            {
                lobby.Network.CreatePrivateRoom("friends", 2, "10");
                lobby.Rooms.RefuseCreate(refusal);
            }
            else
            {
                lobby.Network.JoinPublicRoom("friends", "10");
                lobby.Rooms.RefuseJoin(refusal);
            }
        });

        Assert.Equal(refusal, lobby.TakeBanner());
        Assert.False(lobby.Shown(GameScreens.LoadingScreen));
        Assert.True(lobby.Shown(GameScreens.OnlineMultiplayerScreen));
    }

    [Fact]
    public void ARandomJoinThatFindsNothingOnlyHidesTheLoadingScreen()
    {
        var lobby = AtLobby();
        lobby.In(() =>
        {
            // Shown by the test itself, so there is a loading screen to hide whatever
            // JoinRandomRoom does about it.
            UIManager.Instance!.ActivateScreen(GameScreens.LoadingScreen);
            lobby.Network.JoinRandomRoom();
            lobby.Rooms.RefuseRandomJoin("No open room to join.");
        });

        Assert.Equal(1, lobby.Rooms.JoinRandomCalls);
        Assert.Equal(nameof(RoomType.Public), lobby.Network.roomType);
        Assert.False(lobby.Shown(GameScreens.LoadingScreen));
        // The refusal's text is dropped here, whereas a refused create or named join puts it on
        // the banner.
        Assert.Equal("", lobby.TakeBanner());
    }

    [Fact]
    public void EnteringARoomSetsTheFlagAndLeavingRemovesTheStoredKeysRow()
    {
        // The stored key equals the name of the first listed row. RoomLeft carries no name and the
        // fake's CurrentRoom is null, so this key is what tells which row to remove.
        var lobby = AtLobby(before: p => p.SetString(PreferenceKeys.RoomKey, "12ABroom34"));
        lobby.In(() => lobby.Listing.OnRoomListUpdate([Room("12ABroom34", 10), Room("98ZZroom10", 10)]));
        var entered = 0;
        lobby.Network.JoinedRoom += () => entered++;

        lobby.In(lobby.Rooms.EnterRoom);
        Assert.True(lobby.Game.joinedRoom);
        Assert.Equal(1, entered);

        lobby.In(lobby.Rooms.LeaveRoomNow);
        Assert.False(lobby.Game.joinedRoom);
        Assert.Equal(["98ZZroom10"], lobby.Listing.roomsList.Select(r => r.roomInfo!.Name));
    }
}

/// <summary>
/// Guards the objects that outlive a scene load: the reload builds copies of them, and the first
/// ones must stay in charge with their state.
/// </summary>
public class SceneReloadTests
{
    [Fact]
    public void AReloadKeepsOneConnectionLoopAndTheListedRows()
    {
        var lobby = AtLobby();
        lobby.In(() => lobby.Listing.OnRoomListUpdate([Room("a", 10)]));
        var network = lobby.Network;
        var listing = lobby.Listing;

        // The connection drops just as the scene reloads: the copies made by the reload must not
        // start attempts of their own, and the loop goes on, 3 s per attempt.
        var before = lobby.Rooms.ConnectCalls.Count;
        lobby.In(() =>
        {
            lobby.Rooms.Drop("gone");
            lobby.World.Scenes.Load(GameApp.FirstScene);
        });
        // In 3.5 seconds one loop makes two attempts, the first on the frame after the drop and
        // the second 3 seconds later. A second loop running beside it would push the count past
        // before + 2.
        lobby.World.StepSeconds(NetworkManager.ConnectionCheckDelay + 0.5f);

        Assert.Same(network, lobby.Network);
        Assert.Same(listing, lobby.Listing);
        // Counts root nodes by name, since Instance alone would not reveal a leftover copy.
        Assert.Single(lobby.World.Roots, r => r.Name == "NetworkManager");
        Assert.Equal(["a"], lobby.Listing.roomsList.Select(r => r.roomInfo!.Name));
        Assert.Equal(before + 2, lobby.Rooms.ConnectCalls.Count);
    }
}
