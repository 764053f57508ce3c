namespace Tessaro.Game.Platform.Rooms;

/// <summary>What the master changed in the room; null members did not change, a null property value was removed.</summary>
public sealed record RoomChange(bool? IsOpen, bool? IsVisible, IReadOnlyDictionary<string, object?> Properties);
