namespace Tessaro.Server.Hosting;

/// <summary>SignalR with the server's one "messagepack" protocol, shared by every hub whatever order they are added in.</summary>
public static class HubProtocolSetup
{
    public static void AddMessagePackHubs(this IServiceCollection services) => services.AddSignalR().AddMessagePackProtocol();
}
