namespace Tessaro.Server.Hosting;

/// <summary>
/// Kestrel runs socket reads and writes on to the next step where they complete, rather than hopping to
/// another thread for each: a relayed call crosses fewer threads, which is most of its cost. Request handling
/// still starts on the thread pool, so a request that blocks (a database write) never holds up the sockets.
/// </summary>
public static class TransportSetup
{
    public static void AddInlineTransport(this WebApplicationBuilder builder) =>
        builder.WebHost.UseSockets(sockets => sockets.UnsafePreferInlineScheduling = true);

    public static void UseThreadPoolRequests(this WebApplication app) =>
        app.Use(async (context, next) =>
        {
            await Task.Yield();
            await next(context);
        });
}
