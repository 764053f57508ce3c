namespace Tessaro.Protocol.Rooms;

/// <summary>Who receives a remote call.</summary>
public enum RpcTarget
{
    /// <summary>Every device in the room; the sender runs it itself, at once, during the send.</summary>
    All,

    /// <summary>Every device in the room but the sender.</summary>
    Others,

    /// <summary>As <see cref="All"/>, and kept by the room for devices that join later.</summary>
    AllBuffered,

    /// <summary>As <see cref="Others"/>, and kept by the room for devices that join later.</summary>
    OthersBuffered,
}
