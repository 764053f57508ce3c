using System.Security.Cryptography;
using System.Text;

namespace Tessaro.Server.Accounts;

/// <summary>Random identifiers and tokens, and the hash under which a token is stored.</summary>
public static class SecretTokens
{
    /// <summary>An account or session id: 128 random bits, URL- and path-safe, telling nothing about the account.</summary>
    public static string NewId() => Base64Url(RandomNumberGenerator.GetBytes(16));

    /// <summary>A refresh token: 256 random bits.</summary>
    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    /// <summary>Tokens carry full entropy, so a plain SHA-256 is enough to keep the stored form useless.</summary>
    public static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
