/*
 * Checks where Projector places canvas and board rectangles in the window: centre, size, turn and
 * scale. Rect builds a node under a canvas or a board root, ProjectorFor begins a frame with a
 * letterbox and the world's camera, and Project returns the quad to compare. BeginFrame has to
 * come before Project, and again after the camera has moved, since that call hands over the
 * camera, the letterbox and the pressed node.
 */
using System.Numerics;
using Tessaro.Desktop.Rendering;
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.TestSupport;

namespace Tessaro.Desktop.Tests;

public class ProjectionTests
{
    [Fact]
    public void ACanvasRectLandsInTheWindowThroughTheLetterbox()
    {
        var test = new TestWorld();
        var node = Rect(test, board: false, position: new Vector3(100, 200, 0), size: new Vector2(80, 40));
        // The window is half of the 720 × 1080 canvas both ways, so the scale is 360 / 720 = 0.5
        // with no bars. Height 740 on the canvas becomes 370 up from the bottom edge, which is 540
        // - 370 = 170 down from the top.
        var projector = ProjectorFor(test, Letterbox.Fit(360, 540));

        var quad = projector.Project(node, node.Rect!);

        // Half scale: the root canvas is centred, so (100, 200) from the centre is (460, 740) on the canvas.
        Assert.Equal(new Vector2(230, 540 - 370), quad.Centre);
        Assert.Equal((40f, 20f), (quad.Width, quad.Height));
        Assert.Equal(0.5f, quad.PixelsPerUnit, 4);
        Assert.False(quad.IsTurned);
    }

    [Theory]
    [InlineData(90f, -90f)]
    [InlineData(-30f, 30f)]
    public void ATurnOnTheCanvasIsTheMirrorTurnInTheWindow(float canvasDegrees, float windowDegrees)
    {
        // The canvas has y up and the window y down, so a counter-clockwise turn reads as a negative window angle.
        var test = new TestWorld();
        var node = Rect(test, board: false, position: Vector3.Zero, size: new Vector2(100, 50));
        node.LocalRotation = canvasDegrees;

        var quad = ProjectorFor(test, Letterbox.Fit(720, 1080)).Project(node, node.Rect!);

        Assert.Equal(windowDegrees, quad.Degrees, 3);
        // The size stays that of the unturned rectangle, even at 90 degrees; the turn is carried
        // by Degrees alone.
        Assert.Equal((100f, 50f), (quad.Width, quad.Height));
    }

    [Fact]
    public void BoardRectsGoThroughTheCameraAndShrinkWhenItPullsBack()
    {
        var test = new TestWorld();
        // Board positions are not measured from the centre as canvas ones are: (360, 540) here is
        // the middle of the window, where a canvas node would sit at (0, 0).
        var tile = Rect(test, board: true, position: new Vector3(360, 540, 0), size: new Vector2(60, 120));
        var projector = ProjectorFor(test, Letterbox.Fit(720, 1080));
        var home = projector.Project(tile, tile.Rect!);

        // Size on screen falls in proportion to distance. The expected drop from 120 to 60 means
        // that this position is twice as far from the board as home, while the unchanged X and Y
        // keep the tile centred.
        test.World.Camera.Position = Camera.Home with { Z = -Camera.PlaneDistance };
        projector.BeginFrame(Letterbox.Fit(720, 1080), test.World.Camera, Vector2.Zero, null);
        var pulledBack = projector.Project(tile, tile.Rect!);

        Assert.Equal(new Vector2(360, 540), home.Centre);
        Assert.Equal(120f, home.Height, 3);
        Assert.Equal(new Vector2(360, 540), pulledBack.Centre);
        Assert.Equal(60f, pulledBack.Height, 3);
    }

    [Fact]
    public void APressedButtonAndItsLabelShrinkAboutTheButtonsCentre()
    {
        var test = new TestWorld();
        var button = Rect(test, board: false, position: new Vector3(0, 0, 0), size: new Vector2(200, 80));
        Node label;
        using (test.Enter())
        {
            label = test.World.CreateNode("Label", button);
            label.AddComponent<UiRect>().Size = new Vector2(100, 40);
            label.LocalPosition = new Vector3(50, 0, 0);
        }
        var projector = new Projector();
        // The last argument names the pressed node; the other tests pass null, so nothing shrinks
        // there.
        projector.BeginFrame(Letterbox.Fit(720, 1080), test.World.Camera, Vector2.Zero, button);

        var squeezed = projector.Project(button, button.Rect!);
        var labelQuad = projector.Project(label, label.Rect!);

        Assert.Equal(200 * Rendering.Projector.PressedScale, squeezed.Width, 3);
        Assert.Equal(new Vector2(360, 540), squeezed.Centre);
        // The label is not pressed itself but follows its parent: its offset of 50 from the
        // button's centre is scaled too, so it moves inwards rather than shrinking in place.
        Assert.Equal(360 + (50 * Rendering.Projector.PressedScale), labelQuad.Centre.X, 3);
    }

    private static Projector ProjectorFor(TestWorld test, Letterbox box)
    {
        var projector = new Projector();
        projector.BeginFrame(box, test.World.Camera, Vector2.Zero, null);
        return projector;
    }

    /// <summary>
    /// The root's component decides how the node is projected: BoardSpace sends it through the
    /// camera, Canvas places it from the window's centre.
    /// </summary>
    private static Node Rect(TestWorld test, bool board, Vector3 position, Vector2 size)
    {
        using (test.Enter())
        {
            var root = test.World.CreateNode(board ? "Board" : "Canvas");
            if (board)
            {
                root.AddComponent<BoardSpace>();
            }
            else
            {
                root.AddComponent<Canvas>();
            }
            var node = test.World.CreateNode("Thing", root);
            node.AddComponent<UiRect>().Size = size;
            node.LocalPosition = position;
            return node;
        }
    }
}
