/*
 * Follows a client's connection state through connecting, pinging, disconnecting, a refused region
 * and a server shutdown. Each test drives client.Service and reads the outcome from what the
 * harness client recorded: Events, Refusals, Disconnects and Pings. State changes arrive later
 * than the calls that cause them, so Until comes before the assertions that depend on them.
 */
using Tessaro.Game.Platform.Rooms;

namespace Tessaro.Server.Tests.Rooms;

public class ConnectionTests
{
    [Fact]
    public async Task ConnectsMeasuresPingAndReconnectsOnlyWhenAsked()
    {
        await using var h = await RoomsHarness.StartAsync();
        var client = await h.ConnectAsync("Alice");
        Assert.Equal(("eu", RoomConnectionState.Connected), (client.Service.Region, client.Service.State));
        // Connect returns false while a connection stands, and the count of "connected" events
        // below shows that it started nothing.
        Assert.False(client.Service.Connect("eu"));
        await h.Until(() => client.Pings.Count > 0, "a ping");

        client.Service.Disconnect();
        await h.Until(() => client.Events.Contains("disconnected"), "the disconnection");
        Assert.Equal(RoomConnectionState.Disconnected, client.Service.State);
        Assert.Equal("", client.Service.Region);
        // Asking for the lobby while disconnected does not throw; the answer comes as a refusal.
        client.Service.JoinLobby();
        await h.Until(() => client.Refusals.Count > 0, "the refusal while disconnected");
        Assert.Equal("You are not connected.", client.Refusals[0]);
        Assert.Equal(1, client.Events.Count(e => e == "connected"));

        // The same client object can connect again once it is disconnected, even to another
        // region.
        Assert.True(client.Service.Connect("us"));
        await h.Until(() => client.Service.IsConnected, "the second connection");
        client.Service.JoinLobby();
        await h.Until(() => client.Service.InLobby, "the lobby after reconnecting");
        Assert.Equal("us", client.Service.Region);
    }

    [Fact]
    public async Task AnUnknownRegionEndsTheAttemptWithItsReason()
    {
        await using var h = await RoomsHarness.StartAsync();
        var client = h.NewClient();
        client.Service.Connect("mars");
        await h.Until(() => client.Disconnects.Count > 0, "the refusal");
        Assert.Equal("There is no region \"mars\".", client.Disconnects[0]);
        // The region is refused before the client counts as connected, so only the disconnection
        // is reported.
        Assert.DoesNotContain("connected", client.Events);
        Assert.Equal(RoomConnectionState.Disconnected, client.Service.State);
    }

    [Fact]
    public async Task ServerGoingAwayLeavesTheRoomThenDisconnects()
    {
        await using var h = await RoomsHarness.StartAsync();
        var client = await h.CreateRoomAsync("Alice", "r", 2);

        await h.App.StopAsync();
        await h.Until(() => client.Events.Contains("disconnected"), "the disconnection");
        // Leaving the room is reported before the lost connection. Only the last two events
        // matter, as connecting and joining recorded earlier ones.
        Assert.Equal(["left", "disconnected"], client.Events.TakeLast(2));
        Assert.False(client.Service.InRoom);
        Assert.False(client.Service.IsConnected);
    }
}
