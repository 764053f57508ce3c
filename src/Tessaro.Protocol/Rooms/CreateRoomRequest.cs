namespace Tessaro.Protocol.Rooms;

/// <summary>A room to create, with its creator as its first player and master.</summary>
public sealed class CreateRoomRequest
{
    public string Name { get; set; } = "";

    public int MaxPlayers { get; set; }

    public bool IsOpen { get; set; } = true;

    public bool IsVisible { get; set; } = true;

    public Dictionary<string, NetValue> Properties { get; set; } = [];

    /// <summary>The property names that lobby room-list entries carry, in this order.</summary>
    public string[] LobbyProperties { get; set; } = [];
}
