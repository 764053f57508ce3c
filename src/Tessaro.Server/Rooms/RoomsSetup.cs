/*
 * Binds and checks the rooms options, registers the service's shared objects and puts its
 * endpoints into the request pipeline. AddRooms must run before the app is built, because MapRooms
 * resolves what it registered. A request on the hub path passes admission, then the WebSocket
 * middleware, then RoomsSockets.ServeAsync, which runs one RoomsSocket until the connection ends.
 */
using Microsoft.Extensions.DependencyInjection.Extensions;
using Tessaro.Protocol.Rooms;

namespace Tessaro.Server.Rooms;

/// <summary>The real-time rooms service: the hub protocol spoken straight over WebSockets.</summary>
public static class RoomsSetup
{
    public static void AddRooms(this WebApplicationBuilder builder)
    {
        // With MaxMessageBytes at its minimum of 1024, MaxCallBytes can be 1 to 1023.
        builder.Services.AddOptions<RoomsOptions>()
            .BindConfiguration(nameof(RoomsOptions))
            .PostConfigure(o =>
            {
                // Runs after binding but before validation, so the defaults are checked too. An
                // empty list would otherwise pass, since All is true for no elements.
                if (o.Regions.Length == 0)
                {
                    o.Regions = RoomsOptions.DefaultRegions;
                }
            })
            .Validate(o => o.Regions.All(RoomsRules.IsName), "Region tokens have 1 to 128 characters and no control characters.")
            .Validate(o => o.MaxPlayersPerRoom > 0 && o.MaxRoomsPerRegion > 0 && o.MaxMessageBytes >= 1024
                && o.MaxCallBytes > 0 && o.MaxCallBytes < o.MaxMessageBytes && o.MaxArguments > 0 && o.MaxProperties > 0
                && o.MaxBufferedPerRoom > 0 && o.MessagesPerSecond > 0 && o.MessageBurst > 0
                && o.LobbyUpdateMilliseconds > 0 && o.OutboxLimit > 0 && o.MaxBufferedBytesPerRoom > 0
                && o.MaxBufferedBytesTotal > 0 && o.MaxConnectionsPerIdentity > 0 && o.GuestTokensPerMinute > 0
                && o.GuestTokenBurst > 0 && o.GuestTokenSeconds > 0 && o.KeepAliveSeconds > 0 && o.ClientTimeoutSeconds > 0
                && o.HandshakeSeconds > 0,
                "Rooms limits must be positive, and a call smaller than a message.")
            .ValidateOnStart();
        // Keeps a TimeProvider registered earlier; RoomsSockets creates its sweep timer from it.
        builder.Services.TryAddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<RoomsService>();
        builder.Services.AddSingleton<RoomsMemoryTrim>();
        builder.Services.AddSingleton<GuestTokens>();
        builder.Services.AddSingleton<GuestTokenRate>();
        builder.Services.AddSingleton<RoomsAdmission>();
        builder.Services.AddSingleton<RoomsRequests>();
        // Must be a singleton: it holds the set of open connections that the sweep and shutdown go
        // through.
        builder.Services.AddSingleton<RoomsSockets>();
    }

    public static void MapRooms(this WebApplication app)
    {
        var admission = app.Services.GetRequiredService<RoomsAdmission>();
        // Resolving this here starts the sweep and hooks shutdown before any connection arrives.
        var sockets = app.Services.GetRequiredService<RoomsSockets>();
        app.UseWhen(context => context.Request.Path.StartsWithSegments(RoomsRoutes.Hub), hub =>
        {
            // Admission runs before context.WebSockets is set up, and ServeAsync answers 400
            // without its identity.
            hub.Use(next => context => admission.InvokeAsync(context, next));
            // Keep-alive is the hub protocol's own ping, so no WebSocket needs a timer of its own.
            hub.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.Zero });
        });
        // WebSockets only: one request per connection is what lets admission count connections.
        app.Map(RoomsRoutes.Hub, (RequestDelegate)sockets.ServeAsync);
        app.MapGuestTokensApi();
    }
}
