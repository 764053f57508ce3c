namespace Tessaro.Server.Rooms;

/// <summary>The real-time rooms service.</summary>
public static class RoomsSetup
{
    public static void AddRooms(this WebApplicationBuilder builder)
    {
    }

    public static void MapRooms(this WebApplication app)
    {
    }
}
