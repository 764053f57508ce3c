namespace Tessaro.Protocol.Rooms;

/// <summary>A room to create, with its creator as its first player and master.</summary>
public sealed class CreateRoomRequest
{
    public string Name { get; set; } = "";

    public int MaxPlayers { get; set; }

    public bool IsOpen { get; set; } = true;

    public bool IsVisible { get; set; } = true;

    /// <summary>The name is the room's key: lobby lists show the room without it, random joins pass it by,
    /// and only a device that knows the name finds or joins it.</summary>
    public bool IsPrivate { get; set; }

    public Dictionary<string, NetValue> Properties { get; set; } = [];

    /// <summary>The property names that lobby room-list entries carry, in this order.</summary>
    public string[] LobbyProperties { get; set; } = [];
}
