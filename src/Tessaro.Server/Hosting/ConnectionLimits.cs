using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Tessaro.Server.Hosting;

/// <summary>
/// Caps connections in total, upgraded, and per address, below the process's file-handle limit. A
/// connection past a cap is closed at once, before a byte is read, so the server keeps serving everyone
/// already connected.
/// </summary>
public static class ConnectionLimits
{
    // Handles the process needs besides connections: database, files, logs, the runtime's own.
    private const long reservedHandles = 512;
    private const long backstopMargin = 64;

    /// <summary>Sets Kestrel's own caps and gives the connection middleware that enforces ours.</summary>
    public static Func<ConnectionDelegate, ConnectionDelegate> AddConnectionLimits(this WebApplicationBuilder builder)
    {
        var options = builder.Configuration.GetSection(nameof(ConnectionsOptions)).Get<ConnectionsOptions>() ?? new ConnectionsOptions();
        var handles = FileHandleLimit.RaiseAndRead();
        var total = Cap(options.MaxConnections, handles);
        var upgraded = Math.Min(options.MaxUpgradedConnections, total);
        var perAddress = new AddressCounter(options.MaxConnectionsPerAddress);
        var all = new AddressCounter((int)total);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            // Kestrel's own cap stops accepting, which leaves a client hanging; ours closes at once, so
            // Kestrel's stays above it as a backstop only.
            kestrel.Limits.MaxConcurrentConnections = total + backstopMargin;
            kestrel.Limits.MaxConcurrentUpgradedConnections = upgraded;
        });
        return next => async connection =>
        {
            var group = AddressGroup.Of((connection.RemoteEndPoint as IPEndPoint)?.Address);
            if (!all.TryEnter(""))
            {
                await RefuseAsync(connection);
                return;
            }
            if (!perAddress.TryEnter(group))
            {
                all.Leave("");
                await RefuseAsync(connection);
                return;
            }
            try
            {
                await next(connection);
            }
            finally
            {
                perAddress.Leave(group);
                all.Leave("");
            }
        };
    }

    // Closing the transport's both directions ends the connection at once without reading from it.
    private static async Task RefuseAsync(ConnectionContext connection)
    {
        await connection.Transport.Input.CompleteAsync();
        await connection.Transport.Output.CompleteAsync();
    }

    /// <summary>Half of what the handles leave free, so connections alone never exhaust them.</summary>
    public static long Cap(long configured, long? handles) =>
        handles is { } limit ? Math.Max(1, Math.Min(configured, (limit - reservedHandles) / 2)) : configured;

    private sealed class AddressCounter(int limit)
    {
        private readonly ConcurrentDictionary<string, int> open = new(StringComparer.Ordinal);

        public bool TryEnter(string group)
        {
            while (true)
            {
                var current = open.GetOrAdd(group, 0);
                if (current >= limit)
                {
                    return false;
                }
                if (open.TryUpdate(group, current + 1, current))
                {
                    return true;
                }
            }
        }

        public void Leave(string group)
        {
            while (true)
            {
                var current = open[group];
                if (current == 1 ? ((ICollection<KeyValuePair<string, int>>)open).Remove(new(group, 1)) : open.TryUpdate(group, current - 1, current))
                {
                    return;
                }
            }
        }
    }
}
