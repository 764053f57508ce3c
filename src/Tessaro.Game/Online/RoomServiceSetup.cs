using Tessaro.Engine;
using Tessaro.Game.Platform.Rooms;
using Tessaro.Game.Settings;

namespace Tessaro.Game.Online;

/// <summary>The rooms service a world talks to when its host registered none: the installation's server, per region.</summary>
public static class RoomServiceSetup
{
    /// <summary>
    /// The world's registered rooms service, or a new one for the installation's server address
    /// (a region listed in the region map goes to its own address). Null when no address is set.
    /// </summary>
    public static IRoomService? FromSettings(World world, InstallationSettings settings)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        if (world.Services.TryGet<IRoomService>(out var registered))
        {
            return registered;
        }

        if (!InstallationSettings.TryHttpAddress(settings.ServerAddress, out var server))
        {
            return null;
        }

        var regions = new Dictionary<string, Uri>(StringComparer.Ordinal);
        foreach (var (region, address) in settings.Multiplayer.Regions)
        {
            if (InstallationSettings.TryHttpAddress(address, out var uri))
            {
                regions[region] = uri;
            }
        }

        var service = new SignalRRoomService(region => regions.GetValueOrDefault(region, server), world.Post,
            admission: new AccountRoomsAdmission(world));
        world.Services.Set<IRoomService>(service);
        return service;
    }
}
