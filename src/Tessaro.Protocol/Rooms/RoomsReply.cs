namespace Tessaro.Protocol.Rooms;

/// <summary>The answer to a request of the rooms service.</summary>
public sealed class RoomsReply
{
    /// <summary>Empty when the request was accepted; otherwise a readable English sentence saying why not.</summary>
    public string Error { get; set; } = "";
}
