using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Platform.Rooms;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Online;

/// <summary>
/// Turns the lobby's room-list updates into rows of the room browser (public rooms only) and
/// answers the fee of a private room from the latest update.
/// </summary>
public sealed class RoomListingManager : Component
{
    public const float RowHeight = 85f;

    /// <summary>The browser's scrolling container, taken from the lobby screen at start.</summary>
    public Node? content;

    public RoomElementTemplate? roomElement;

    /// <summary>The rows shown, in insertion order.</summary>
    public readonly List<RoomElement> roomsList = [];

    /// <summary>The latest update as delivered, private and removed rooms included.</summary>
    public List<RoomInfo> availableRoomList = [];

    private IRoomService? service;
    private bool duplicate;

    public static RoomListingManager? Instance => Singleton<RoomListingManager>.Instance;

    protected override void Awake() => duplicate = !ClaimSingleInstance<RoomListingManager>(surviveSceneLoads: true);

    protected override void Start()
    {
        if (duplicate)
        {
            return;
        }

        content ??= OnlineMultiplayerScreenHandler.Of(World)?.publicRoomsContent;
        if (World.Services.TryGet<IRoomService>(out var rooms))
        {
            service = rooms;
            rooms.RoomListUpdated += OnRoomListUpdate;
            rooms.RoomListReplaced += OnRoomListReplaced;
        }
    }

    protected override void OnDestroy()
    {
        if (service is not null)
        {
            service.RoomListUpdated -= OnRoomListUpdate;
            service.RoomListReplaced -= OnRoomListReplaced;
        }
    }

    /// <summary>Applies one lobby update: removed rooms lose their row, listed ones get a fresh row at the end.</summary>
    public void OnRoomListUpdate(IReadOnlyList<RoomInfo> roomList)
    {
        availableRoomList = roomList.ToList();
        content ??= OnlineMultiplayerScreenHandler.Of(World)?.publicRoomsContent;
        foreach (var info in roomList)
        {
            if (RoomProperties.IsPrivate(info.CustomProperties))
            {
                continue;
            }

            if (info.RemovedFromList)
            {
                DestroyRoomFromList(info.Name);
                continue;
            }

            DestroyRoomFromList(info.Name);

            // A room without a readable fee was not made by this game; it cannot be offered for coins.
            if (!RoomProperties.TryGetEntryFee(info.CustomProperties, out _))
            {
                continue;
            }

            if (content is null || roomElement is null)
            {
                continue;
            }

            var row = roomElement(content);
            row.SetUpRoomInfo(info);
            roomsList.Add(row);
        }

        LayOutRows();
    }

    /// <summary>
    /// Applies the full list the service sends on every return to the lobby: rows of rooms it does not hold
    /// (ended while this device was in a room, disconnected, or on a server since restarted) go first.
    /// </summary>
    public void OnRoomListReplaced(IReadOnlyList<RoomInfo> roomList)
    {
        foreach (var row in roomsList)
        {
            row.Node.Destroy();
        }

        roomsList.Clear();
        OnRoomListUpdate(roomList);
    }

    /// <summary>The "entryfee" of the first room of the latest update named exactly <paramref name="roomName"/>, else -1.</summary>
    public int GetPrivateRoomEntryFee(string roomName)
    {
        foreach (var info in availableRoomList)
        {
            if (string.Equals(info.Name, roomName, StringComparison.Ordinal))
            {
                return RoomProperties.TryGetEntryFee(info.CustomProperties, out var fee) ? fee : -1;
            }
        }

        return -1;
    }

    public void DestroyRoomFromList(string roomKey)
    {
        var index = roomsList.FindIndex(r => r.roomInfo is { } info && string.Equals(info.Name, roomKey, StringComparison.Ordinal));
        if (index < 0)
        {
            return;
        }

        var row = roomsList[index];
        roomsList.RemoveAt(index);
        row.Node.Destroy();
        LayOutRows();
    }

    private void LayOutRows()
    {
        if (content?.Rect is not { } rect)
        {
            return;
        }

        rect.Size = new Vector2(rect.Size.X, roomsList.Count * RowHeight);
        // Rows hang from the container's top edge (children are placed from its centre).
        var top = rect.Size.Y / 2;
        for (var i = 0; i < roomsList.Count; i++)
        {
            var row = roomsList[i].Node;
            row.LocalPosition = new Vector3(0, top - ((i + 0.5f) * RowHeight), row.LocalPosition.Z);
        }
    }
}
