using System.Security.Cryptography;
using System.Text.Json;

namespace Tessaro.PaymentSandbox;

/// <summary>
/// The secrets of one machine's demo sandbox: made at random on first use and kept in its folder, readable by
/// the player alone, so no key, secret or password is built into the game.
/// </summary>
public sealed record DemoCredentials(string ClientKey, string ClientSecret, string CreditSecret, string DemoEmail, string DemoPassword)
{
    public const string FileName = "credentials.json";
    public const string DefaultDemoEmail = "demo@sandbox.zelvo";
    private const string letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    public static DemoCredentials LoadOrCreate(string dataDir)
    {
        var file = Path.Combine(dataDir, FileName);
        if (File.Exists(file) && JsonSerializer.Deserialize<DemoCredentials>(File.ReadAllText(file)) is { ClientKey.Length: > 0 } kept)
        {
            return kept;
        }
        Directory.CreateDirectory(dataDir);
        var made = new DemoCredentials(Random(64), Random(64), Random(48), DefaultDemoEmail, Random(12));
        var temp = file + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(made));
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        File.Move(temp, file, overwrite: true);
        return made;
    }

    private static string Random(int length) => RandomNumberGenerator.GetString(letters, length);

    public override string ToString() => $"DemoCredentials {{ DemoEmail = {DemoEmail} }}";
}
