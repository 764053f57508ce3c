using Tessaro.Server.Hosting;

var app = ServerApp.Build(args);
await app.StartAsync();
foreach (var address in ServerApp.ListeningAddresses(app))
{
    Console.WriteLine($"Tessaro server listening on {address}");
}
await app.WaitForShutdownAsync();
