namespace Tessaro.Server.Payments;

/// <summary>Takes the token out of a sign-in answer whose last member is "token".</summary>
public static class CompanyToken
{
    private const string marker = "\"token\":\"";

    /// <summary>
    /// The text after the first marker, up to the next marker or the end, less its last two characters (the
    /// closing quote and brace); null when there is no marker or nothing is left.
    /// </summary>
    public static string? Parse(string body)
    {
        var at = body.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0)
        {
            return null;
        }
        var start = at + marker.Length;
        var next = body.IndexOf(marker, start, StringComparison.Ordinal);
        var text = body[start..(next < 0 ? body.Length : next)];
        return text.Length > 2 ? text[..^2] : null;
    }
}
