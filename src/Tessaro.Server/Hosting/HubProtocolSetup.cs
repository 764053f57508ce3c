using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Tessaro.Server.Rooms;

namespace Tessaro.Server.Hosting;

/// <summary>SignalR with the server's one "messagepack" protocol, shared by every hub whatever order they are added in.</summary>
public static class HubProtocolSetup
{
    public static void AddMessagePackHubs(this IServiceCollection services)
    {
        services.AddSignalR().AddMessagePackProtocol();
        // The stock protocol drops requests it cannot read without a word; ours refuses them.
        var stock = services.Where(d => d.ServiceType == typeof(IHubProtocol) && d.ImplementationType == typeof(MessagePackHubProtocol)).ToList();
        foreach (var descriptor in stock)
        {
            services.Remove(descriptor);
        }
        services.TryAddEnumerable(ServiceDescriptor.Singleton<IHubProtocol, RoomsHubProtocol>());
    }
}
