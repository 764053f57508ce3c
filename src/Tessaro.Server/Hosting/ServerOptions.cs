namespace Tessaro.Server.Hosting;

/// <summary>The server's own options: where its files live and which database holds the records.</summary>
public sealed class ServerOptions
{
    /// <summary>Folder for the SQLite file and the file store.</summary>
    public string DataDir { get; set; } = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Tessaro", "server");

    /// <summary>A PostgreSQL connection string; empty means SQLite under <see cref="DataDir"/>.</summary>
    public string Database { get; set; } = "";
}
