using System.Numerics;

namespace Tessaro.Engine.UI;

/// <summary>
/// Makes a node a UI root: 720 × 1080 reference units, origin bottom-left, y up. A root canvas sits at the canvas
/// centre so its children's positions are relative to the middle of the screen.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Drawing order among canvases and board spaces at the top level (lower draws first).</summary>
    public int SortOrder { get; set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        var rect = Node.GetOrAddComponent<UiRect>();
        if (Node.Parent is null)
        {
            rect.Size = new Vector2(Camera.CanvasWidth, Camera.CanvasHeight);
            rect.Pivot = new Vector2(0.5f, 0.5f);
            Node.LocalPosition = Camera.Home;
        }
    }
}
