using System.Numerics;

namespace Tessaro.Engine.UI;

/// <summary>
/// The rectangle of a UI node in reference units. The node's local position is the pivot's position relative to the
/// parent rect's centre.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>Width and height.</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>The point the node's position refers to, in [0, 1] of the size from the bottom-left; (0.5, 0.5) by default.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>When set, descendants are only drawn and hit inside this rectangle.</summary>
    public bool ClipChildren { get; set; }

    /// <summary>Bottom-left corner in the node's local frame.</summary>
    public Vector2 LocalMin => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y);

    /// <summary>Top-right corner in the node's local frame.</summary>
    public Vector2 LocalMax => new((1 - Pivot.X) * Size.X, (1 - Pivot.Y) * Size.Y);

    /// <summary>The centre in the node's space (canvas, or board units inside a board space).</summary>
    public Vector3 WorldCentre => Node.TransformPoint(new Vector3((LocalMin + LocalMax) / 2, 0));

    /// <summary>Whether a point in the node's space lies inside the rectangle.</summary>
    public bool Contains(Vector2 point)
    {
        var local = Node.InverseTransformPoint(new Vector3(point, 0));
        var min = LocalMin;
        var max = LocalMax;
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
    }

    /// <summary>The four corners in the node's space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] GetWorldCorners()
    {
        var min = LocalMin;
        var max = LocalMax;
        return
        [
            Node.TransformPoint(new Vector3(min.X, min.Y, 0)),
            Node.TransformPoint(new Vector3(min.X, max.Y, 0)),
            Node.TransformPoint(new Vector3(max.X, max.Y, 0)),
            Node.TransformPoint(new Vector3(max.X, min.Y, 0)),
        ];
    }
}
