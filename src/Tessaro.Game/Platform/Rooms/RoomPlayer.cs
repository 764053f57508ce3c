namespace Tessaro.Game.Platform.Rooms;

/// <summary>A player in the current room.</summary>
public sealed class RoomPlayer
{
    internal RoomPlayer(int actorNumber, string nickName, bool isLocal)
    {
        ActorNumber = actorNumber;
        NickName = nickName;
        IsLocal = isLocal;
    }

    /// <summary>Unique in the room, counting up from 1 in join order.</summary>
    public int ActorNumber { get; }

    public string NickName { get; internal set; }

    /// <summary>This device's own player.</summary>
    public bool IsLocal { get; }

    public override string ToString() => $"#{ActorNumber} {NickName}";
}
