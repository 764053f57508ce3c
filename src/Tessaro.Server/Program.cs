using Tessaro.Server.Accounts;
using Tessaro.Server.Analytics;
using Tessaro.Server.Chat;
using Tessaro.Server.Files;
using Tessaro.Server.Hosting;
using Tessaro.Server.Messaging;
using Tessaro.Server.Payments;
using Tessaro.Server.Records;
using Tessaro.Server.Rooms;
using Tessaro.Server.Storage;

namespace Tessaro.Server;

/// <summary>The dedicated server, and the list of features every copy of the server is built from.</summary>
public static class Program
{
    public static async Task Main(string[] args)
    {
        DedicatedRuntime.Apply();
        // Only a dedicated server meets crowds at once; the game's embedded copy keeps its start-up light.
        var app = ServerApp.Build(args, builder => builder.Services.AddHostedService<RoomsWireWarmup>());
        await app.StartAsync();
        foreach (var address in ServerApp.ListeningAddresses(app))
        {
            Console.WriteLine($"Tessaro server listening on {address}");
        }
        await app.WaitForShutdownAsync();
    }

    public static void AddFeatures(WebApplicationBuilder builder)
    {
        builder.AddStorage();
        builder.AddAccounts();
        builder.AddRecords();
        builder.AddFiles();
        builder.AddPush();
        builder.AddRooms();
        builder.AddPayments();
        builder.AddChat();
    }

    public static void MapFeatures(WebApplication app)
    {
        app.MapAccountsApi();
        app.MapRecordsApi();
        app.MapFilesApi();
        app.MapPushApi();
        app.MapAnalyticsApi();
        app.MapRooms();
        app.MapPaymentsApi();
        app.MapChat();
    }
}
