/*
 * Checks which button PointerProbe finds under a point, using a small canvas of overlapping,
 * disabled and clipped buttons. ButtonAt builds each one inside the entered test world,
 * CollectDrawOrder then lists the nodes as they are drawn, and the probe picks from that list. The
 * list has to be collected after the nodes exist.
 */
using System.Numerics;
using Tessaro.Desktop.Rendering;
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.TestSupport;

namespace Tessaro.Desktop.Tests;

public class PointerProbeTests
{
    [Fact]
    public void TheTopMostElementUnderThePointerIsHoveredUnlessItIsDisabledOrClippedAway()
    {
        var test = new TestWorld();
        Button under, over, disabled, hiddenRow;
        UiRect clip;
        using (test.Enter())
        {
            var canvas = test.World.CreateNode("Canvas");
            canvas.AddComponent<Canvas>();
            // Under reaches 150 units from the centre and Over only 50, so x = 120 lies on Under
            // alone.
            under = ButtonAt(canvas, "Under", new Vector2(0, 0), new Vector2(300, 300));
            over = ButtonAt(canvas, "Over", new Vector2(0, 0), new Vector2(100, 100));
            disabled = ButtonAt(canvas, "Disabled", new Vector2(0, 300), new Vector2(100, 100));
            disabled.Interactable = false;
            var viewport = test.World.CreateNode("Viewport", canvas);
            clip = viewport.AddComponent<UiRect>();
            clip.Size = new Vector2(100, 100);
            clip.ClipChildren = true;
            viewport.LocalPosition = new Vector3(0, -300, 0);
            // The viewport spans y -350 to -250 on the canvas. The row's centre is at -300 - 120 =
            // -420 and it spans -450 to -390, so it lies wholly outside the clip.
            hiddenRow = ButtonAt(viewport, "Row", new Vector2(0, -120), new Vector2(100, 60));
        }
        var order = new List<Node>();
        test.World.CollectDrawOrder(order);

        // Offsets are from the centre of the 720 × 1080 canvas: At(0, -420) probes (360, 120).
        Selectable? At(float x, float y) => PointerProbe.InteractableAt(order, test.World.Camera, new Vector2(360 + x, 540 + y));

        Assert.Same(over, At(0, 0));
        Assert.Same(under, At(120, 0));
        Assert.Null(At(0, 300));          // disabled: nothing to hover, and it hides what is below
        Assert.Null(At(0, -420));         // the row is there, but scrolled out of its viewport
        // The same draw order is used again, so the answer can change only because the clip flag
        // is read at the time of the probe.
        clip.ClipChildren = false;
        Assert.Same(hiddenRow, At(0, -420));
    }

    private static Button ButtonAt(Node parent, string name, Vector2 position, Vector2 size)
    {
        var node = parent.World.CreateNode(name, parent);
        node.AddComponent<UiRect>().Size = size;
        node.LocalPosition = new Vector3(position, 0);
        node.AddComponent<Image>();
        return node.AddComponent<Button>();
    }
}
