namespace Tessaro.Protocol.Rooms;

/// <summary>A remote call as a device sends it.</summary>
public sealed class RemoteCall
{
    /// <summary>The networked view the call is addressed to.</summary>
    public int ViewId { get; set; }

    public string Method { get; set; } = "";

    public RpcTarget Target { get; set; }

    public NetValue[] Args { get; set; } = [];
}
