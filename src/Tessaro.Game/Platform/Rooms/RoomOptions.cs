namespace Tessaro.Game.Platform.Rooms;

/// <summary>How a new room is made. Property values are int, float, bool, string, int[] or string[].</summary>
public sealed class RoomOptions
{
    public int MaxPlayers { get; init; }

    public bool IsOpen { get; init; } = true;

    public bool IsVisible { get; init; } = true;

    /// <summary>The name is the room's key: lobby lists carry the room without it and random joins pass it by.</summary>
    public bool IsPrivate { get; init; }

    public IReadOnlyDictionary<string, object?> CustomProperties { get; init; } = new Dictionary<string, object?>();

    /// <summary>The property names every lobby entry of the room carries.</summary>
    public IReadOnlyList<string> LobbyProperties { get; init; } = [];
}
