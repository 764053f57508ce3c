using System.Numerics;

namespace Tessaro.Engine.UI;

/// <summary>A horizontal slider between <see cref="MinValue"/> and <see cref="MaxValue"/>; a tap or drag sets it.</summary>
public sealed class Slider : Selectable
{
    private float value;

    /// <summary>Listeners called with the new value when it changes.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>Lowest value.</summary>
    public float MinValue { get; set; }

    /// <summary>Highest value.</summary>
    public float MaxValue { get; set; } = 1f;

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>The value (clamped, rounded when <see cref="WholeNumbers"/>); setting it notifies listeners.</summary>
    public float Value
    {
        get => Math.Clamp(value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0 : (Value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (Math.Clamp(value, 0, 1) * (MaxValue - MinValue));
    }

    /// <summary>Sets the value without calling listeners.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    /// <inheritdoc />
    protected internal override void OnPointerDown(PointerEventData e) => SetFrom(e.Position);

    /// <inheritdoc />
    protected internal override void OnPointerDrag(PointerEventData e) => SetFrom(e.Position);

    private void SetFrom(Vector2 position)
    {
        if (!IsInteractable || Node.Rect is not { } rect || rect.Size.X <= 0)
        {
            return;
        }

        var local = Node.InverseTransformPoint(new Vector3(position, 0));
        NormalizedValue = (local.X - rect.LocalMin.X) / rect.Size.X;
    }

    private void Set(float newValue, bool notify)
    {
        var low = Math.Min(MinValue, MaxValue);
        var high = Math.Max(MinValue, MaxValue);
        newValue = Math.Clamp(newValue, low, high);
        if (WholeNumbers)
        {
            newValue = MathF.Round(newValue);
        }

        if (newValue == value)
        {
            return;
        }

        value = newValue;
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }
}
