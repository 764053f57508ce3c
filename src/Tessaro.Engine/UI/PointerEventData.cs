using System.Numerics;

namespace Tessaro.Engine.UI;

/// <summary>A pointer event as an element receives it.</summary>
/// <param name="PointerId">Which pointer (0 = mouse).</param>
/// <param name="CanvasPosition">Pointer position in canvas units.</param>
/// <param name="Position">Pointer position in the element's space (canvas, or board units through the camera).</param>
/// <param name="Delta">Movement since the last event, in the element's space.</param>
public readonly record struct PointerEventData(int PointerId, Vector2 CanvasPosition, Vector2 Position, Vector2 Delta);
