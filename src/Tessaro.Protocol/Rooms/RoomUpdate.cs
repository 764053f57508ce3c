namespace Tessaro.Protocol.Rooms;

/// <summary>A change to a room: each member left null stays as it is.</summary>
public sealed class RoomUpdate
{
    public bool? IsOpen { get; set; }

    public bool? IsVisible { get; set; }

    /// <summary>Properties to set; a value of kind <see cref="NetValueKind.Null"/> removes the property.</summary>
    public Dictionary<string, NetValue>? Properties { get; set; }
}
