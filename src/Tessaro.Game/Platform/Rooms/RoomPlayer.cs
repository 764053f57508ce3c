namespace Tessaro.Game.Platform.Rooms;

/// <summary>A player in the current room.</summary>
public sealed class RoomPlayer
{
    internal RoomPlayer(int actorNumber, string nickName, bool isLocal, string accountId = "", string name = "")
    {
        ActorNumber = actorNumber;
        NickName = nickName;
        IsLocal = isLocal;
        AccountId = accountId;
        Name = name;
    }

    /// <summary>Unique in the room, counting up from 1 in join order.</summary>
    public int ActorNumber { get; }

    public string NickName { get; internal set; }

    /// <summary>The account the service verified for this player; empty for a guest.</summary>
    public string AccountId { get; }

    /// <summary>The account's user name as the service read it; empty for a guest.</summary>
    public string Name { get; }

    /// <summary>This device's own player.</summary>
    public bool IsLocal { get; }

    public override string ToString() => $"#{ActorNumber} {NickName}";
}
