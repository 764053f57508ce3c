/*
 * Masks secrets in a text by running a fixed series of replacements, each on the result of the one
 * before. Known values go first as exact matches, then four generated patterns catch URL
 * credentials, key-value pairs, bearer or basic values and three-part tokens.
 */
using System.Text.RegularExpressions;

namespace Tessaro.Engine;

/// <summary>Masks passwords, tokens, bearer values and credentials in a text.</summary>
public static partial class LogRedactor
{
    /// <summary>What a masked value is replaced with.</summary>
    public const string Mask = "***";

    /// <summary>Returns <paramref name="text"/> with secrets masked; <paramref name="knownSecrets"/> are masked wherever they appear.</summary>
    public static string Redact(string text, IEnumerable<string>? knownSecrets = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (knownSecrets is not null)
        {
            // Order matters when one secret contains another: with "abc" before "abcd", the text
            // "abcd" would become "***d". Log passes them longest first.
            foreach (var secret in knownSecrets)
            {
                if (secret.Length >= 3)
                {
                    text = text.Replace(secret, Mask, StringComparison.Ordinal);
                }
            }
        }

        text = UrlCredentials().Replace(text, m => m.Groups[1].Value + Mask + "@");
        // Takes in a leading bearer or basic scheme, so "Authorization: Bearer abc" becomes
        // "Authorization: ***".
        text = KeyValue().Replace(text, m => m.Groups[1].Value + Quoted(m.Groups[2].Value));
        text = Bearer().Replace(text, m => m.Groups[1].Value + " " + Mask);
        text = Jwt().Replace(text, Mask);
        return text;
    }

    /// <summary>
    /// Keeps the surrounding quotes so that quoted text such as JSON keeps its shape.
    /// </summary>
    private static string Quoted(string value) =>
        value.Length >= 2 && (value[0] == '"' || value[0] == '\'') ? value[0] + Mask + value[0] : Mask;

    [GeneratedRegex(@"([a-zA-Z][a-zA-Z0-9+.\-]*://)[^/\s:@]+:[^/\s@]+@")]
    private static partial Regex UrlCredentials();

    [GeneratedRegex(
        @"(""?[A-Za-z_\-]*(?:password|passwd|pwd|secret|token|api_?key|credential|authorization|cookie)[A-Za-z_\-]*""?\s*[:=]\s*)((?:bearer|basic)\s+[^\s,;""'&}\]]+|""[^""]*""|'[^']*'|[^\s,;&}\]]+)",
        RegexOptions.IgnoreCase)]
    private static partial Regex KeyValue();

    [GeneratedRegex(@"\b(bearer|basic)\s+(?!\*\*\*)[A-Za-z0-9\-._~+/]+=*", RegexOptions.IgnoreCase)]
    private static partial Regex Bearer();

    [GeneratedRegex(@"eyJ[A-Za-z0-9_\-]+\.[A-Za-z0-9_\-]+\.[A-Za-z0-9_\-]*")]
    private static partial Regex Jwt();
}
