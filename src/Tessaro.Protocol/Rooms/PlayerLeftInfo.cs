namespace Tessaro.Protocol.Rooms;

/// <summary>A player left the room; its network objects are gone with it.</summary>
public sealed class PlayerLeftInfo
{
    public int ActorNumber { get; set; }

    public int[] DestroyedViewIds { get; set; } = [];
}
