using System.Numerics;
using System.Text;
using Raylib_cs;
using Tessaro.Desktop.Rendering;
using Tessaro.Engine;
using Tessaro.Engine.Platform;

namespace Tessaro.Desktop.Input;

/// <summary>
/// Turns the window's mouse and keyboard into the world's input: the mouse is touch 0 in canvas
/// units (through the letterbox), the wheel scrolls, Ctrl + wheel pinches, typed text goes to the
/// focused field, and Tab, Enter, Escape and the editing keys are passed on.
/// </summary>
public sealed class InputMapper
{
    private static readonly (KeyboardKey Raylib, Key Engine)[] keys =
    [
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
    ];

    private readonly PinchEmulator pinch = new();
    private readonly StringBuilder typed = new();
    private Vector2 last;

    public bool MouseHeld { get; private set; }

    public Vector2 PointerCanvas { get; private set; }

    /// <summary>Reads this frame's events; <paramref name="back"/> handles Escape (returns false to pass it to the game).</summary>
    public void Feed(World world, Letterbox box, IClipboard clipboard, Func<bool> back, float realSeconds)
    {
        var input = world.Input;
        PointerCanvas = box.WindowToCanvas(Raylib.GetMousePosition());
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.PointerDown(0, PointerCanvas);
            MouseHeld = true;
        }
        else if (MouseHeld && PointerCanvas != last)
        {
            input.PointerMove(0, PointerCanvas);
        }
        if (MouseHeld && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            input.PointerUp(0, PointerCanvas);
            MouseHeld = false;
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

        ReadText(input, clipboard, ctrl);
        if (Raylib.IsKeyPressed(KeyboardKey.Escape) && !back())
        {
            input.PressKey(Key.Escape);
        }
        foreach (var (raylibKey, key) in keys)
        {
            if (Raylib.IsKeyPressed(raylibKey) || (IsRepeating(key) && Raylib.IsKeyPressedRepeat(raylibKey)))
            {
                input.PressKey(key);
            }
        }
    }

    private void ReadText(Engine.Input input, IClipboard clipboard, bool ctrl)
    {
        typed.Clear();
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            if (codepoint is >= 0x20 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            {
                typed.Append(char.ConvertFromUtf32(codepoint));
            }
        }
        if (ctrl && Raylib.IsKeyPressed(KeyboardKey.V))
        {
            typed.Append(new string(clipboard.GetText().Where(c => !char.IsControl(c)).ToArray()));
        }
        if (typed.Length > 0)
        {
            input.Type(typed.ToString());
        }
    }

    private static bool IsRepeating(Key key) => key is Key.Backspace or Key.Delete or Key.Left or Key.Right;
}
