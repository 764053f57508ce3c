using System.Text.Json;

namespace Tessaro.Game.Platform.Backend;

/// <summary>
/// The session in a small JSON file readable by the owner only, replaced atomically (temporary file, then
/// rename) so a crash never leaves half a token behind.
/// </summary>
public sealed class FileBackendSessionStore(string path) : IBackendSessionStore
{
    public BackendSession? Load()
    {
        try
        {
            return File.Exists(path) ? JsonSerializer.Deserialize<BackendSession>(File.ReadAllText(path)) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public void Save(BackendSession? session)
    {
        if (session is null)
        {
            File.Delete(path);
            return;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temp = path + ".tmp";
        File.Delete(temp);
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        using (var stream = new FileStream(temp, options))
        {
            JsonSerializer.Serialize(stream, session);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
