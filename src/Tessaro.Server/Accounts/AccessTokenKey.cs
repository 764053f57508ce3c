using System.Security.Cryptography;
using Microsoft.IdentityModel.Tokens;
using Tessaro.Server.Hosting;

namespace Tessaro.Server.Accounts;

/// <summary>
/// The key that signs access tokens: generated into the data folder on first start (readable by the owner
/// only) and reused after, so tokens survive a restart and no two installations share a key.
/// </summary>
public sealed class AccessTokenKey
{
    private const string keyFileName = "access-token.key";

    public AccessTokenKey(ServerOptions options)
    {
        var folder = Path.Combine(options.DataDir, "keys");
        PrivateFiles.CreateFolder(folder);
        var path = Path.Combine(folder, keyFileName);
        if (!File.Exists(path))
        {
            CreateKeyFile(path);
        }
        var bytes = Convert.FromBase64String(File.ReadAllText(path).Trim());
        if (bytes.Length < 32)
        {
            throw new InvalidOperationException($"The access-token key in {path} is too short.");
        }
        SecurityKey = new SymmetricSecurityKey(bytes) { KeyId = "tessaro-access" };
    }

    public SymmetricSecurityKey SecurityKey { get; }

    private static void CreateKeyFile(string path)
    {
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        using (var stream = new FileStream(temp, PrivateFiles.NewFile()))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(Convert.ToBase64String(RandomNumberGenerator.GetBytes(64)));
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        try
        {
            File.Move(temp, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another process made one first; use theirs.
            File.Delete(temp);
        }
    }
}
