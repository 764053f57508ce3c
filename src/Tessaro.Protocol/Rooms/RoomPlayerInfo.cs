namespace Tessaro.Protocol.Rooms;

/// <summary>A player in a room. Actor numbers count up from 1 in join order and are never reused in a room.</summary>
public sealed class RoomPlayerInfo
{
    public int ActorNumber { get; set; }

    public string NickName { get; set; } = "";
}
