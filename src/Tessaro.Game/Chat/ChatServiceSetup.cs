using Tessaro.Engine;
using Tessaro.Game.Platform.Backend;
using Tessaro.Game.Platform.Chat;
using Tessaro.Game.Settings;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Chat;

/// <summary>The chat service a world talks to when its host registered none: the installation's server, as the
/// account the backend has signed in.</summary>
public static class ChatServiceSetup
{
    /// <summary>
    /// The world's registered chat service, or a new one for the installation's server (the address of the stored
    /// region when the region map lists it). Null without a server address or a backend that hands out access tokens.
    /// </summary>
    public static IChatService? FromSettings(World world, InstallationSettings settings)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        if (world.Services.TryGet<IChatService>(out var registered))
        {
            return registered;
        }
        if (!TryAddress(settings.ServerAddress, out var server)
            || !world.Services.TryGet<IBackendService>(out var backend) || backend is not IAccessTokenSource tokens)
        {
            return null;
        }
        var service = new SignalRChatService(() => RegionServer(world, settings, server), tokens.GetAccessTokenAsync, world.Post);
        world.Services.Set<IChatService>(service);
        return service;
    }

    private static Uri RegionServer(World world, InstallationSettings settings, Uri fallback)
    {
        using (world.Enter())
        {
            return settings.Multiplayer.Regions.TryGetValue(PreferenceManager.Server, out var address) && TryAddress(address, out var uri)
                ? uri
                : fallback;
        }
    }

    private static bool TryAddress(string text, out Uri uri) =>
        Uri.TryCreate(text, UriKind.Absolute, out uri!) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
