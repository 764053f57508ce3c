using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tessaro.Desktop.Rendering;

/// <summary>
/// A straight framebuffer-to-window copy through GL itself, which software GL does as a plain
/// memory copy instead of shading every pixel of a textured quad. Found through GLX where there
/// is one; elsewhere <see cref="Available"/> is false and the caller draws the texture instead.
/// </summary>
internal static unsafe class Blit
{
    private const uint readFramebuffer = 0x8CA8;
    private const uint drawFramebuffer = 0x8CA9;
    private const uint framebuffer = 0x8D40;
    private const uint colorBufferBit = 0x4000;
    private const int nearest = 0x2600;

    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> blit = Find();

    public static bool Available => blit != null;

    /// <summary>Copies the colour of framebuffer <paramref name="source"/> onto the window, pixel for pixel.</summary>
    public static void Copy(uint source, int width, int height)
    {
        Rlgl.BindFramebuffer(readFramebuffer, source);
        Rlgl.BindFramebuffer(drawFramebuffer, 0);
        blit(0, 0, width, height, 0, 0, width, height, colorBufferBit, nearest);
        Rlgl.BindFramebuffer(framebuffer, 0);
    }

    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> Find()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var gl)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var lookup))
        {
            return null;
        }
        var name = Marshal.StringToHGlobalAnsi("glBlitFramebuffer");
        try
        {
            var address = ((delegate* unmanaged<nint, nint>)lookup)(name);
            return (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)address;
        }
        finally
        {
            Marshal.FreeHGlobal(name);
        }
    }
}
