using Tessaro.Protocol.Rooms;

namespace Tessaro.Server.Rooms;

/// <summary>One region: its rooms by name and its lobby. Everything here is used under <see cref="Gate"/>.</summary>
internal sealed class Region(string token, RoomsOptions options)
{
    private readonly HashSet<Peer> lobby = [];
    private readonly HashSet<string> dirty = new(StringComparer.Ordinal);

    // Names some lobby member may have on its list, so that a removal reaches everyone who saw the room.
    private readonly HashSet<string> listed = new(StringComparer.Ordinal);
    private bool flushScheduled;
    private long nextOrder;

    public Lock Gate { get; } = new();

    public string Token { get; } = token;

    public Dictionary<string, Room> Rooms { get; } = new(StringComparer.Ordinal);

    public long NextOrder() => nextOrder++;

    public void AddToLobby(Peer peer)
    {
        lobby.Add(peer);
        var visible = Rooms.Values.Where(r => r.IsVisible).OrderBy(r => r.Order).ToList();
        listed.UnionWith(visible.Where(r => !r.IsPrivate).Select(r => r.Name));
        var entries = visible.Select(r => r.ToEntry()).ToArray();
        peer.Send(RoomsCalls.LobbyJoined(entries));
    }

    public void RemoveFromLobby(Peer peer) => lobby.Remove(peer);

    public void MarkDirty(Room room)
    {
        dirty.Add(room.Name);
        if (!flushScheduled)
        {
            flushScheduled = true;
            _ = FlushLaterAsync();
        }
    }

    private async Task FlushLaterAsync()
    {
        await Task.Delay(options.LobbyUpdateMilliseconds);
        lock (Gate)
        {
            flushScheduled = false;
            var entries = new List<RoomListEntry>(dirty.Count);
            foreach (var name in dirty)
            {
                if (Rooms.TryGetValue(name, out var room) && room.IsVisible)
                {
                    // A private room goes out without its name, so no later removal can name it either.
                    if (!room.IsPrivate)
                    {
                        listed.Add(name);
                    }
                    entries.Add(room.ToEntry());
                }
                else if (listed.Remove(name))
                {
                    entries.Add(new RoomListEntry { Name = name, RemovedFromList = true });
                }
            }
            dirty.Clear();
            if (entries.Count == 0)
            {
                return;
            }
            var update = RoomsCalls.RoomListUpdated(entries.ToArray());
            foreach (var peer in lobby)
            {
                peer.Send(update);
            }
        }
    }
}
