namespace Tessaro.Protocol.Rooms;

/// <summary>The room a device has just entered, as it stands at that moment.</summary>
public sealed class RoomSnapshot
{
    public string Name { get; set; } = "";

    public int MaxPlayers { get; set; }

    public bool IsOpen { get; set; }

    public bool IsVisible { get; set; }

    public Dictionary<string, NetValue> Properties { get; set; } = [];

    public string[] LobbyProperties { get; set; } = [];

    /// <summary>Everyone in the room, this device included, in join order.</summary>
    public RoomPlayerInfo[] Players { get; set; } = [];

    public int MasterActorNumber { get; set; }

    /// <summary>The actor number this device has in the room.</summary>
    public int LocalActorNumber { get; set; }

    /// <summary>The scene the master loaded last; -1 when none.</summary>
    public int Scene { get; set; } = -1;
}
