namespace Tessaro.Game.Platform.Rooms;

/// <summary>Refusals the client gives itself, before anything is sent; worded as the service words its own.</summary>
internal static class RoomServiceMessages
{
    public const string NotConnected = "You are not connected.";
    public const string NotInRoom = "You are not in a room.";
    public const string NotMasterRoom = "Only the room's master can change the room.";
    public const string NotMasterScene = "Only the room's master can load a scene.";
    public const string NoSuchRoom = "There is no room with that name.";
    public const string NoViewIdsLeft = "No view ids are left for new objects in this room.";
}
