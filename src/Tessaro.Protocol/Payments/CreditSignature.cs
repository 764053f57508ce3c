using System.Security.Cryptography;
using System.Text;

namespace Tessaro.Protocol.Payments;

/// <summary>The HMAC-SHA256 over a credit's body that proves it comes from the payment company.</summary>
public static class CreditSignature
{
    public const string Header = "X-Payment-Signature";
    private const string prefix = "sha256=";

    public static string Sign(ReadOnlySpan<byte> body, string secret) =>
        prefix + Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), body));

    /// <summary>Compares in constant time, so the signature cannot be guessed byte by byte.</summary>
    public static bool Verify(ReadOnlySpan<byte> body, string? signature, string secret)
    {
        if (string.IsNullOrEmpty(secret) || signature is null)
        {
            return false;
        }
        var expected = Encoding.ASCII.GetBytes(Sign(body, secret));
        var given = Encoding.ASCII.GetBytes(signature);
        return CryptographicOperations.FixedTimeEquals(expected, given);
    }
}
