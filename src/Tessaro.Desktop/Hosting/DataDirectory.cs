namespace Tessaro.Desktop.Hosting;

/// <summary>The player's folder: preferences, and the embedded server's database and files under server/.</summary>
public static class DataDirectory
{
    public static string Resolve(HostOptions options) => Path.GetFullPath(options.DataDir
        ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Tessaro"));

    public static string ServerFolder(string dataDir) => Path.Combine(dataDir, "server");

    public static string PreferencesFile(string dataDir) => Path.Combine(dataDir, "preferences.json");
}
