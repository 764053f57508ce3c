using System.Numerics;
using Tessaro.Engine.UI;

namespace Tessaro.Engine;

public sealed partial class Node
{
    private UiRect? rect;
    private BoardSpace? boardSpace;

    /// <summary>Position relative to the parent (for UI nodes: the pivot relative to the parent rect's centre).</summary>
    public Vector3 LocalPosition { get; set; }

    /// <summary>Rotation about z in degrees, counter-clockwise, relative to the parent.</summary>
    public float LocalRotation { get; set; }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>The node's rectangle, when it is a UI node.</summary>
    public UiRect? Rect => rect;

    /// <summary>Whether this node carries the <see cref="BoardSpace"/> component (its subtree is in board units).</summary>
    public bool IsBoardSpaceRoot => boardSpace is not null && !boardSpace.IsDestroyed;

    /// <summary>Whether this node is in board units (drawn and hit-tested through the camera).</summary>
    public bool IsInBoardSpace => IsBoardSpaceRoot || (Parent?.IsInBoardSpace ?? false);

    /// <summary>Local-to-space matrix (row vectors); the space is canvas units, or board units inside a board space.</summary>
    public Matrix4x4 LocalToWorld =>
        Matrix4x4.CreateScale(LocalScale)
        * Matrix4x4.CreateRotationZ(LocalRotation * (MathF.PI / 180f))
        * Matrix4x4.CreateTranslation(LocalPosition)
        * ParentFrame;

    /// <summary>Position in its space (canvas units, or board units inside a board space).</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Matrix4x4.Invert(ParentFrame, out var inverse) ? Vector3.Transform(value, inverse) : value;
    }

    /// <summary>Rotation about z in degrees in its space.</summary>
    public float Rotation => LocalRotation + (Parent is null || IsBoardSpaceRoot ? 0 : Parent.Rotation);

    /// <summary>Scale in its space (product of the scales up to the space's root).</summary>
    public Vector3 LossyScale => LocalScale * (Parent is null || IsBoardSpaceRoot ? Vector3.One : Parent.LossyScale);

    /// <summary>Converts a point in this node's local frame to its space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>Converts a point in this node's space to its local frame.</summary>
    public Vector3 InverseTransformPoint(Vector3 point) =>
        Matrix4x4.Invert(LocalToWorld, out var inverse) ? Vector3.Transform(point, inverse) : point;

    private Matrix4x4 ParentFrame => Parent is null || IsBoardSpaceRoot ? Matrix4x4.Identity : Parent.ChildFrame;

    private Matrix4x4 ChildFrame => Matrix4x4.CreateTranslation(CentreOffset) * LocalToWorld;

    private Vector3 CentreOffset => rect is null || rect.IsDestroyed
        ? Vector3.Zero
        : new Vector3((0.5f - rect.Pivot.X) * rect.Size.X, (0.5f - rect.Pivot.Y) * rect.Size.Y, 0);
}
