using System.Diagnostics;

namespace Tessaro.Desktop.Services;

/// <summary>
/// Which addresses the game may hand to the system browser, and how: only absolute http/https URLs,
/// passed as one argument to the opener, never through a shell.
/// </summary>
public static class UrlPolicy
{
    public static bool TryAccept(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)
            || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)
            || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }
        uri = parsed;
        return true;
    }

    /// <summary>The process that opens <paramref name="uri"/> on this system.</summary>
    public static ProcessStartInfo Opener(Uri uri)
    {
        if (OperatingSystem.IsWindows())
        {
            // The shell's URL association opens the default browser; no command interpreter is involved.
            return new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
        }
        var opener = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        opener.ArgumentList.Add(uri.AbsoluteUri);
        return opener;
    }
}
