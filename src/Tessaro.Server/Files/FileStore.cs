using System.Security.Cryptography;
using System.Text;
using Tessaro.Server.Hosting;

namespace Tessaro.Server.Files;

/// <summary>
/// Files under the data folder, one folder per store folder. File names are hashes of the id, so no id can
/// name a path of its own; a write goes to a temporary file that then replaces the old one in one step.
/// </summary>
public sealed class FileStore(ServerOptions options)
{
    private readonly string root = Path.Combine(options.DataDir, "files");

    public string PathOf(string folder, string id) =>
        Path.Combine(root, folder, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(id))));

    public async Task WriteAsync(string folder, string id, byte[] content)
    {
        var path = PathOf(folder, id);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            await using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 64 * 1024, useAsync: true))
            {
                await stream.WriteAsync(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }
}
