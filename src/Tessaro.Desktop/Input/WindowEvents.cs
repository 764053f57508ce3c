using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tessaro.Desktop.Input;

/// <summary>One mouse-button, key or character event of the window, in the order the window system sent them.</summary>
public readonly record struct WindowEvent(WindowEventKind Kind, int Code, bool Down, bool Repeat, bool Ctrl, Vector2 Position);

public enum WindowEventKind
{
    MouseButton,
    Key,
    Character,
}

/// <summary>
/// Raylib samples buttons and keys once a frame, so a click or a key press that starts and ends between
/// two frames is never seen. This listens to the window library's own event callbacks (installed in
/// front of raylib's, which still run) and keeps every press, release and typed character in order.
/// Where the callbacks cannot be found it stays off and the host falls back to raylib's sampling.
/// </summary>
public static unsafe class WindowEvents
{
    private static readonly List<WindowEvent> queued = [];
    private static readonly string[] needed =
    [
        "GetWindowHandle", "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback",
        "glfwSetKeyCallback", "glfwSetCharCallback", "glfwSetCursorPosCallback", "glfwGetCursorPos",
    ];

    private static nint previousButton;
    private static nint previousKey;
    private static nint previousChar;
    private static nint previousCursor;
    private static nint getCursor;
    private static Vector2 cursor;

    /// <summary>True once the callbacks are installed; every event then arrives through <see cref="Drain"/>.</summary>
    public static bool IsListening { get; private set; }

    /// <summary>Installs the callbacks on the current window; returns why it could not, or null.</summary>
    public static string? Listen()
    {
        if (IsListening)
        {
            return null;
        }
        if (!OperatingSystem.IsLinux())
        {
            return "event callbacks are only looked up on Linux";
        }
        var library = LoadedLibrary("libraylib.so");
        if (library is null || !NativeLibrary.TryLoad(library, out var handle))
        {
            return "the raylib library was not found among the loaded ones";
        }
        var offsets = ElfSymbols.Find(library, needed.ToHashSet());
        if (needed.Any(n => !offsets.ContainsKey(n)))
        {
            return "the raylib library carries no symbol table for its window library";
        }
        // Two exported functions must agree on where the library was loaded, or the table is not this file's.
        var bases = new[] { "GetWindowHandle", "InitWindow" }.Select(n => NativeLibrary.GetExport(handle, n) - (nint)offsets[n]).Distinct().ToList();
        if (bases.Count != 1)
        {
            return "the raylib library's symbol table does not match the loaded code";
        }
        var at = bases[0];
        var window = ((delegate* unmanaged[Cdecl]<nint>)(at + (nint)offsets["glfwGetCurrentContext"]))();
        if (window == 0)
        {
            return "no window is open";
        }
        getCursor = at + (nint)offsets["glfwGetCursorPos"];
        previousButton = Set(at, offsets["glfwSetMouseButtonCallback"], window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        previousKey = Set(at, offsets["glfwSetKeyCallback"], window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
        previousChar = Set(at, offsets["glfwSetCharCallback"], window, (nint)(delegate* unmanaged[Cdecl]<nint, uint, void>)&OnChar);
        previousCursor = Set(at, offsets["glfwSetCursorPosCallback"], window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnCursor);
        IsListening = true;
        return null;
    }

    /// <summary>The events since the last call, oldest first.</summary>
    public static IReadOnlyList<WindowEvent> Drain()
    {
        var events = queued.ToArray();
        queued.Clear();
        return events;
    }

    private static nint Set(nint at, ulong offset, nint window, nint callback) =>
        ((delegate* unmanaged[Cdecl]<nint, nint, nint>)(at + (nint)offset))(window, callback);

    private static string? LoadedLibrary(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var path = line.IndexOf('/', StringComparison.Ordinal);
            if (path >= 0 && Path.GetFileName(line[path..]).StartsWith(name, StringComparison.Ordinal))
            {
                return line[path..];
            }
        }
        return null;
    }

    // The window library's modifier bit for Control; its actions: 0 release, 1 press, 2 repeat.
    private const int controlBit = 0x2;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // A click that comes with the pointer's arrival has no motion event before it: ask where it is.
        double x, y;
        ((delegate* unmanaged[Cdecl]<nint, double*, double*, void>)getCursor)(window, &x, &y);
        cursor = new Vector2((float)x, (float)y);
        queued.Add(new WindowEvent(WindowEventKind.MouseButton, button, action != 0, false, (mods & controlBit) != 0, cursor));
        if (previousButton != 0)
        {
            ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previousButton)(window, button, action, mods);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        queued.Add(new WindowEvent(WindowEventKind.Key, key, action != 0, action == 2, (mods & controlBit) != 0, cursor));
        if (previousKey != 0)
        {
            ((delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)previousKey)(window, key, scancode, action, mods);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnChar(nint window, uint codepoint)
    {
        queued.Add(new WindowEvent(WindowEventKind.Character, (int)codepoint, true, false, false, cursor));
        if (previousChar != 0)
        {
            ((delegate* unmanaged[Cdecl]<nint, uint, void>)previousChar)(window, codepoint);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursor(nint window, double x, double y)
    {
        cursor = new Vector2((float)x, (float)y);
        if (previousCursor != 0)
        {
            ((delegate* unmanaged[Cdecl]<nint, double, double, void>)previousCursor)(window, x, y);
        }
    }
}
