namespace Tessaro.Server.Hosting;

/// <summary>Accounts, records, files, push and analytics.</summary>
public static class BackendSetup
{
    public static void AddBackend(this WebApplicationBuilder builder)
    {
    }

    public static void MapBackend(this WebApplication app)
    {
    }
}
