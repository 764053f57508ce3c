using System.Runtime.InteropServices;

namespace Tessaro.Desktop.Hosting;

/// <summary>
/// The window library crashes the process when it cannot reach a display, so on X11 systems open
/// the display once ourselves first and report plainly when that fails.
/// </summary>
public static partial class DisplayCheck
{
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return "no display: DISPLAY is not set (run Tessaro in a desktop session, or under Xvfb with DISPLAY set)";
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            // A busy X server can turn a connection away for a moment; a display that is really gone stays gone.
            for (var attempt = 1; display == IntPtr.Zero && attempt < 3; attempt++)
            {
                Task.Delay(TimeSpan.FromMilliseconds(250)).GetAwaiter().GetResult();
                display = XOpenDisplay(IntPtr.Zero);
            }
            if (display == IntPtr.Zero)
            {
                return $"no display: cannot connect to the X server at DISPLAY={name}";
            }
            _ = XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "no display: the X11 library (libX11.so.6, Debian package libx11-6) is not installed";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
