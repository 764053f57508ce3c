namespace Tessaro.Game.Platform.Rooms;

public enum RoomConnectionState
{
    Disconnected,
    Connecting,

    /// <summary>Connected to the region's server and ready for lobby and rooms.</summary>
    Connected,
    Disconnecting,
}
