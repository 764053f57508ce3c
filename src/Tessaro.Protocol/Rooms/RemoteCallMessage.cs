namespace Tessaro.Protocol.Rooms;

/// <summary>A remote call as the service delivers it; the sender is stamped by the service.</summary>
public sealed class RemoteCallMessage
{
    public int SenderActorNumber { get; set; }

    public int ViewId { get; set; }

    public string Method { get; set; } = "";

    public NetValue[] Args { get; set; } = [];
}
