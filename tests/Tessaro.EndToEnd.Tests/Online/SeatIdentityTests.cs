/*
 * Checks that signing in changes who a device is in the rooms service. A first connects without an
 * account, then signs up and must come back connected under the new id. It then opens a room, and
 * B, still without an account, must see that id there.
 */
using Tessaro.Game.Platform.Backend;
using Tessaro.Game.Shell;

namespace Tessaro.EndToEnd.Tests.Online;

public class SeatIdentityTests
{
    [Fact]
    public async Task SigningInReconnectsTheRoomsConnectionUnderTheAccountAndTheRoomSeesIt()
    {
        await using var net = await OnlineDevices.StartAsync();
        var a = net.NewDevice("A", coins: 100, seed: 1);
        var b = net.NewDevice("B", coins: 100, seed: 2);
        await net.Until(() => a.Shown(GameScreens.MainScreen) && a.Rooms.IsConnected && b.Rooms.IsConnected, "both connected");
        Assert.Equal("", a.Rooms.AccountId);

        var backend = a.In(() => a.World.Services.Get<IBackendService>());
        // The random address keeps the sign-up from clashing with an existing account.
        var id = await backend.SignUpAsync($"{Guid.NewGuid():N}@example.com", "correct horse battery");
        await net.Until(() => a.Rooms.IsConnected && a.Rooms.AccountId == id, "A to come back as its account");

        a.Rooms.CreateRoom("r", new() { MaxPlayers = 2 });
        await net.Until(() => a.Rooms.InRoom, "A's room");
        b.Rooms.JoinRoom("r");
        await net.Until(() => b.Rooms.CurrentRoom?.PlayerCount == 2, "B in A's room");
        // Read on B, in order of entry: A's account first, then an empty id for B itself.
        Assert.Equal([id, ""], b.Rooms.CurrentRoom!.Players.Select(p => p.AccountId));
        Assert.Equal(id, a.Rooms.LocalPlayer!.AccountId);
    }
}
