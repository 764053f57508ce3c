using System.Runtime.Serialization;

namespace Tessaro.Protocol.Rooms;

/// <summary>A remote call as the service delivers it; the sender is stamped by the service.</summary>
[DataContract]
public sealed class RemoteCallMessage
{
    [DataMember(Order = 0)]
    public int SenderActorNumber { get; set; }

    [DataMember(Order = 1)]
    public int ViewId { get; set; }

    [DataMember(Order = 2)]
    public string Method { get; set; } = "";

    [DataMember(Order = 3)]
    public NetValue[] Args { get; set; } = [];
}
