namespace Tessaro.Protocol.Rooms;

/// <summary>The answer to <see cref="IRoomsHub.FindRoom"/>.</summary>
public sealed class RoomLookupReply
{
    /// <summary>Empty when the room was found; otherwise a readable English sentence saying why not.</summary>
    public string Error { get; set; } = "";

    /// <summary>The room as a lobby would list it, its name included; null when not found.</summary>
    public RoomListEntry? Room { get; set; }
}
