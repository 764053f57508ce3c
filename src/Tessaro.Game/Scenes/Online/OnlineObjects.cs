using Tessaro.Engine;
using Tessaro.Game.Online;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Scenes.Online;

/// <summary>The app-wide online objects of the first scene: the connection, the room browser's list and the way into a room's match.</summary>
public static class OnlineObjects
{
    public const string NetworkManagerNodeName = "NetworkManager";
    public const string RoomListingManagerNodeName = "RoomListingManager";
    public const string PhotonRoomNodeName = "PhotonRoom";

    /// <summary>Adds both; on a reload the live single instances make the new copies remove themselves.</summary>
    public static void Build(World world)
    {
        var network = new Node(NetworkManagerNodeName).AddComponent<NetworkManager>();
        network.defaultServerName = AppSettings.Of(world).Multiplayer.DefaultRegion;

        var listing = new Node(RoomListingManagerNodeName).AddComponent<RoomListingManager>();
        listing.roomElement = RoomElementLayout.Build;

        new Node(PhotonRoomNodeName) { Position = Camera.Home }.AddComponent<PhotonRoom>();
    }
}
