namespace Tessaro.Engine.UI;

/// <summary>Something drawn in a UI rectangle, with a tint and whether it catches pointer hits.</summary>
public abstract class Graphic : Component
{
    /// <summary>Tint (or text colour).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether it catches hits (and so blocks elements below it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <inheritdoc />
    protected override void Awake() => Node.GetOrAddComponent<UiRect>();
}
