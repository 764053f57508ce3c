/*
 * Checks when the loading screen offers a way out. A player waiting inside a joined room can
 * cancel, by button or by Escape, and lands back in the lobby; during other waits the button stays
 * hidden and Escape does nothing.
 */
using Tessaro.Engine;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;
using static Tessaro.Game.Tests.Online.LobbyWorld;

namespace Tessaro.Game.Tests.Online;

public class RoomWaitExitTests
{
    private const string cancel = "LoadingScreen/CancelButton";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WaitingInARoomCanBeCancelledWhichLeavesTheRoomForTheLobby(bool byEscape)
    {
        var lobby = AtLobby(coins: 100);
        lobby.In(() => lobby.Network.JoinPublicRoom("57QDroom803", "40"));
        lobby.World.StepFrames(1);
        // The join has been requested but the room not yet entered, so there is nothing to leave
        // and no cancel button.
        Assert.False(lobby.World.Node(cancel).ActiveSelf);

        lobby.In(lobby.Rooms.EnterRoom);
        lobby.World.StepFrames(2);
        Assert.True(lobby.World.Node(cancel).ActiveInHierarchy);

        if (byEscape)
        {
            lobby.World.Input.PressKey(Key.Escape);
            lobby.World.StepFrames(2);
        }
        else
        {
            lobby.World.Click(cancel);
        }

        // The service and the game each hold their own record of being in a room, and both must be
        // cleared.
        Assert.False(lobby.Rooms.InRoom);
        Assert.False(lobby.Game.joinedRoom);
        Assert.Equal([GameScreens.OnlineMultiplayerScreen], lobby.World.ShownScreens());
    }

    [Fact]
    public void OtherWaitsOfferNoCancelAndEscapeLeavesThemAlone()
    {
        var lobby = AtLobby(coins: 100);
        // Shows the loading screen with no room joined, which is the case that must not be
        // cancellable.
        lobby.In(() => UIManager.Instance!.ActivateScreen(GameScreens.LoadingScreen));
        lobby.World.StepFrames(2);

        lobby.World.Input.PressKey(Key.Escape);
        lobby.World.StepFrames(2);

        Assert.False(lobby.World.Node(cancel).ActiveSelf);
        Assert.True(lobby.Shown(GameScreens.LoadingScreen));
    }
}
