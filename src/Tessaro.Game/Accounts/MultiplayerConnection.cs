using Tessaro.Engine;

namespace Tessaro.Game.Accounts;

/// <summary>
/// Whether this device is connected to the multiplayer service, as the sign-in checks and the leaderboard ask it.
/// The connection component registers one; without it the device counts as not connected.
/// </summary>
public sealed class MultiplayerConnection(Func<bool> isConnected)
{
    public bool IsConnected => isConnected();

    public static bool Of(World world) =>
        world.Services.TryGet<MultiplayerConnection>(out var connection) && connection.IsConnected;
}
