/*
 * Routes pointer input to UI nodes. Down hit-tests the point and stores a Press under the pointer
 * id; Move and Up look that Press up, so both do nothing useful without a prior Down. A press goes
 * either to its Selectable or, once it has moved far enough, to the enclosing ScrollRect. HitTest
 * and NextField share the drawOrder buffer, and each calls CollectDrawOrder on it before reading.
 */
using System.Numerics;
using Tessaro.Engine.UI;

namespace Tessaro.Engine;

/// <summary>Finds what a pointer hits and hands the press, drag and tap to it.</summary>
internal sealed class UiRouter(World world)
{
    private const float dragThreshold = 10f;
    private readonly List<Node> drawOrder = [];
    private readonly Dictionary<int, Press> presses = [];

    /// <summary>The top-most node under <paramref name="canvasPoint"/> that catches hits, or null.</summary>
    public Node? HitTest(Vector2 canvasPoint)
    {
        world.CollectDrawOrder(drawOrder);
        // Runs backwards because later nodes are drawn over earlier ones; a node clipped at this
        // point is passed over, so one beneath it can still be hit.
        for (var i = drawOrder.Count - 1; i >= 0; i--)
        {
            var node = drawOrder[i];
            if (node.Rect is null || !CatchesHits(node))
            {
                continue;
            }

            var p = SpacePoint(node, canvasPoint);
            if (node.Rect.Contains(p) && !Clipped(node, p))
            {
                return node;
            }
        }

        return null;
    }

    /// <summary>
    /// Returns the raw hit, which may be a child of the receiver or a node with no receiver at all.
    /// </summary>
    public Node? Down(int id, Vector2 position)
    {
        var hit = HitTest(position);
        var receiver = ReceiverOf(hit);
        var scroll = hit?.GetComponentInParent<ScrollRect>();
        if (world.Input.FocusedField is { } focused && receiver != focused)
        {
            world.Input.Focus(null);
        }

        presses[id] = new Press(receiver, scroll is { IsActiveAndEnabled: true } ? scroll : null, position);
        receiver?.OnPointerDown(EventFor(receiver, id, position, Vector2.Zero));
        return hit;
    }

    public void Move(int id, Vector2 position, Vector2 delta)
    {
        if (!presses.TryGetValue(id, out var press))
        {
            return;
        }

        // Distance is measured from the press start, so many small moves add up. Once set,
        // Dragging lasts until Up and the receiver gets no more drags and no tap; a Slider keeps
        // its drags even inside a scroll area.
        if (!press.Dragging && press.Scroll is not null && press.Receiver is not Slider
            && Vector2.Distance(position, press.Start) > dragThreshold)
        {
            press.Dragging = true;
        }

        if (press.Dragging && press.Scroll is { } scroll)
        {
            var scale = scroll.Node.IsInBoardSpace ? world.Camera.ScaleAt() : 1f;
            // Turns canvas movement into the scroll node's own units: 20 at camera scale 2 and
            // node scale 1 scrolls by 10.
            scroll.ScrollBy(delta.Y / (scale * scroll.Node.LossyScale.Y));
        }
        else if (press.Receiver is { IsInteractable: true } receiver)
        {
            receiver.OnPointerDrag(EventFor(receiver, id, position, delta));
        }
    }

    /// <summary>
    /// Null means the id had no press; a null Tapped means it ended without a tap, because it
    /// scrolled, the receiver is not interactable now, or the release landed elsewhere.
    /// </summary>
    public (bool Released, Selectable? Tapped)? Up(int id, Vector2 position)
    {
        if (!presses.Remove(id, out var press))
        {
            return null;
        }

        if (press.Dragging || press.Receiver is not { IsInteractable: true } receiver || ReceiverOf(HitTest(position)) != receiver)
        {
            return (true, null);
        }

        receiver.OnPointerClick(EventFor(receiver, id, position, Vector2.Zero));
        return (true, receiver);
    }

    public void Wheel(Vector2 position, float delta)
    {
        if (HitTest(position)?.GetComponentInParent<ScrollRect>() is { IsActiveAndEnabled: true } scroll)
        {
            scroll.ScrollBy(-delta * scroll.ScrollSensitivity);
        }
    }

    public InputField? NextField(InputField? current)
    {
        world.CollectDrawOrder(drawOrder);
        var fields = drawOrder.Select(n => n.GetComponent<InputField>()).OfType<InputField>().Where(f => f.IsInteractable).ToList();
        if (fields.Count == 0)
        {
            return null;
        }

        // No current field, or one not in the list, gives -1 and so the first field; with three
        // fields, index 2 wraps to 0.
        var index = current is null ? -1 : fields.IndexOf(current);
        return fields[(index + 1) % fields.Count];
    }

    private static bool CatchesHits(Node node) =>
        node.GetComponent<Graphic>() is { RaycastTarget: true, IsActiveAndEnabled: true }
        || node.GetComponent<Selectable>() is { IsActiveAndEnabled: true };

    private static Selectable? ReceiverOf(Node? hit)
    {
        for (var n = hit; n is not null; n = n.Parent)
        {
            if (n.GetComponent<Selectable>() is { IsActiveAndEnabled: true } selectable)
            {
                // A non-interactable Selectable ends the climb, so the press does not leak to one
                // further out.
                return selectable.Interactable ? selectable : null;
            }
        }

        return null;
    }

    private Vector2 SpacePoint(Node node, Vector2 canvasPoint) =>
        node.IsInBoardSpace ? world.Camera.CanvasToBoard(canvasPoint) : canvasPoint;

    private static bool Clipped(Node node, Vector2 point)
    {
        var board = node.IsInBoardSpace;
        for (var a = node.Parent; a is not null; a = a.Parent)
        {
            // The point is in the node's own space, so ancestors in the other space cannot be
            // compared with it and are skipped.
            if (a.Rect is { ClipChildren: true } clip && a.IsInBoardSpace == board && !clip.Contains(point))
            {
                return true;
            }
        }

        return false;
    }

    private PointerEventData EventFor(Selectable receiver, int id, Vector2 canvasPosition, Vector2 canvasDelta)
    {
        var board = receiver.Node.IsInBoardSpace;
        var delta = board ? canvasDelta / world.Camera.ScaleAt() : canvasDelta;
        return new PointerEventData(id, canvasPosition, SpacePoint(receiver.Node, canvasPosition), delta);
    }

    private sealed class Press(Selectable? receiver, ScrollRect? scroll, Vector2 start)
    {
        public Selectable? Receiver { get; } = receiver;

        public ScrollRect? Scroll { get; } = scroll;

        public Vector2 Start { get; } = start;

        public bool Dragging { get; set; }
    }
}
