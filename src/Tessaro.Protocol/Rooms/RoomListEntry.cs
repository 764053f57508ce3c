namespace Tessaro.Protocol.Rooms;

/// <summary>One room as the lobby lists it.</summary>
public sealed class RoomListEntry
{
    /// <summary>Empty for a private room in a lobby list: its name is its key.</summary>
    public string Name { get; set; } = "";

    public int PlayerCount { get; set; }

    public int MaxPlayers { get; set; }

    public bool IsOpen { get; set; }

    /// <summary>The room is no longer listed (gone or made invisible); the other members are then empty.</summary>
    public bool RemovedFromList { get; set; }

    /// <summary>Only the room's lobby-listed properties.</summary>
    public Dictionary<string, NetValue> Properties { get; set; } = [];
}
