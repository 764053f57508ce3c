namespace Tessaro.Engine.UI;

/// <summary>An element that takes taps (button, toggle, slider, input field, drop-down).</summary>
public abstract class Selectable : Component
{
    /// <summary>Whether it responds to input; a non-interactable element still blocks what lies below it.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Interactable, enabled and active.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    /// <summary>A pointer went down on it.</summary>
    protected internal virtual void OnPointerDown(PointerEventData e)
    {
    }

    /// <summary>A pointer that went down on it moved.</summary>
    protected internal virtual void OnPointerDrag(PointerEventData e)
    {
    }

    /// <summary>A pointer went down and up on it without dragging a scroll view.</summary>
    protected internal virtual void OnPointerClick(PointerEventData e)
    {
    }

    /// <inheritdoc />
    protected override void Awake() => Node.GetOrAddComponent<UiRect>();
}
