/*
 * Mirrors the room that was joined, first from a snapshot and then through edits in place. The
 * collections passed to the constructor are kept, not copied, so the read-only views show later
 * edits at once. SignalRRoomService fills it, calls its internal members for both local and
 * received changes, and drops the whole object when the room is left or the connection ends.
 */
namespace Tessaro.Game.Platform.Rooms;

/// <summary>The room this device is in, kept up to date on the main thread.</summary>
public sealed class RoomState
{
    private readonly List<RoomPlayer> players;
    private readonly Dictionary<string, object?> properties;

    internal RoomState(string name, int maxPlayers, bool isOpen, bool isVisible, Dictionary<string, object?> properties,
        IReadOnlyList<string> lobbyProperties, List<RoomPlayer> players, int masterActorNumber, int scene)
    {
        Name = name;
        MaxPlayers = maxPlayers;
        IsOpen = isOpen;
        IsVisible = isVisible;
        this.properties = properties;
        LobbyProperties = lobbyProperties;
        this.players = players;
        MasterActorNumber = masterActorNumber;
        Scene = scene;
    }

    public string Name { get; }

    public int MaxPlayers { get; }

    public bool IsOpen { get; internal set; }

    public bool IsVisible { get; internal set; }

    public IReadOnlyDictionary<string, object?> CustomProperties => properties;

    public IReadOnlyList<string> LobbyProperties { get; }

    /// <summary>In join order.</summary>
    public IReadOnlyList<RoomPlayer> Players => players;

    public int PlayerCount => players.Count;

    public int MasterActorNumber { get; internal set; }

    /// <summary>
    /// Looked up on each read, so it is null while the master's number matches no one in the list.
    /// </summary>
    public RoomPlayer? MasterClient => GetPlayer(MasterActorNumber);

    /// <summary>The scene the master loaded last; -1 when none.</summary>
    public int Scene { get; internal set; }

    public RoomPlayer? GetPlayer(int actorNumber) => players.Find(p => p.ActorNumber == actorNumber);

    internal void AddPlayer(RoomPlayer player) => players.Add(player);

    internal void RemovePlayer(RoomPlayer player) => players.Remove(player);

    /// <summary>
    /// Merges a change, so applying the same one twice gives the same result. With IsOpen false,
    /// IsVisible null and properties { a: null, b: 2 }, the room closes, keeps its visibility,
    /// loses a and has b set to 2.
    /// </summary>
    internal void Apply(RoomChange change)
    {
        IsOpen = change.IsOpen ?? IsOpen;
        IsVisible = change.IsVisible ?? IsVisible;
        foreach (var (key, value) in change.Properties)
        {
            if (value is null)
            {
                properties.Remove(key);
            }
            else
            {
                properties[key] = value;
            }
        }
    }
}
