using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.UI;

namespace Tessaro.Desktop.Rendering;

/// <summary>Finds the interactable element a pointer is over, the way the engine finds what a tap hits.</summary>
public static class PointerProbe
{
    public static Selectable? InteractableAt(IReadOnlyList<Node> drawOrder, Camera camera, Vector2 canvasPoint)
    {
        for (var i = drawOrder.Count - 1; i >= 0; i--)
        {
            var node = drawOrder[i];
            if (node.Rect is not { } rect || !CatchesHits(node))
            {
                continue;
            }
            var board = node.IsInBoardSpace;
            var point = board ? camera.CanvasToBoard(canvasPoint) : canvasPoint;
            if (rect.Contains(point) && !Clipped(node, board, point))
            {
                return ReceiverOf(node);
            }
        }
        return null;
    }

    /// <summary>The element that takes a press on <paramref name="hit"/>: itself or its nearest selectable ancestor, when interactable.</summary>
    public static Selectable? ReceiverOf(Node? hit)
    {
        for (var node = hit; node is not null; node = node.Parent)
        {
            if (node.GetComponent<Selectable>() is { IsActiveAndEnabled: true } selectable)
            {
                return selectable.Interactable ? selectable : null;
            }
        }
        return null;
    }

    // Rows scrolled out of a scroll view are still under the pointer, but hidden.
    private static bool Clipped(Node node, bool board, Vector2 point)
    {
        for (var ancestor = node.Parent; ancestor is not null; ancestor = ancestor.Parent)
        {
            if (ancestor.Rect is { ClipChildren: true } clip && ancestor.IsInBoardSpace == board && !clip.Contains(point))
            {
                return true;
            }
        }
        return false;
    }

    private static bool CatchesHits(Node node) =>
        node.GetComponent<Graphic>() is { RaycastTarget: true, IsActiveAndEnabled: true }
        || node.GetComponent<Selectable>() is { IsActiveAndEnabled: true };
}
