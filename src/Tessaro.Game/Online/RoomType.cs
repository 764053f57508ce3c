namespace Tessaro.Game.Online;

/// <summary>The kind of room being created or joined; held by name in <see cref="NetworkManager.roomType"/>.</summary>
public enum RoomType
{
    None = 0,
    Private = 1,
    Public = 2,
}
