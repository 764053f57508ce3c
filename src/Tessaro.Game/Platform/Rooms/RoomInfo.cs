namespace Tessaro.Game.Platform.Rooms;

/// <summary>A room as a lobby update lists it.</summary>
public sealed record RoomInfo(
    string Name,
    int PlayerCount,
    int MaxPlayers,
    bool IsOpen,
    bool RemovedFromList,
    IReadOnlyDictionary<string, object?> CustomProperties);
