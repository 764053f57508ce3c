namespace Tessaro.Protocol.Rooms;

/// <summary>Where the rooms service listens.</summary>
public static class RoomsRoutes
{
    /// <summary>The SignalR hub of the rooms service (MessagePack protocol). A connection carries, as the
    /// <c>access_token</c> query value, a signed-in player's access token or a guest token from <see cref="GuestTokens"/>;
    /// without either it is answered 401 before it is upgraded.</summary>
    public const string Hub = "/hubs/rooms";

    /// <summary><c>POST</c>, no body: a guest token for one hub connection (<see cref="GuestToken"/>); 429 when this
    /// address asked for too many too fast.</summary>
    public const string GuestTokens = "/v1/rooms/guest-tokens";

    /// <summary>The query key the hub reads the token from (WebSockets carry no headers from browsers and most clients).</summary>
    public const string TokenQueryKey = "access_token";
}
