using System.Numerics;
using Tessaro.Engine.UI;

namespace Tessaro.Engine;

/// <summary>
/// Pointer and keyboard input of a world. The host (or a test) feeds events between steps; they are handled at the
/// start of the next <see cref="World.Step"/>: a tap goes to the top-most element under it, typed text to the focused
/// input field, Tab moves focus, Enter submits the field and raises <see cref="SubmitPressed"/>, Escape raises
/// <see cref="BackPressed"/>.
/// </summary>
public sealed class Input
{
    private readonly World world;
    private readonly List<InputEvent> queued = [];
    private readonly Dictionary<int, Touch> touches = [];
    private readonly HashSet<Key> keysDown = [];
    private readonly UiRouter router;
    private string inputString = string.Empty;

    internal Input(World world)
    {
        this.world = world;
        router = new UiRouter(world);
    }

    /// <summary>Raised when Escape (the back action) is pressed.</summary>
    public event Action? BackPressed;

    /// <summary>Raised when Enter is pressed, after the focused field (if any) has had its submit.</summary>
    public event Action? SubmitPressed;

    /// <summary>Pointers down (or lifted) this frame.</summary>
    public IReadOnlyList<Touch> Touches => touches.Values.OrderBy(t => t.Id).ToList();

    /// <summary>Number of <see cref="Touches"/>.</summary>
    public int TouchCount => touches.Count;

    /// <summary>The last known pointer position in canvas units.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Wheel movement this frame (y: positive = away from the user).</summary>
    public Vector2 MouseScrollDelta { get; private set; }

    /// <summary>Text typed this frame.</summary>
    public string InputString => inputString;

    /// <summary>The input field that receives typed text, or null.</summary>
    public InputField? FocusedField { get; private set; }

    /// <summary>The element that received the last tap, or null when the last tap hit nothing that takes taps.</summary>
    public Selectable? LastTapped { get; private set; }

    /// <summary>The node hit by the last pointer press (the top-most hit target), or null.</summary>
    public Node? LastPressedNode { get; private set; }

    /// <summary>The touch at <paramref name="index"/> of <see cref="Touches"/>.</summary>
    public Touch GetTouch(int index) => Touches[index];

    /// <summary>Whether <paramref name="key"/> was pressed this frame.</summary>
    public bool GetKeyDown(Key key) => keysDown.Contains(key);

    /// <summary>A pointer went down at a canvas position.</summary>
    public void PointerDown(int id, Vector2 position) => queued.Add(new InputEvent(InputKind.Down, id, position, default, null));

    /// <summary>A pointer moved to a canvas position.</summary>
    public void PointerMove(int id, Vector2 position) => queued.Add(new InputEvent(InputKind.Move, id, position, default, null));

    /// <summary>A pointer was lifted at a canvas position.</summary>
    public void PointerUp(int id, Vector2 position) => queued.Add(new InputEvent(InputKind.Up, id, position, default, null));

    /// <summary>A press and release at (x, y) in canvas units, handled on the next step.</summary>
    public void Tap(float x, float y)
    {
        PointerDown(0, new Vector2(x, y));
        PointerUp(0, new Vector2(x, y));
    }

    /// <summary>The wheel turned by <paramref name="delta"/> steps with the pointer at <paramref name="position"/>.</summary>
    public void Scroll(Vector2 position, float delta) => queued.Add(new InputEvent(InputKind.Scroll, 0, position, delta, null));

    /// <summary>Text typed (goes to the focused field).</summary>
    public void Type(string text) => queued.Add(new InputEvent(InputKind.Text, 0, default, 0, text ?? string.Empty));

    /// <summary>A key pressed.</summary>
    public void PressKey(Key key) => queued.Add(new InputEvent(InputKind.Key, (int)key, default, 0, null));

    /// <summary>Moves keyboard focus to <paramref name="field"/> (null = none); the field losing it ends its edit.</summary>
    public void Focus(InputField? field)
    {
        if (FocusedField == field)
        {
            return;
        }

        var previous = FocusedField;
        FocusedField = field;
        previous?.EndEdit();
    }

    internal void Process()
    {
        foreach (var id in touches.Where(p => p.Value.Phase == TouchPhase.Ended).Select(p => p.Key).ToList())
        {
            touches.Remove(id);
        }

        foreach (var (id, t) in touches.ToList())
        {
            touches[id] = t with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
        }

        var events = queued.ToArray();
        queued.Clear();
        foreach (var e in events)
        {
            world.SafeCall(() => Handle(e), null, "input");
        }
    }

    internal void EndFrame()
    {
        keysDown.Clear();
        inputString = string.Empty;
        MouseScrollDelta = Vector2.Zero;
        if (FocusedField is { IsInteractable: false } field && !field.IsDestroyed && field.Node.ActiveInHierarchy)
        {
            Focus(null);
        }
        else if (FocusedField is { IsDestroyed: true })
        {
            FocusedField = null;
        }
    }

    private void Handle(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.Down:
                PointerPosition = e.Position;
                touches[e.Id] = new Touch(e.Id, e.Position, Vector2.Zero, TouchPhase.Began);
                LastPressedNode = router.Down(e.Id, e.Position);
                break;
            case InputKind.Move:
                var delta = e.Position - PointerPosition;
                PointerPosition = e.Position;
                if (touches.TryGetValue(e.Id, out var moving))
                {
                    touches[e.Id] = moving with { Position = e.Position, DeltaPosition = e.Position - moving.Position, Phase = moving.Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved };
                }

                router.Move(e.Id, e.Position, delta);
                break;
            case InputKind.Up:
                PointerPosition = e.Position;
                if (touches.TryGetValue(e.Id, out var lifted))
                {
                    touches[e.Id] = lifted with { Position = e.Position, Phase = TouchPhase.Ended };
                }

                if (router.Up(e.Id, e.Position) is var (released, tapped) && released)
                {
                    LastTapped = tapped;
                }

                break;
            case InputKind.Scroll:
                PointerPosition = e.Position;
                MouseScrollDelta += new Vector2(0, e.Delta);
                router.Wheel(e.Position, e.Delta);
                break;
            case InputKind.Text:
                inputString += e.Text;
                FocusedField?.TypeText(e.Text!);
                break;
            case InputKind.Key:
                HandleKey((Key)e.Id);
                break;
        }
    }

    private void HandleKey(Key key)
    {
        keysDown.Add(key);
        switch (key)
        {
            case Key.Backspace:
                FocusedField?.Backspace();
                break;
            case Key.Tab:
                if (router.NextField(FocusedField) is { } next)
                {
                    Focus(next);
                }

                break;
            case Key.Enter:
                if (FocusedField is { } field)
                {
                    field.Submit();
                    Focus(null);
                }

                SubmitPressed?.Invoke();
                break;
            case Key.Escape:
                BackPressed?.Invoke();
                break;
        }
    }

    private enum InputKind
    {
        Down,
        Move,
        Up,
        Scroll,
        Text,
        Key,
    }

    private readonly record struct InputEvent(InputKind Kind, int Id, Vector2 Position, float Delta, string? Text);
}
