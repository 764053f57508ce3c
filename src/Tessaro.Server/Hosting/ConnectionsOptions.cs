using System.ComponentModel.DataAnnotations;

namespace Tessaro.Server.Hosting;

/// <summary>
/// How many connections the server holds at once (section <c>ConnectionsOptions</c>). Each costs a file
/// handle; past the handle limit the process can no longer open its own database, so the caps stay well
/// below it whatever is configured.
/// </summary>
public sealed class ConnectionsOptions
{
    [Range(1, 1_000_000)]
    public int MaxConnections { get; set; } = 8192;

    /// <summary>WebSockets (the rooms hub) out of <see cref="MaxConnections"/>.</summary>
    [Range(1, 1_000_000)]
    public int MaxUpgradedConnections { get; set; } = 4096;

    /// <summary>From one IPv4 address or one IPv6 /64 network.</summary>
    [Range(1, 1_000_000)]
    public int MaxConnectionsPerAddress { get; set; } = 256;
}
