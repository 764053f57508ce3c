using Tessaro.Protocol.Rooms;

namespace Tessaro.Server.Rooms;

/// <summary>
/// One room, held in memory. Members, master and attributes change under both the region's lock
/// and <see cref="Gate"/>; buffered calls, objects and the scene under <see cref="Gate"/> alone.
/// Everything sent to members is posted while <see cref="Gate"/> is held, which fixes one order for all.
/// </summary>
internal sealed class Room(string name, long order, CreateRoomRequest request)
{
    private readonly List<BufferedItem> buffer = [];
    private readonly Dictionary<int, NetworkObjectInfo> objects = [];
    private int nextActor = 1;

    public Lock Gate { get; } = new();

    public string Name { get; } = name;

    /// <summary>Creation order within the region, for a stable lobby list.</summary>
    public long Order { get; } = order;

    public int MaxPlayers { get; } = request.MaxPlayers;

    public bool IsOpen { get; set; } = request.IsOpen;

    public bool IsVisible { get; set; } = request.IsVisible;

    /// <summary>Its name is its key: never put in a lobby list.</summary>
    public bool IsPrivate { get; } = request.IsPrivate;

    public Dictionary<string, NetValue> Properties { get; } = (request.Properties ?? [])
        .Where(p => p.Value.Kind != NetValueKind.Null)
        .ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);

    public string[] LobbyProperties { get; } = request.LobbyProperties.Distinct(StringComparer.Ordinal).ToArray();

    /// <summary>In join order; the first is the master once the master has left.</summary>
    public List<Peer> Members { get; } = [];

    public int MasterActorNumber { get; set; }

    public int Scene { get; set; } = -1;

    public int BufferedCount => buffer.Count;

    /// <summary>What the buffered calls and objects hold, as <see cref="RoomsRules.BufferedSize"/> counts it.</summary>
    public long BufferedBytes { get; private set; }

    public bool CanTakeActor => nextActor <= RoomsLimits.MaxActorNumber;

    public int TakeActor() => nextActor++;

    /// <summary>The room as the lobby lists it; a private room's name only when <paramref name="withName"/>.</summary>
    public RoomListEntry ToEntry(bool withName = false)
    {
        var listed = new Dictionary<string, NetValue>(StringComparer.Ordinal);
        foreach (var key in LobbyProperties)
        {
            if (Properties.TryGetValue(key, out var value))
            {
                listed[key] = value;
            }
        }
        return new RoomListEntry
        {
            Name = IsPrivate && !withName ? "" : Name,
            PlayerCount = Members.Count,
            MaxPlayers = MaxPlayers,
            IsOpen = IsOpen,
            Properties = listed,
        };
    }

    public RoomSnapshot Snapshot(Peer joiner) => new()
    {
        Name = Name,
        MaxPlayers = MaxPlayers,
        IsOpen = IsOpen,
        IsVisible = IsVisible,
        Properties = new Dictionary<string, NetValue>(Properties, StringComparer.Ordinal),
        LobbyProperties = LobbyProperties,
        Players = Members.Select(m => m.Info).ToArray(),
        MasterActorNumber = MasterActorNumber,
        LocalActorNumber = joiner.ActorNumber,
        Scene = Scene,
    };

    public void SendToOthers(Peer sender, ReadOnlyMemory<byte> message)
    {
        // A for loop: no enumerator on the relay path.
        for (var i = 0; i < Members.Count; i++)
        {
            if (Members[i] != sender)
            {
                Members[i].Send(message);
            }
        }
    }

    /// <summary>The room's objects and buffered calls, in the order they were made.</summary>
    public void Replay(Peer joiner)
    {
        foreach (var item in buffer)
        {
            joiner.Send(item.Message);
        }
    }

    public void Buffer(RemoteCallMessage call, ReadOnlyMemory<byte> message, int size)
    {
        buffer.Add(new BufferedItem(call.SenderActorNumber, message, size));
        BufferedBytes += size;
    }

    public bool HasObject(int viewId) => objects.ContainsKey(viewId);

    public void AddObject(NetworkObjectInfo info, ReadOnlyMemory<byte> message, int size)
    {
        objects.Add(info.ViewId, info);
        buffer.Add(new BufferedItem(info.OwnerActorNumber, message, size));
        BufferedBytes += size;
    }

    /// <summary>Drops a leaver's buffered calls and objects; answers the view ids of the objects and the bytes freed.</summary>
    public (int[] ViewIds, long Freed) RemoveOwnedBy(int actorNumber)
    {
        var before = BufferedBytes;
        buffer.RemoveAll(item =>
        {
            if (item.ActorNumber != actorNumber)
            {
                return false;
            }
            BufferedBytes -= item.Size;
            return true;
        });
        var gone = objects.Values.Where(o => o.OwnerActorNumber == actorNumber).Select(o => o.ViewId).ToArray();
        foreach (var viewId in gone)
        {
            objects.Remove(viewId);
        }
        return (gone, before - BufferedBytes);
    }

    /// <summary>A buffered call or object, kept as the message joiners are sent (serialised once, for everyone).</summary>
    private sealed record BufferedItem(int ActorNumber, ReadOnlyMemory<byte> Message, int Size);
}
