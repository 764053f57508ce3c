/*
 * Simulates two windows in memory and checks which of them receives typed text. A test queues
 * clicks and keys through Desk and then calls Frame, in which each Window drains its queue, shows
 * the events to its KeyboardClaim and applies the same events to its own world. The claim calls
 * back into Desk.Focus, so a click takes effect only once a frame has run. A separate theory hands
 * event arrays straight to KeyboardClaim and counts the callbacks.
 */
using System.Numerics;
using Raylib_cs;
using Tessaro.Desktop.Input;
using Tessaro.Desktop.Rendering;
using Tessaro.Engine;
using Tessaro.Engine.UI;

namespace Tessaro.Desktop.Tests;

/// <summary>Which of two windows the keyboard goes to, decided from the events each window reads.</summary>
public class KeyboardClaimTests
{
    /// <summary>
    /// The middle of a 720 × 1080 window. The letterbox there has scale 1 and no offset, so even
    /// with y flipped (1080 - 540) it is the same point on the canvas.
    /// </summary>
    private static readonly Vector2 nameField = new(360, 540);

    [Fact]
    public void TypingGoesToTheWindowThePlayerClickedNotTheNewestOne()
    {
        var desk = new Desk();
        var first = desk.Open();
        var newest = desk.Open();

        desk.Click(first, nameField);
        // This frame must come before Type: the first window reads the press here and takes the
        // focus. Without it the letters would be queued for the newest window, which got the focus
        // by opening last.
        desk.Frame();
        desk.Type("abc");
        desk.Frame();

        Assert.Equal("abc", first.Field.Text);
        Assert.Equal("", newest.Field.Text);

        // And back: a click into the other window takes the keyboard with it.
        desk.Click(newest, nameField);
        desk.Frame();
        desk.Type("xy");
        desk.Frame();

        Assert.Equal("abc", first.Field.Text);
        Assert.Equal("xy", newest.Field.Text);
    }

    [Fact]
    public void AClickIntoTheWindowThatHoldsTheKeyboardKeepsIt()
    {
        var desk = new Desk();
        var first = desk.Open();
        var newest = desk.Open();

        // The newest window already has the focus from Open, so the claim's callback sets Focused
        // to the value it holds.
        desk.Click(newest, nameField);
        desk.Frame();
        desk.Type("abc");
        desk.Frame();

        Assert.Same(newest, desk.Focused);
        Assert.Equal(("", "abc"), (first.Field.Text, newest.Field.Text));
    }

    /// <summary>
    /// The number is how many times the claim must call back for that one frame. Presses count once
    /// together, whichever button and however many: down, up, down gives 1. A release or a key
    /// alone gives 0.
    /// </summary>
    public static TheoryData<string, WindowEvent[], int> Frames => new()
    {
        { "a left press", [Button(MouseButton.Left, down: true)], 1 },
        { "a right press", [Button(MouseButton.Right, down: true)], 1 },
        { "a whole click and more keys", [Button(MouseButton.Left, true), Button(MouseButton.Left, false), Key('a')], 1 },
        { "two clicks in one frame", [Button(MouseButton.Left, true), Button(MouseButton.Left, false), Button(MouseButton.Left, true)], 1 },
        { "a release whose press went elsewhere", [Button(MouseButton.Left, down: false)], 0 },
        { "typing only", [Key('a'), new WindowEvent(WindowEventKind.Key, (int)KeyboardKey.Enter, true, false, false, nameField)], 0 },
        { "nothing", [], 0 },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void TheWindowAsksForTheKeyboardOnceForAFrameWithAPressAndNeverWithout(string frame, WindowEvent[] events, int asks)
    {
        var asked = 0;
        new KeyboardClaim(() => asked++).Read(events);
        Assert.True(asked == asks, $"{frame}: asked {asked} times");
    }

    private static WindowEvent Button(MouseButton button, bool down) => new(WindowEventKind.MouseButton, (int)button, down, false, false, nameField);

    private static WindowEvent Key(char c) => new(WindowEventKind.Character, c, true, false, false, nameField);

    /// <summary>
    /// A window system as X runs one without a window manager: a window that opens takes the keyboard,
    /// key events go to the window holding it, button events to the window under the pointer.
    /// </summary>
    private sealed class Desk
    {
        private readonly List<Window> windows = [];

        public Window? Focused { get; private set; }

        public Window Open()
        {
            var window = new Window(this);
            windows.Add(window);
            Focused = window;
            return window;
        }

        public void Click(Window window, Vector2 at)
        {
            window.Queue.Add(new WindowEvent(WindowEventKind.MouseButton, (int)MouseButton.Left, true, false, false, at));
            window.Queue.Add(new WindowEvent(WindowEventKind.MouseButton, (int)MouseButton.Left, false, false, false, at));
        }

        /// <summary>
        /// The target is chosen now, not when the frame runs: keys stay in the queue of the window
        /// focused at this call. Focused is null until the first Open, so a window must be opened
        /// before typing.
        /// </summary>
        public void Type(string text) => Focused!.Queue.AddRange(text.Select(c => Key(c)));

        public void Frame() => windows.ForEach(w => w.Frame());

        public void Focus(Window window) => Focused = window;
    }

    /// <summary>One game window: its own world with a name field, reading its events the way the host does.</summary>
    private sealed class Window
    {
        private static readonly Letterbox box = Letterbox.Fit(720, 1080);
        private readonly TestWorld game = new();
        private readonly EventTranslator translator = new();
        private readonly KeyboardClaim claim;

        public Window(Desk desk)
        {
            // Runs inside claim.Read, so the focus moves while Desk.Frame is still going through
            // the windows.
            claim = new KeyboardClaim(() => desk.Focus(this));
            var canvas = game.World.CreateNode("Canvas");
            canvas.AddComponent<Canvas>();
            var node = UiNodes.Rect(canvas, "Name", new Vector2(560, 72));
            node.AddComponent<Engine.UI.Image>();
            Field = node.AddComponent<InputField>();
        }

        public List<WindowEvent> Queue { get; } = [];

        public InputField Field { get; }

        public void Frame()
        {
            // The array is a copy, so clearing the queue leaves both readers below the full frame,
            // and no event is read again next frame.
            var events = Queue.ToArray();
            Queue.Clear();
            claim.Read(events);
            translator.Apply(events, game.World.Input, box, game.Clipboard, () => false);
            game.StepFrames(1);
        }
    }
}
