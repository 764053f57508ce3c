using System.Runtime.Serialization;

namespace Tessaro.Protocol.Rooms;

/// <summary>A remote call as a device sends it.</summary>
[DataContract]
public sealed class RemoteCall
{
    /// <summary>The networked view the call is addressed to.</summary>
    [DataMember(Order = 0)]
    public int ViewId { get; set; }

    [DataMember(Order = 1)]
    public string Method { get; set; } = "";

    [DataMember(Order = 2)]
    public RpcTarget Target { get; set; }

    [DataMember(Order = 3)]
    public NetValue[] Args { get; set; } = [];
}
