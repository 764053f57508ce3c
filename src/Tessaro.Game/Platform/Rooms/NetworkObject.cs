namespace Tessaro.Game.Platform.Rooms;

/// <summary>An object created over the network, the same on every device of the room.</summary>
public sealed record NetworkObject(
    int ViewId,
    int OwnerActorNumber,
    string Prefab,
    float X,
    float Y,
    float Z,
    float RotationZ,
    int Group,
    IReadOnlyList<object?> Data)
{
    public bool IsMine { get; init; }
}
