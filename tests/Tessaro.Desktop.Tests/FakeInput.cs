using System.Runtime.InteropServices;

namespace Tessaro.Desktop.Tests;

/// <summary>
/// Presses the X server's mouse buttons and keys as a person would, through the XTest extension, on
/// the window a given process opened. Events sent without a pause between them reach the window
/// together, which is what a quick click or key tap looks like between two frames.
/// </summary>
internal sealed partial class FakeInput : IDisposable
{
    private const string x11 = "libX11.so.6";
    private const string xtst = "libXtst.so.6";
    private readonly nint display;

    public unsafe FakeInput()
    {
        // Windows of other runs come and go while this one looks through the tree; Xlib's own handler
        // would end the test process on the first such BadWindow.
        XSetErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&IgnoreError);
        display = XOpenDisplay(null);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int IgnoreError(nint display, nint error) => 0;

    public bool IsOpen => display != 0;

    /// <summary>The top-left corner (screen pixels) of the window the process <paramref name="pid"/> opened, once it is mapped.</summary>
    public async Task<(int X, int Y)> WaitForWindowAsync(int pid, TimeSpan limit)
    {
        var (_, x, y) = await WaitForMappedAsync(pid, limit);
        return (x, y);
    }

    /// <summary>The window the process <paramref name="pid"/> opened and its top-left corner, once it is mapped.</summary>
    public async Task<(nint Window, int X, int Y)> WaitForMappedAsync(int pid, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < until)
        {
            var window = Find(XDefaultRootWindow(display), pid);
            if (window != 0 && XGetWindowAttributes(display, window, out var attributes) != 0 && attributes.MapState == 2)
            {
                XTranslateCoordinates(display, window, XDefaultRootWindow(display), 0, 0, out var x, out var y, out _);
                return (window, x, y);
            }
            await Task.Delay(20);
        }
        throw new TimeoutException($"process {pid} opened no window within {limit.TotalSeconds:0} s");
    }

    public void MoveTo(int x, int y) => XTestFakeMotionEvent(display, -1, x, y, 0);

    /// <summary>Moves a top-level window (there is no window manager under Xvfb to do it) and waits until it stands there.</summary>
    public async Task MoveWindowAsync(nint window, int x, int y, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < until)
        {
            // Asked again each time: a window still opening may put itself back where it started.
            XMoveWindow(display, window, x, y);
            XSync(display, false);
            await Task.Delay(100);
            XTranslateCoordinates(display, window, XDefaultRootWindow(display), 0, 0, out var atX, out var atY, out _);
            if ((atX, atY) == (x, y))
            {
                return;
            }
        }
        throw new TimeoutException($"the window did not move to {x}, {y} within {limit.TotalSeconds:0} s");
    }

    /// <summary>The window that has the keyboard now (0 when none does).</summary>
    public nint FocusedWindow()
    {
        XGetInputFocus(display, out var window, out _);
        return window;
    }


    /// <summary>A press and release of the left button with no pause between them.</summary>
    public void QuickClick()
    {
        XTestFakeButtonEvent(display, 1, true, 0);
        XTestFakeButtonEvent(display, 1, false, 0);
    }

    /// <summary>A press and release of the key with X keysym <paramref name="keysym"/> with no pause between them.</summary>
    public void QuickKey(ulong keysym)
    {
        var code = XKeysymToKeycode(display, keysym);
        XTestFakeKeyEvent(display, code, true, 0);
        XTestFakeKeyEvent(display, code, false, 0);
    }

    public void Flush() => XSync(display, false);

    /// <summary>What the window shows now, as a picture; all black when it cannot be read (it is not fully on the screen).</summary>
    public Screenshots Capture(nint window)
    {
        XGetWindowAttributes(display, window, out var attributes);
        var (width, height) = (Math.Max(1, attributes.Width), Math.Max(1, attributes.Height));
        var rgba = new byte[width * height * 4];
        var image = XGetImage(display, window, 0, 0, (uint)width, (uint)height, ulong.MaxValue, 2);
        if (image != 0)
        {
            try
            {
                for (var y = 0; y < height; y++)
                {
                    for (var x = 0; x < width; x++)
                    {
                        var pixel = XGetPixel(image, x, y);
                        var i = ((y * width) + x) * 4;
                        (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)(pixel >> 16), (byte)(pixel >> 8), (byte)pixel, 255);
                    }
                }
            }
            finally
            {
                XDestroyImage(image);
            }
        }
        return Screenshots.FromPixels(width, height, rgba);
    }

    /// <summary>The colours the window shows now at the given points (window pixels).</summary>
    public (byte R, byte G, byte B)[] Colours(nint window, IReadOnlyList<(int X, int Y)> points)
    {
        var colours = new (byte, byte, byte)[points.Count];
        XGetWindowAttributes(display, window, out var attributes);
        var image = XGetImage(display, window, 0, 0, (uint)attributes.Width, (uint)attributes.Height, ulong.MaxValue, 2);
        if (image == 0)
        {
            return colours;
        }
        try
        {
            for (var i = 0; i < points.Count; i++)
            {
                var pixel = XGetPixel(image, points[i].X, points[i].Y);
                colours[i] = ((byte)(pixel >> 16), (byte)(pixel >> 8), (byte)pixel);
            }
            return colours;
        }
        finally
        {
            XDestroyImage(image);
        }
    }

    private nint Find(nint parent, int pid)
    {
        if (XQueryTree(display, parent, out _, out _, out var children, out var count) == 0)
        {
            return 0;
        }
        try
        {
            for (var i = 0; i < count; i++)
            {
                var child = Marshal.ReadIntPtr(children, i * nint.Size);
                if (PidOf(child) == pid)
                {
                    return child;
                }
                var inner = Find(child, pid);
                if (inner != 0)
                {
                    return inner;
                }
            }
            return 0;
        }
        finally
        {
            if (children != 0)
            {
                XFree(children);
            }
        }
    }

    private int PidOf(nint window)
    {
        var atom = XInternAtom(display, "_NET_WM_PID", true);
        if (atom == 0 || XGetWindowProperty(display, window, atom, 0, 1, false, 6, out _, out _, out var items, out _, out var data) != 0 || data == 0)
        {
            return -1;
        }
        try
        {
            return items == 0 ? -1 : (int)Marshal.ReadInt64(data);
        }
        finally
        {
            XFree(data);
        }
    }

    public void Dispose()
    {
        if (display != 0)
        {
            XCloseDisplay(display);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct WindowAttributes
    {
        public int X, Y, Width, Height, BorderWidth, Depth;
        public nint Visual, Root;
        public int Class, BitGravity, WinGravity, BackingStore;
        public ulong BackingPlanes, BackingPixel;
        public int SaveUnder;
        public nint Colormap;
        public int MapInstalled, MapState;
        public long AllEventMasks, YourEventMask, DoNotPropagateMask;
        public int OverrideRedirect;
        public nint Screen;
    }

    [LibraryImport(x11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(x11)]
    private static partial nint XSetErrorHandler(nint handler);

    [LibraryImport(x11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(x11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(x11)]
    private static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

    [LibraryImport(x11)]
    private static partial int XFree(nint data);

    [LibraryImport(x11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(x11)]
    private static partial int XGetWindowProperty(nint display, nint window, nint property, long offset, long length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, nint type, out nint actualType, out int actualFormat, out ulong items, out ulong after, out nint data);

    [LibraryImport(x11)]
    private static partial int XGetWindowAttributes(nint display, nint window, out WindowAttributes attributes);

    [LibraryImport(x11)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XTranslateCoordinates(nint display, nint from, nint to, int x, int y, out int toX, out int toY, out nint child);

    [LibraryImport(x11)]
    private static partial nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, ulong planes, int format);

    [LibraryImport(x11)]
    private static partial ulong XGetPixel(nint image, int x, int y);

    [LibraryImport(x11)]
    private static partial int XDestroyImage(nint image);

    [LibraryImport(x11)]
    private static partial int XMoveWindow(nint display, nint window, int x, int y);

    [LibraryImport(x11)]
    private static partial int XGetInputFocus(nint display, out nint focus, out int revertTo);

    [LibraryImport(x11)]
    private static partial byte XKeysymToKeycode(nint display, ulong keysym);

    [LibraryImport(x11)]
    private static partial int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport(xtst)]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [LibraryImport(xtst)]
    private static partial int XTestFakeButtonEvent(nint display, uint button, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);

    [LibraryImport(xtst)]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);
}
