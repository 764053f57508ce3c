using System.Numerics;
using Raylib_cs;
using Tessaro.Desktop.Rendering;
using Tessaro.Engine;
using Tessaro.Engine.Platform;

namespace Tessaro.Desktop.Input;

/// <summary>
/// Turns the window's mouse and keyboard into the world's input: every button and key event since the
/// last frame in order (sampled once a frame where the window's event stream is not available), the
/// pointer's drag, the wheel scrolling and Ctrl + wheel pinching.
/// </summary>
public sealed class InputMapper
{
    private static readonly KeyboardKey[] sampledKeys =
    [
        KeyboardKey.Tab, KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Space,
        KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Home, KeyboardKey.End, KeyboardKey.Escape, KeyboardKey.V,
    ];

    private readonly PinchEmulator pinch = new();
    private readonly EventTranslator translator = new();
    private readonly KeyboardClaim claim = new(Raylib.SetWindowFocused);
    private Vector2 last;

    public bool MouseHeld => translator.MouseHeld;

    public Vector2 PointerCanvas { get; private set; }

    /// <summary>Reads this frame's events; <paramref name="back"/> handles Escape (returns false to pass it to the game).</summary>
    public void Feed(World world, Letterbox box, IClipboard clipboard, Func<bool> back, float realSeconds)
    {
        var input = world.Input;
        PointerCanvas = box.WindowToCanvas(Raylib.GetMousePosition());
        var events = WindowEvents.IsListening ? WindowEvents.Drain() : Sampled();
        claim.Read(events);
        var held = MouseHeld;
        translator.Apply(events, input, box, clipboard, back);
        if (held && MouseHeld && PointerCanvas != last)
        {
            input.PointerMove(0, PointerCanvas);
        }
        last = PointerCanvas;

        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            if (ctrl)
            {
                pinch.Wheel(input, PointerCanvas, wheel);
            }
            else
            {
                input.Scroll(PointerCanvas, wheel);
            }
        }
        pinch.Tick(input, realSeconds, ctrl);
    }

    // Raylib's once-a-frame view, as events: what changed since the last frame.
    private List<WindowEvent> Sampled()
    {
        var window = Raylib.GetMousePosition();
        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        var events = new List<WindowEvent>();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            events.Add(new WindowEvent(WindowEventKind.MouseButton, (int)MouseButton.Left, true, false, ctrl, window));
        }
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            events.Add(new WindowEvent(WindowEventKind.Character, codepoint, true, false, ctrl, window));
        }
        foreach (var key in sampledKeys)
        {
            var pressed = Raylib.IsKeyPressed(key);
            if (pressed || Raylib.IsKeyPressedRepeat(key))
            {
                events.Add(new WindowEvent(WindowEventKind.Key, (int)key, true, !pressed, ctrl, window));
            }
        }
        if (MouseHeld && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            events.Add(new WindowEvent(WindowEventKind.MouseButton, (int)MouseButton.Left, false, false, ctrl, window));
        }
        return events;
    }
}
