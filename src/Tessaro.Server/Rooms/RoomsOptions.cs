namespace Tessaro.Server.Rooms;

/// <summary>Limits and regions of the rooms service (section <c>RoomsOptions</c>).</summary>
public sealed class RoomsOptions
{
    /// <summary>Served when no region is configured.</summary>
    public static readonly string[] DefaultRegions = ["eu", "us", "usw", "asia", "jp", "au", "in", "sa", "kr"];

    /// <summary>The region tokens this server serves; each is its own lobby with its own room names.</summary>
    public string[] Regions { get; set; } = [];

    public int MaxPlayersPerRoom { get; set; } = 16;

    public int MaxRoomsPerRegion { get; set; } = 50_000;

    /// <summary>Any single message above this closes the sending connection.</summary>
    public int MaxMessageBytes { get; set; } = 32 * 1024;

    /// <summary>The arguments of one call (or the data of one object, or a set of properties), at most.</summary>
    public int MaxCallBytes { get; set; } = 8 * 1024;

    public int MaxArguments { get; set; } = 32;

    public int MaxProperties { get; set; } = 32;

    public int MaxBufferedPerRoom { get; set; } = 2_000;

    /// <summary>Bytes of buffered calls and objects one room keeps, at most.</summary>
    public int MaxBufferedBytesPerRoom { get; set; } = 256 * 1024;

    /// <summary>Bytes of buffered calls and objects all rooms together keep, at most.</summary>
    public long MaxBufferedBytesTotal { get; set; } = 256L * 1024 * 1024;

    /// <summary>Open connections of one account or one guest, at most (each is in at most one room).</summary>
    public int MaxConnectionsPerIdentity { get; set; } = 4;

    /// <summary>Guest tokens one address (an IPv6 /64) may take per minute, sustained.</summary>
    public int GuestTokensPerMinute { get; set; } = 30;

    /// <summary>Guest tokens one address may take at once before the sustained rate applies.</summary>
    public int GuestTokenBurst { get; set; } = 60;

    /// <summary>How long a guest token opens connections.</summary>
    public int GuestTokenSeconds { get; set; } = 600;

    /// <summary>Sustained requests per connection and second.</summary>
    public int MessagesPerSecond { get; set; } = 100;

    /// <summary>Requests a connection may send at once before the sustained rate applies.</summary>
    public int MessageBurst { get; set; } = 200;

    /// <summary>Lobby changes are gathered for this long and sent as one update.</summary>
    public int LobbyUpdateMilliseconds { get; set; } = 50;

    /// <summary>Messages waiting for one slow connection, at most; past that it is dropped.</summary>
    public int OutboxLimit { get; set; } = 20_000;

    /// <summary>A connection that has been sent nothing for this long is sent a ping, so its client knows the server is there.</summary>
    public int KeepAliveSeconds { get; set; } = 15;

    /// <summary>A connection that has sent nothing (not even its own ping) for this long is dropped.</summary>
    public int ClientTimeoutSeconds { get; set; } = 30;

    /// <summary>A connection that has not finished its handshake this long after it opened is dropped.</summary>
    public int HandshakeSeconds { get; set; } = 15;

    public const int MaxNameLength = 128;

    public const int MaxNickNameLength = 64;

    public const int MaxTextLength = 4096;

    public const int MaxArrayLength = 1024;
}
