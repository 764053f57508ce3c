namespace Tessaro.Protocol.Rooms;

/// <summary>
/// An object created over the network. The creating device picks the view id from its own range
/// (<see cref="RoomsLimits.FirstViewId"/>); the service stamps the owner.
/// </summary>
public sealed class NetworkObjectInfo
{
    public int ViewId { get; set; }

    public int OwnerActorNumber { get; set; }

    /// <summary>The game resource to create, a folder and a name joined by "/".</summary>
    public string Prefab { get; set; } = "";

    public float X { get; set; }

    public float Y { get; set; }

    public float Z { get; set; }

    /// <summary>Rotation about z, in degrees.</summary>
    public float RotationZ { get; set; }

    public int Group { get; set; }

    public NetValue[] Data { get; set; } = [];
}
