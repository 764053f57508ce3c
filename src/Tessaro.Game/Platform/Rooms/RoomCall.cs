namespace Tessaro.Game.Platform.Rooms;

/// <summary>A remote call received. Arguments are int, float, bool, string, int[], string[] or null.</summary>
public sealed record RoomCall(int SenderActorNumber, RoomPlayer? Sender, int ViewId, string Method, IReadOnlyList<object?> Args);
