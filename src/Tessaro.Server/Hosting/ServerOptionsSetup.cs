/*
 * Resolves the data folder and the database choice from configuration while the server is being
 * built, creates the folder, and registers the filled options as a singleton.
 */
namespace Tessaro.Server.Hosting;

public static class ServerOptionsSetup
{
    /// <summary>Binds <c>--data-dir</c>, <c>--database</c> (also <c>TESSARO__DATADIR</c>, <c>TESSARO__DATABASE</c>).</summary>
    public static void AddServerOptions(this WebApplicationBuilder builder)
    {
        var options = new ServerOptions();
        var dataDir = builder.Configuration["data-dir"] ?? builder.Configuration["DataDir"];
        if (!string.IsNullOrWhiteSpace(dataDir))
        {
            // Made absolute here, so a later change of working directory cannot move it.
            options.DataDir = Path.GetFullPath(dataDir);
        }
        options.Database = builder.Configuration["database"] ?? builder.Configuration["Database"] ?? "";
        PrivateFiles.CreateFolder(options.DataDir);
        builder.Services.AddSingleton(options);
    }
}
