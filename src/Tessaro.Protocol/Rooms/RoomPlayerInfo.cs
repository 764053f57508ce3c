namespace Tessaro.Protocol.Rooms;

/// <summary>A player in a room. Actor numbers count up from 1 in join order and are never reused in a room.</summary>
public sealed class RoomPlayerInfo
{
    public int ActorNumber { get; set; }

    /// <summary>Chosen by the player's device (the game puts its seat here); not proof of who it is.</summary>
    public string NickName { get; set; } = "";

    /// <summary>Stamped by the service from the connection's access token; empty for a guest.</summary>
    public string AccountId { get; set; } = "";

    /// <summary>Stamped by the service: the account's user name as its record held it when the connection opened;
    /// empty for a guest (the game shows a guest by its seat).</summary>
    public string Name { get; set; } = "";
}
