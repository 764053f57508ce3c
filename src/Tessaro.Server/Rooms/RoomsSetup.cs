using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Options;
using Tessaro.Protocol.Rooms;
using Tessaro.Server.Hosting;

namespace Tessaro.Server.Rooms;

/// <summary>The real-time rooms service.</summary>
public static class RoomsSetup
{
    public static void AddRooms(this WebApplicationBuilder builder)
    {
        builder.Services.AddOptions<RoomsOptions>()
            .BindConfiguration(nameof(RoomsOptions))
            .PostConfigure(o =>
            {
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
                && o.GuestTokenBurst > 0 && o.GuestTokenSeconds > 0,
                "Rooms limits must be positive, and a call smaller than a message.")
            .ValidateOnStart();
        builder.Services.TryAddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<RoomsService>();
        builder.Services.AddSingleton<RoomsMemoryTrim>();
        builder.Services.AddSingleton<GuestTokens>();
        builder.Services.AddSingleton<GuestTokenRate>();
        builder.Services.AddSingleton<RoomsAdmission>();
        builder.Services.AddMessagePackHubs();
        builder.Services.AddSingleton<HubLifetimeManager<RoomsHub>, RoomsConnections>();
        builder.Services.AddOptions<HubOptions<RoomsHub>>()
            .Configure<IOptions<RoomsOptions>>((hub, rooms) =>
            {
                hub.SupportedProtocols = ["messagepack"];
                hub.MaximumReceiveMessageSize = rooms.Value.MaxMessageBytes;
                hub.MaximumParallelInvocationsPerClient = 1;
                hub.EnableDetailedErrors = false;
            });
    }

    public static void MapRooms(this WebApplication app)
    {
        var admission = app.Services.GetRequiredService<RoomsAdmission>();
        app.UseWhen(context => context.Request.Path.StartsWithSegments(RoomsRoutes.Hub),
            hub => hub.Use(next => context => admission.InvokeAsync(context, next)));
        // WebSockets only: one request per connection is what lets admission count connections.
        app.MapHub<RoomsHub>(RoomsRoutes.Hub, o => o.Transports = HttpTransportType.WebSockets);
        app.MapGuestTokensApi();
    }
}
