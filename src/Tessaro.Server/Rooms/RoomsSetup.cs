using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Options;
using Tessaro.Protocol.Rooms;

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
                && o.LobbyUpdateMilliseconds > 0 && o.OutboxLimit > 0,
                "Rooms limits must be positive, and a call smaller than a message.")
            .ValidateOnStart();
        builder.Services.TryAddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<RoomsService>();
        builder.Services.AddSignalR().AddMessagePackProtocol();
        builder.Services.AddOptions<HubOptions<RoomsHub>>()
            .Configure<IOptions<RoomsOptions>>((hub, rooms) =>
            {
                hub.SupportedProtocols = ["messagepack"];
                hub.MaximumReceiveMessageSize = rooms.Value.MaxMessageBytes;
                hub.MaximumParallelInvocationsPerClient = 1;
                hub.EnableDetailedErrors = false;
            });
    }

    public static void MapRooms(this WebApplication app) => app.MapHub<RoomsHub>(RoomsRoutes.Hub);
}
