/*
 * Checks how DynamicImage sizes a texture inside a fixed frame and what it shows when there is
 * none. Make builds a node holding a RawImage and a DynamicImage; the tests then set or remove a
 * texture and read the node's size and the texture the RawImage displays.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Tests.Shell;

public class DynamicImageTests
{
    /// <summary>
    /// The scale is the smaller of the two frame-to-picture ratios: for 400x300 in 120x100 that is
    /// min(0.3, 0.333), giving 120x90. The 64x64 row shows that small pictures are enlarged, here
    /// by 1.25.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 100f, 100f, 100f, 50f)]
    [InlineData(100, 200, 100f, 100f, 50f, 100f)]
    [InlineData(400, 300, 120f, 100f, 120f, 90f)]
    [InlineData(64, 64, 80f, 80f, 80f, 80f)]
    [InlineData(300, 300, 120f, 100f, 100f, 100f)]
    [InlineData(1, 1000, 100f, 100f, 0.1f, 100f)]
    public void PictureFitsWholeIntoTheFrame(int width, int height, float frameW, float frameH, float expectedW, float expectedH)
    {
        var (image, picture) = Make(frameW, frameH);
        var texture = new Texture(width, height);

        image.SetImage(texture);

        var size = image.Node.Rect!.Size;
        Assert.Equal(expectedW, size.X, 0.001f);
        Assert.Equal(expectedH, size.Y, 0.001f);
        Assert.Same(texture, picture.Texture);
        Assert.Same(texture, image.GetImage());
    }

    [Fact]
    public void RemovingShowsPlainWhiteAtTheFullFrame()
    {
        var (image, picture) = Make(120, 90);
        // A 10x40 picture narrows the node to 22.5x90 first, so the full 120x90 afterwards can
        // only come from the removal.
        image.SetImage(new Texture(10, 40));

        image.RemoveImage();

        Assert.Equal(new Vector2(120, 90), image.Node.Rect!.Size);
        var white = picture.Texture!;
        Assert.Same(white, image.GetImage());
        Assert.Equal((1, 1), (white.Width, white.Height));
        Assert.Equal(Color.White, white.GetPixel(0, 0));
    }

    [Fact]
    public void NoPictureCountsAsRemoving()
    {
        var (image, _) = Make(50, 60);
        image.SetImage(null);
        Assert.Equal(new Vector2(50, 60), image.Node.Rect!.Size);
        Assert.Equal(Color.White, image.GetImage()!.GetPixel(0, 0));
    }

    /// <summary>
    /// The frame size is set before any SetImage call, since the fit is worked out from it. Nodes
    /// are created inside the entered world, but the returned components are used after that scope
    /// closes.
    /// </summary>
    private static (DynamicImage Image, RawImage Picture) Make(float frameW, float frameH)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        using (world.Enter())
        {
            var node = new Node("Avatar");
            var picture = node.AddComponent<RawImage>();
            var image = node.AddComponent<DynamicImage>();
            image.rectWidth = frameW;
            image.rectHeight = frameH;
            return (image, picture);
        }
    }
}
