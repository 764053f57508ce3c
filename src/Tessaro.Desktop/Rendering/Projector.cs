using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.UI;

namespace Tessaro.Desktop.Rendering;

/// <summary>
/// Places node rectangles in the window: canvas nodes through the letterbox, board-space nodes
/// through the camera first. A pressed button and everything on it shrink a little about its centre.
/// </summary>
public sealed class Projector
{
    public const float PressedScale = 0.97f;

    private Node? pressed;
    private Vector2 pressedCentre;

    public Letterbox Box { get; private set; }

    public Camera Camera { get; private set; } = new();

    /// <summary>Window pixels the whole canvas is moved by this frame (the vibration shake).</summary>
    public Vector2 Shake { get; private set; }

    public void BeginFrame(Letterbox box, Camera camera, Vector2 shakeCanvasUnits, Node? pressedButton)
    {
        Box = box;
        Camera = camera;
        Shake = shakeCanvasUnits * box.Scale;
        pressed = pressedButton;
        if (pressedButton?.Rect is { } rect)
        {
            pressedCentre = SpaceToCanvas(pressedButton.IsInBoardSpace, rect.WorldCentre);
        }
    }

    public Quad Project(Node node, UiRect rect)
    {
        var board = node.IsInBoardSpace;
        var matrix = node.LocalToWorld;
        var min = rect.LocalMin;
        var max = rect.LocalMax;
        var squeeze = pressed is not null && node.IsSelfOrDescendantOf(pressed);
        var bottomLeft = ToWindow(board, Vector3.Transform(new Vector3(min.X, min.Y, 0), matrix), squeeze);
        var topLeft = ToWindow(board, Vector3.Transform(new Vector3(min.X, max.Y, 0), matrix), squeeze);
        var bottomRight = ToWindow(board, Vector3.Transform(new Vector3(max.X, min.Y, 0), matrix), squeeze);
        return Quad.FromCorners(bottomLeft, topLeft, bottomRight, rect.Size.Y);
    }

    public Vector2 CanvasToWindow(Vector2 canvas) => Box.CanvasToWindow(canvas) + Shake;

    public Vector2 SpaceToCanvas(bool board, Vector3 point) =>
        board ? Camera.BoardToCanvas(point) : new Vector2(point.X, point.Y);

    private Vector2 ToWindow(bool board, Vector3 point, bool squeeze)
    {
        var canvas = SpaceToCanvas(board, point);
        if (squeeze)
        {
            canvas = pressedCentre + ((canvas - pressedCentre) * PressedScale);
        }
        return CanvasToWindow(canvas);
    }
}
