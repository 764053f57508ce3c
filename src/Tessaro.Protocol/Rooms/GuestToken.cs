namespace Tessaro.Protocol.Rooms;

/// <summary>Lets a player without an account open a rooms connection; the service knows it by the guest id inside.</summary>
public sealed class GuestToken
{
    public string Token { get; set; } = "";

    /// <summary>Seconds until the token stops opening connections (a connection already open stays).</summary>
    public int ExpiresIn { get; set; }
}
