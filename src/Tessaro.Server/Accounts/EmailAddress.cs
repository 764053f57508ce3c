using System.Globalization;
using System.Text;
using Tessaro.Protocol.Backend;

namespace Tessaro.Server.Accounts;

/// <summary>
/// E-mail addresses as accounts know them: trimmed and in compatibility-composed form (NFKC), matched
/// case-folded, so addresses that look alike are one account; invisible and format characters (zero-width
/// spaces, direction overrides, fillers) are refused.
/// </summary>
public static class EmailAddress
{
    public static bool TryNormalize(string? raw, out string email, out string key)
    {
        email = "";
        key = "";
        try
        {
            email = (raw ?? "").Trim().Normalize(NormalizationForm.FormKC);
            key = Fold(email);
        }
        catch (ArgumentException)
        {
            // A broken surrogate pair: no address.
            return false;
        }
        var at = email.IndexOf('@');
        return email.Length <= BackendLimits.MaxEmailLength
            && at > 0 && at == email.LastIndexOf('@') && at < email.Length - 1
            && email.EnumerateRunes().All(IsVisible);
    }

    // Lower case, then composed again; a dotted capital I folds to "i", which it looks like.
    private static string Fold(string email) =>
        email.Replace('\u0130', 'i').ToLowerInvariant().Normalize(NormalizationForm.FormKC).Replace("i\u0307", "i", StringComparison.Ordinal);

    private static bool IsVisible(Rune rune)
    {
        if (Rune.IsWhiteSpace(rune) || Rune.IsControl(rune))
        {
            return false;
        }
        return Rune.GetUnicodeCategory(rune) switch
        {
            UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
                or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator => false,
            _ => !IsInvisibleLetter(rune.Value),
        };
    }

    // Letters and marks that draw nothing (Hangul fillers, the combining grapheme joiner, variation
    // selectors), and the replacement character that stands for a broken one.
    private static bool IsInvisibleLetter(int value) =>
        value is 0xFFFD or 0x115F or 0x1160 or 0x3164 or 0xFFA0 or 0x034F or 0x17B4 or 0x17B5 or (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0100 and <= 0xE01EF);
}
