namespace Tessaro.Engine.UI;

/// <summary>
/// A single-line text field. A tap focuses it; typed text goes into the focused field filtered by
/// <see cref="ContentType"/>; Enter submits; losing focus ends the edit.
/// </summary>
public sealed class InputField : Selectable
{
    private const string emailSpecials = "!#$%&'*+-/=?^_`{|}~.@";
    private string text = string.Empty;

    /// <summary>Listeners called with the text after every change.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Listeners called with the text when editing ends (Enter, Tab away, or tapping elsewhere).</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Listeners called with the text when Enter is pressed.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    /// <summary>What the field accepts.</summary>
    public ContentType ContentType { get; set; }

    /// <summary>Greatest number of characters; 0 = no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Shown in grey while the text is empty.</summary>
    public string Placeholder { get; set; } = string.Empty;

    /// <summary>Whether keyboard text goes here.</summary>
    public bool IsFocused => World.Input.FocusedField == this;

    /// <summary>The text; setting it from code applies the limit (not the content filter) and notifies listeners.</summary>
    public string Text
    {
        get => text;
        set => Set(value ?? string.Empty, notify: true);
    }

    /// <summary>What is drawn: the text (masked with '*' for passwords), or "" when empty.</summary>
    public string DisplayText => ContentType == ContentType.Password ? new string('*', text.Length) : text;

    /// <summary>Sets the text without calling listeners.</summary>
    public void SetTextWithoutNotify(string value) => Set(value ?? string.Empty, notify: false);

    /// <summary>Gives the field keyboard focus.</summary>
    public void ActivateInputField()
    {
        if (IsInteractable)
        {
            World.Input.Focus(this);
        }
    }

    /// <summary>Takes keyboard focus away (ends the edit).</summary>
    public void DeactivateInputField()
    {
        if (IsFocused)
        {
            World.Input.Focus(null);
        }
    }

    /// <summary>Whether <paramref name="c"/> may be typed at <paramref name="index"/> of <paramref name="current"/>.</summary>
    public bool Accepts(char c, string current, int index)
    {
        if (char.IsControl(c))
        {
            return false;
        }

        return ContentType switch
        {
            ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && index == 0 && !current.Contains('-')),
            ContentType.EmailAddress => char.IsAsciiLetterOrDigit(c) || emailSpecials.Contains(c),
            _ => true,
        };
    }

    internal void TypeText(string typed)
    {
        var builder = new System.Text.StringBuilder(text);
        foreach (var c in typed)
        {
            if ((CharacterLimit <= 0 || builder.Length < CharacterLimit) && Accepts(c, builder.ToString(), builder.Length))
            {
                builder.Append(c);
            }
        }

        Text = builder.ToString();
    }

    internal void Backspace()
    {
        if (text.Length > 0)
        {
            var cut = text.Length - 1;
            if (cut > 0 && char.IsLowSurrogate(text[cut]))
            {
                cut--;
            }

            Text = text[..cut];
        }
    }

    internal void EndEdit() => OnEndEdit.Invoke(text);

    internal void Submit() => OnSubmit.Invoke(text);

    /// <inheritdoc />
    protected internal override void OnPointerClick(PointerEventData e) => ActivateInputField();

    /// <inheritdoc />
    protected override void OnDisable() => DeactivateInputField();

    private void Set(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            value = value[..CharacterLimit];
        }

        if (value == text)
        {
            return;
        }

        text = value;
        if (notify)
        {
            OnValueChanged.Invoke(text);
        }
    }
}
