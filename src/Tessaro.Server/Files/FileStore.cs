using System.Security.Cryptography;
using System.Text;
using Tessaro.Server.Hosting;

namespace Tessaro.Server.Files;

/// <summary>
/// Files under the data folder, one folder per store folder. File names are hashes of the id, so no id can
/// name a path of its own; an upload is streamed to a temporary file that then replaces the old one in one step.
/// </summary>
public sealed class FileStore(ServerOptions options)
{
    private readonly string root = Path.Combine(options.DataDir, "files");

    public string PathOf(string folder, string id) =>
        Path.Combine(root, folder, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(id))));

    /// <summary>
    /// Streams <paramref name="body"/> to a new temporary file in <paramref name="folder"/>, on disk when this
    /// returns; null, keeping nothing, as soon as it passes <paramref name="maxBytes"/>.
    /// </summary>
    public async Task<TemporaryFile?> ReceiveAsync(string folder, Stream body, long maxBytes, CancellationToken cancellationToken)
    {
        var directory = Path.Combine(root, folder);
        PrivateFiles.CreateFolder(root);
        PrivateFiles.CreateFolder(directory);
        var temp = new TemporaryFile(Path.Combine(directory, Guid.NewGuid().ToString("N") + ".tmp"));
        try
        {
            await using var stream = new FileStream(temp.Path, PrivateFiles.NewFile(bufferSize: 64 * 1024, useAsync: true));
            var chunk = new byte[64 * 1024];
            long total = 0;
            int read;
            while ((read = await body.ReadAsync(chunk, cancellationToken)) > 0)
            {
                total += read;
                if (total > maxBytes)
                {
                    temp.Dispose();
                    return null;
                }
                await stream.WriteAsync(chunk.AsMemory(0, read), cancellationToken);
            }
            stream.Flush(flushToDisk: true);
            return temp;
        }
        catch
        {
            temp.Dispose();
            throw;
        }
    }

    /// <summary>Puts a received file in place of <paramref name="id"/>'s, in one step.</summary>
    public void Commit(TemporaryFile received, string folder, string id) => File.Move(received.Path, PathOf(folder, id), overwrite: true);

    /// <summary>A received upload; disposing deletes it unless it was committed.</summary>
    public sealed class TemporaryFile(string path) : IDisposable
    {
        public string Path { get; } = path;

        public void Dispose()
        {
            if (File.Exists(Path))
            {
                File.Delete(Path);
            }
        }
    }
}
