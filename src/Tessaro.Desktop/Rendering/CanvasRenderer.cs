/*
 * Paints one frame of the world's interface in two steps: Collect fills the node list, then Draw
 * walks it once, so Collect must run first. The list is flat, so Draw rebuilds the nesting with a
 * stack of open frames, through which the clip and the greyed state pass from parent to child.
 * Each visible node goes to DrawNode, which picks the drawers for its graphic and its control.
 * Close runs when a subtree ends and adds the scroll bar over it.
 */
using Tessaro.Desktop.Rendering.Elements;
using Tessaro.Engine;
using Tessaro.Engine.UI;
using EngineColor = Tessaro.Engine.Color;

namespace Tessaro.Desktop.Rendering;

/// <summary>
/// Draws a world's node tree: layers by sort order, each subtree depth first in child order (later
/// children on top), board-space nodes through the camera, clipping where a rectangle asks for it.
/// </summary>
public sealed class CanvasRenderer(RenderContext context)
{
    private readonly List<Node> order = [];
    /// <summary>
    /// The chain of ancestors of the node being drawn, innermost last; Draw closes every frame
    /// before it returns.
    /// </summary>
    private readonly List<Frame> open = [];

    /// <summary>The active nodes in drawing order, as collected for the last frame.</summary>
    public IReadOnlyList<Node> DrawOrder => order;

    public void Collect(World world) => world.CollectDrawOrder(order);

    /// <summary>Draws what <see cref="Collect"/> gathered.</summary>
    public void Draw()
    {
        var (x, y, w, h) = context.Projector.Box.CanvasArea;
        var canvas = new ScreenRect(x, y, w, h);
        context.Clip.Reset(canvas);
        // Stands in as parent for top-level nodes. It is never pushed onto the stack, so its null
        // node is not read.
        var root = new Frame(null!, null, canvas, canvas, false);
        foreach (var node in order)
        {
            // Pops finished subtrees until the parent is on top. With A holding B and C, reaching
            // C closes B and keeps A; a node without a parent empties the stack.
            while (open.Count > 0 && open[^1].Node != node.Parent)
            {
                Close();
            }
            var parent = open.Count > 0 ? open[^1] : root;
            // Greying is inherited: one selectable that is not interactable greys its whole
            // subtree.
            var greyed = parent.Greyed || node.GetComponent<Selectable>() is { Interactable: false };
            Quad? quad = null;
            var childClip = parent.ChildClip;
            if (node.Rect is { } rect)
            {
                var placed = context.Projector.Project(node, rect);
                quad = placed;
                // Only the node's own drawing is skipped when it lies outside the clip; its
                // children are still visited, since they may reach back inside.
                if (!parent.ChildClip.Intersect(placed.Bounds).IsEmpty)
                {
                    context.Clip.Set(parent.ChildClip);
                    DrawNode(node, placed, greyed);
                }
                if (rect.ClipChildren)
                {
                    // Intersecting means that nested clips can only narrow.
                    childClip = childClip.Intersect(placed.Bounds);
                }
            }
            open.Add(new Frame(node, quad, parent.ChildClip, childClip, greyed));
        }
        // No later node triggers the closing of the last chain, so its scroll bars are drawn here,
        // innermost first.
        while (open.Count > 0)
        {
            Close();
        }
        GpuState.Reset();
        context.Clip.End();
        context.Motion.Sweep();
    }

    private void DrawNode(Node node, Quad quad, bool greyed)
    {
        var selectable = node.GetComponent<Selectable>();
        if (node.GetComponent<Graphic>() is { IsActiveAndEnabled: true } graphic)
        {
            var color = StateColor(graphic.Color, selectable, greyed);
            switch (graphic)
            {
                case Image image:
                    ImageDrawer.Draw(context, image, quad, color);
                    break;
                case RawImage raw:
                    RawImageDrawer.Draw(context, raw, quad, color);
                    break;
                case Text text:
                    TextElementDrawer.Draw(context, text, quad, color);
                    break;
            }
        }
        // A disabled control loses its own parts, while the graphic above has already been drawn.
        if (selectable is not { IsActiveAndEnabled: true })
        {
            return;
        }
        switch (selectable)
        {
            case Toggle toggle:
                ToggleDrawer.Draw(context, toggle, quad, greyed);
                break;
            case Slider slider:
                SliderDrawer.Draw(context, slider, quad, greyed);
                break;
            case InputField field:
                InputFieldDrawer.Draw(context, field, quad, greyed);
                break;
            case Dropdown dropdown:
                DropdownDrawer.Draw(context, dropdown, quad, greyed);
                break;
        }
    }

    /// <summary>An element's own picture shows its state: lighter under the mouse, darker while pressed, grey when disabled.</summary>
    private EngineColor StateColor(EngineColor color, Selectable? owner, bool greyed)
    {
        // Greyed comes first, so a disabled element shows neither press nor hover.
        if (greyed)
        {
            return color.Greyed();
        }
        // Without this check, a missing owner would equal a Pressed that is null and be darkened.
        if (owner is null)
        {
            return color;
        }
        if (owner == context.Pressed)
        {
            return color.Darken(0.15f);
        }
        // Pressed wins over hovered. Lightening moves each channel 12% of the way to white, so 0.5
        // becomes 0.56, and alpha stays.
        return owner == context.Hovered ? color.Lighten(0.12f) : color;
    }

    // A subtree is finished: draw what goes over it (a scroll bar) with the clip its root had.
    private void Close()
    {
        var frame = open[^1];
        open.RemoveAt(open.Count - 1);
        if (frame.Quad is { } quad && frame.Node.GetComponent<ScrollRect>() is { IsActiveAndEnabled: true } scroll)
        {
            context.Clip.Set(frame.OwnClip);
            // The bar is placed against the viewport, falling back to the node's own quad when the
            // viewport is that node or has no rectangle.
            ScrollbarDrawer.Draw(scroll, scroll.Viewport == frame.Node || scroll.Viewport.Rect is null
                ? quad
                : context.Projector.Project(scroll.Viewport, scroll.Viewport.Rect));
        }
    }

    /// <summary>
    /// OwnClip is what the node was drawn under, ChildClip what its children get; Quad is null for
    /// a node without a rectangle.
    /// </summary>
    private readonly record struct Frame(Node Node, Quad? Quad, ScreenRect OwnClip, ScreenRect ChildClip, bool Greyed);
}
