using System.Numerics;

namespace Tessaro.Engine.UI;

/// <summary>
/// A vertical scroll view: <see cref="Content"/> (a child of the viewport, taller than it) moves up and down inside the
/// viewport, which clips it. Drag, or the mouse wheel, scrolls.
/// </summary>
public sealed class ScrollRect : Component
{
    private Node? viewport;

    /// <summary>The node that scrolls.</summary>
    public Node? Content { get; set; }

    /// <summary>The visible window (this node unless set); it clips its children.</summary>
    public Node Viewport
    {
        get => viewport ?? Node;
        set => viewport = value;
    }

    /// <summary>Whether it scrolls vertically.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>Reference units scrolled per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Listeners called with the new normalised position after it moves.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>How far the content is taller than the viewport (0 when it fits).</summary>
    public float Overflow => Content?.Rect is { } c && Viewport.Rect is { } v ? Math.Max(0, c.Size.Y - v.Size.Y) : 0;

    /// <summary>1 shows the top of the content, 0 the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (Content?.Rect is not { } c || Viewport.Rect is not { } v || Overflow <= 0)
            {
                return 1f;
            }

            var top = Content.LocalPosition.Y + ((1 - c.Pivot.Y) * c.Size.Y);
            return Math.Clamp(1 - ((top - (v.Size.Y / 2)) / Overflow), 0, 1);
        }

        set
        {
            if (Content?.Rect is not { } c || Viewport.Rect is not { } v)
            {
                return;
            }

            var n = Math.Clamp(value, 0, 1);
            var top = (v.Size.Y / 2) + ((1 - n) * Overflow);
            var p = Content.LocalPosition;
            Content.LocalPosition = new Vector3(p.X, top - ((1 - c.Pivot.Y) * c.Size.Y), p.Z);
            OnValueChanged.Invoke(VerticalNormalizedPosition);
        }
    }

    /// <summary>Moves the content up by <paramref name="dy"/> units (negative moves it down), within its bounds.</summary>
    public void ScrollBy(float dy)
    {
        if (!Vertical || Overflow <= 0)
        {
            return;
        }

        VerticalNormalizedPosition -= dy / Overflow;
    }

    /// <inheritdoc />
    protected override void Awake() => Node.GetOrAddComponent<UiRect>().ClipChildren = true;

    /// <inheritdoc />
    protected override void Start()
    {
        Viewport.GetOrAddComponent<UiRect>().ClipChildren = true;
        VerticalNormalizedPosition = VerticalNormalizedPosition;
    }
}
