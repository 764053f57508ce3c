namespace Tessaro.Engine.UI;

/// <summary>A tappable button.</summary>
public sealed class Button : Selectable
{
    /// <summary>Listeners called on a tap.</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>Clicks as a tap would (only when interactable and active); returns whether it clicked.</summary>
    public bool Click()
    {
        if (!IsInteractable)
        {
            return false;
        }

        OnClick.Invoke();
        return true;
    }

    /// <inheritdoc />
    protected internal override void OnPointerClick(PointerEventData e) => Click();
}
