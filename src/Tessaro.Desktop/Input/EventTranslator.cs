using System.Numerics;
using Raylib_cs;
using Tessaro.Desktop.Rendering;
using Tessaro.Engine;
using Tessaro.Engine.Platform;

namespace Tessaro.Desktop.Input;

/// <summary>
/// Hands the window's events to the world's input one by one, in the order they happened: the left
/// button is touch 0 in canvas units, typed characters go to the focused field, Ctrl + V pastes, and
/// Tab, Enter, Escape and the editing keys are passed on (the editing ones also when held down).
/// </summary>
public sealed class EventTranslator
{
    private static readonly Dictionary<int, Engine.Key> keys = new()
    {
        [(int)KeyboardKey.Tab] = Engine.Key.Tab, [(int)KeyboardKey.Enter] = Engine.Key.Enter, [(int)KeyboardKey.KpEnter] = Engine.Key.Enter,
        [(int)KeyboardKey.Backspace] = Engine.Key.Backspace, [(int)KeyboardKey.Delete] = Engine.Key.Delete, [(int)KeyboardKey.Space] = Engine.Key.Space,
        [(int)KeyboardKey.Left] = Engine.Key.Left, [(int)KeyboardKey.Right] = Engine.Key.Right, [(int)KeyboardKey.Up] = Engine.Key.Up,
        [(int)KeyboardKey.Down] = Engine.Key.Down, [(int)KeyboardKey.Home] = Engine.Key.Home, [(int)KeyboardKey.End] = Engine.Key.End,
    };

    public bool MouseHeld { get; private set; }

    /// <summary>Applies <paramref name="events"/>; <paramref name="back"/> handles Escape first (false passes it to the game).</summary>
    public void Apply(IEnumerable<WindowEvent> events, Engine.Input input, Letterbox box, IClipboard clipboard, Func<bool> back)
    {
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case WindowEventKind.MouseButton when e.Code == (int)MouseButton.Left:
                    Button(input, box.WindowToCanvas(e.Position), e.Down);
                    break;
                case WindowEventKind.Character:
                    if (e.Code is >= 0x20 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
                    {
                        input.Type(char.ConvertFromUtf32(e.Code));
                    }
                    break;
                case WindowEventKind.Key when e.Down:
                    Press(input, e, clipboard, back);
                    break;
            }
        }
    }

    private void Button(Engine.Input input, Vector2 at, bool down)
    {
        if (down && !MouseHeld)
        {
            input.PointerDown(0, at);
            MouseHeld = true;
        }
        else if (!down && MouseHeld)
        {
            input.PointerUp(0, at);
            MouseHeld = false;
        }
    }

    private static void Press(Engine.Input input, WindowEvent e, IClipboard clipboard, Func<bool> back)
    {
        if (e.Code == (int)KeyboardKey.Escape)
        {
            if (!e.Repeat && !back())
            {
                input.PressKey(Engine.Key.Escape);
            }
            return;
        }
        if (e.Code == (int)KeyboardKey.V && e.Ctrl && !e.Repeat)
        {
            var pasted = new string(clipboard.GetText().Where(c => !char.IsControl(c)).ToArray());
            if (pasted.Length > 0)
            {
                input.Type(pasted);
            }
            return;
        }
        if (keys.TryGetValue(e.Code, out var key) && (!e.Repeat || key is Engine.Key.Backspace or Engine.Key.Delete or Engine.Key.Left or Engine.Key.Right))
        {
            input.PressKey(key);
        }
    }
}
