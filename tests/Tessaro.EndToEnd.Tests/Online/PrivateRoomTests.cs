/*
 * Runs two devices against one server to check how private rooms are made, found and refused. The
 * first test goes through the screens: A creates a room under a key, B types the same key, is told
 * the fee and joins after confirming, and both must then agree about the room. The second calls
 * NetworkManager directly and has B ask for a key A already holds. Both wait until the devices are
 * in the lobby, and wait again after each request because the answers arrive later.
 */
using Tessaro.Game.Coins;
using Tessaro.Game.Match;
using Tessaro.Game.Online;
using Tessaro.Game.Shell;

namespace Tessaro.EndToEnd.Tests.Online;

public class PrivateRoomTests
{
    /// <summary>
    /// The key doubles as the room's name, which is why the checks compare it with Name.
    /// </summary>
    private const string roomKey = "tessaro-42";

    [Fact]
    public async Task ASecondDeviceJoinsAPrivateRoomByKeyAfterConfirmingTheFee()
    {
        await using var net = await OnlineDevices.StartAsync();
        var a = net.NewDevice("A", coins: 120, seed: 1);
        // B owns exactly the fee of 50, so joining is tried at the limit where the balance just
        // covers it.
        var b = net.NewDevice("B", coins: 50, seed: 2);
        await net.Until(() => a.ReadyToPlay && b.ReadyToPlay, "both devices at the main menu, in the lobby");
        foreach (var device in new[] { a, b })
        {
            device.In(() => UIManager.Instance!.ActivateSpecificScreen(GameScreens.OnlineMultiplayerScreen));
            // The confirmation exists only some time after the screen is activated, and it is used
            // further down, so each device waits for its own.
            await net.Until(() => device.In(() => PrivateJoinRoomConfirmation.Instance) is not null, device.Name + "'s lobby");
        }

        // A makes a private room for 50 coins under its own key.
        a.Tap("Content/CreatePrivateRoomButton");
        a.Type("CreatePrivateRoomPanel/Window/RoomKeyInputField", roomKey);
        a.Type("CreatePrivateRoomPanel/Window/EntryFeeInputField", "50");
        a.Tap("CreatePrivateRoomPanel/Window/CreateButton");
        // Checked without stepping first: the loading screen has to go up with the tap, not with
        // the server's answer.
        Assert.True(a.Shown(GameScreens.LoadingScreen));
        await net.Until(() => a.In(() => GameManager.Instance!.joinedRoom), "A in its room");

        // B hears of a private room in the lobby, without its key, and no row is shown for it.
        await net.Until(() => b.In(() => RoomListingManager.Instance!.availableRoomList.Any(r => RoomProperties.IsPrivate(r.CustomProperties))),
            "B to see the room listed");
        Assert.DoesNotContain(b.In(() => RoomListingManager.Instance!.availableRoomList), r => r.Name == roomKey);
        Assert.Empty(b.In(() => RoomListingManager.Instance!.roomsList));

        // A later update without the room (a busy lobby) does not stop B finding it: the key is asked of the service.
        b.In(() => RoomListingManager.Instance!.OnRoomListUpdate([]));
        // The message stands in for the rows when there are none, which shows that the empty
        // update took effect.
        Assert.True(b.Node("Content/RoomList/Viewport/RoomsMessageText").ActiveSelf);

        b.Tap("Content/JoinPrivateRoomButton");
        b.Type("JoinPrivateRoomPanel/Window/RoomKeyInputField", roomKey);
        b.Tap("JoinPrivateRoomPanel/Window/JoinButton");
        var confirmation = b.In(() => PrivateJoinRoomConfirmation.Instance!);
        await net.Until(() => confirmation.ConfirmationPannel.ActiveInHierarchy, "B's confirmation");
        Assert.Equal("The entry fee for this room is 50. Do you want to join this room", confirmation.ShowCoins.Value);
        // Finding the room and reading its fee must not enter it; B joins on the confirming tap
        // below.
        Assert.False(b.Rooms.InRoom);

        b.Tap("PrivateJoinRoomConfirmation/ConfirmationPannel/Window/ConfirmButton");
        await net.Until(() => b.In(() => GameManager.Instance!.joinedRoom), "B in the room");
        // A hears of B's arrival separately from B's own join, and the loop below reads the player
        // count on both devices.
        await net.Until(() => a.Rooms.CurrentRoom!.PlayerCount == 2, "A to see B enter");

        foreach (var device in new[] { a, b })
        {
            var room = device.Rooms.CurrentRoom!;
            Assert.Equal(roomKey, room.Name);
            Assert.Equal(2, room.MaxPlayers);
            Assert.Equal(room.MaxPlayers, room.PlayerCount);
            // The fee was typed as text but is kept in the room as a number. The property names,
            // spelled as they are, form part of what the devices exchange.
            Assert.Equal(50, room.CustomProperties["entryfee"]);
            Assert.Equal(true, room.CustomProperties["privateRooom"]);
            Assert.Equal("Private", device.In(() => NetworkManager.Instance!.roomType));
            Assert.Equal(50, device.In(() => CoinPurchase.Instance!.matchData.entryFee));
        }

        // The creator is the master client, and it also keeps the key in its own preferences.
        Assert.True(a.Rooms.IsMasterClient);
        Assert.Equal(roomKey, a.World.Preferences.GetString(PreferenceKeys.RoomKey));
        Assert.Equal("TwoPlayersGame", a.In(() => GameManager.Instance!.NumberOfPlayers));
    }

    [Fact]
    public async Task ATakenKeyIsRefusedInTheServicesWords()
    {
        await using var net = await OnlineDevices.StartAsync();
        var a = net.NewDevice("A", coins: 100, seed: 1);
        var b = net.NewDevice("B", coins: 100, seed: 2);
        await net.Until(() => a.ReadyToPlay && b.ReadyToPlay, "both devices at the main menu, in the lobby");
        a.In(() => NetworkManager.Instance!.CreatePrivateRoom(roomKey, 2, "10"));
        await net.Until(() => a.Rooms.InRoom, "A's room");

        string? refusal = null;
        // Catches the service's message as it is raised, so that the banner can be compared with
        // it word for word.
        b.Rooms.CreateRoomFailed += message => refusal = message;
        b.In(() =>
        {
            UIManager.Instance!.ActivateSpecificScreen(GameScreens.OnlineMultiplayerScreen);
            NetworkManager.Instance!.CreatePrivateRoom(roomKey, 2, "10");
        });
        // Seeing the loading screen up here gives meaning to the later check that it is gone: the
        // refusal must have taken it down.
        Assert.True(b.Shown(GameScreens.LoadingScreen));
        var banner = b.In(() => OnlineMultiplayerScreenHandler.Of(b.World)!.messageBanner.messageText);
        // Any text counts as the refusal, so this relies on the banner being empty beforehand.
        await net.Until(() => banner.Value.Length > 0, "B's refusal");

        Assert.False(string.IsNullOrEmpty(refusal));
        Assert.Equal(refusal, banner.Value);
        Assert.False(b.Shown(GameScreens.LoadingScreen));
        Assert.False(b.Rooms.InRoom);
    }

}
