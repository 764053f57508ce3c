/*
 * Holds the refusal texts that RoomsRules and RoomsService pick when a request fails. A text
 * reaches the player either as the Error of a reply or through the peer's Refuse when the request
 * has no reply. Limits that can be configured are passed into the methods, while the fixed ones
 * are written out in the constants.
 */
namespace Tessaro.Server.Rooms;

/// <summary>The service's own words, shown to players as they are.</summary>
internal static class RoomsMessages
{
    public const string NameTaken = "A room with that name already exists.";
    public const string NoSuchRoom = "There is no room with that name.";
    public const string RoomFull = "That room is full.";
    public const string RoomClosed = "That room is closed.";
    public const string NoOpenRoom = "There is no open room to join.";
    public const string AlreadyInRoom = "You are already in a room.";
    public const string NotInRoom = "You are not in a room.";
    public const string NotEntered = "Connect to a region first.";
    public const string AlreadyEntered = "This connection has already chosen its region.";
    public const string NotMasterRoom = "Only the room's master can change the room.";
    public const string NotMasterScene = "Only the room's master can load a scene.";
    public const string TooManyMessages = "Too many messages; slow down.";
    /// <summary>
    /// For a request object that is null, not for one whose members are blank.
    /// </summary>
    public const string EmptyRequest = "The request was empty.";
    public const string Unreadable = "The request could not be read: an unknown method or arguments of the wrong type.";
    /// <summary>
    /// The 128 here and in the next three texts repeats RoomsOptions.MaxNameLength by hand, so they
    /// must change together.
    /// </summary>
    public const string BadRoomName = "A room name has 1 to 128 characters and no control characters.";
    public const string BadMethodName = "A method name has 1 to 128 characters and no control characters.";
    public const string BadPrefabName = "An object name has 1 to 128 characters and no control characters.";
    public const string BadPropertyName = "A property name has 1 to 128 characters and no control characters.";
    /// <summary>
    /// The 64 repeats RoomsOptions.MaxNickNameLength; there is no lower bound, as an empty nickname
    /// passes.
    /// </summary>
    public const string BadNickName = "A nickname has at most 64 characters and no control characters.";
    public const string BadValue = "A value is malformed or too long.";
    /// <summary>
    /// Covers the room's own caps on count and bytes as well as the byte cap shared by all rooms.
    /// </summary>
    public const string BufferFull = "The room keeps no more buffered calls.";
    /// <summary>
    /// Sent when the peer's region has reached MaxRoomsPerRegion; each region is counted by itself.
    /// </summary>
    public const string RegionFull = "The server holds as many rooms as it can; try again later.";
    /// <summary>
    /// Sent when the room can take no further actor, even if it has free seats.
    /// </summary>
    public const string RoomTooOld = "That room takes no more players.";
    public const string BadScene = "A scene index cannot be negative.";

    public static string UnknownRegion(string region) => $"There is no region \"{region}\".";

    public static string BadMaxPlayers(int max) => $"A room holds from 1 to {max} players.";

    public static string TooManyArguments(int max) => $"A call takes at most {max} arguments.";

    public static string TooManyProperties(int max) => $"A room has at most {max} properties.";

    /// <summary>
    /// The size is the sum RoomsRules worked out from the content, so 9000 against 8192 reads
    /// "(9000 bytes; the limit is 8192)".
    /// </summary>
    public static string TooLarge(int size, int max) => $"That is too large ({size} bytes; the limit is {max}).";

    public static string ViewNotYours(int viewId) => $"View id {viewId} is not yours to use.";

    public static string ViewTaken(int viewId) => $"View id {viewId} is already in use.";
}
