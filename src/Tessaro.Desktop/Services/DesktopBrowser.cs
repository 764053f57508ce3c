using System.ComponentModel;
using System.Diagnostics;
using Tessaro.Engine;
using Tessaro.Engine.Platform;

namespace Tessaro.Desktop.Services;

/// <summary>Opens web addresses in the system browser (xdg-open, open, or the shell's URL handler).</summary>
public sealed class DesktopBrowser(Log log) : ISystemBrowser
{
    public void Open(string url)
    {
        if (!UrlPolicy.TryAccept(url, out var uri))
        {
            // The address may carry a token, so only say that it was refused.
            log.Error("browser: refused to open an address that is not http or https");
            return;
        }
        try
        {
            using var process = Process.Start(UrlPolicy.Opener(uri));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            log.Error($"browser: could not start the system browser ({e.Message})");
        }
    }
}
