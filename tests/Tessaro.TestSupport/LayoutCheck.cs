using Tessaro.Engine;
using Tessaro.Game.Shell.Adverts;

namespace Tessaro.TestSupport;

/// <summary>
/// The layout every screen keeps: each control tall enough to tap, inside the side and top margins,
/// clear of the strip at the bottom (the advert's, where one shows), and apart from the others.
/// </summary>
public static class LayoutCheck
{
    public const float MinTapHeight = 64;

    public const float Margin = 24;

    /// <summary>The strip the banner advert takes at the bottom of a screen that shows one.</summary>
    public const float AdvertStrip = HouseAdvertViews.BannerHeight;

    private const float tolerance = 0.5f;

    public readonly record struct Box(float Left, float Bottom, float Right, float Top);

    public static Box Bounds(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var corners = node.Rect!.GetWorldCorners();
        return new Box(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }

    public static bool Overlap(Box a, Box b) =>
        a.Left < b.Right - tolerance && b.Left < a.Right - tolerance && a.Bottom < b.Top - tolerance && b.Bottom < a.Top - tolerance;

    /// <param name="bottom">The strip at the bottom the controls stay clear of.</param>
    /// <param name="nestedMayOverlap">Whether a control inside another (a row's own button) may lie over it.</param>
    public static void ControlsAreReachableAndApart(IEnumerable<Node> controls, float bottom = AdvertStrip, bool nestedMayOverlap = false)
    {
        var boxes = controls.Select(n => (n.Path, Box: Bounds(n))).ToList();
        Assert(boxes.Count > 0, "there are no controls to check");
        foreach (var (path, box) in boxes)
        {
            Assert(box.Top - box.Bottom >= MinTapHeight - tolerance, $"{path} is too small to tap");
            Assert(box.Left >= Margin - tolerance && box.Right <= Camera.CanvasWidth - Margin + tolerance, $"{path} is outside the side margins");
            Assert(box.Top <= Camera.CanvasHeight - Margin + tolerance, $"{path} is above the top margin");
            Assert(box.Bottom >= bottom - tolerance, $"{path} reaches into the bottom strip");
        }

        for (var i = 0; i < boxes.Count; i++)
        {
            for (var j = i + 1; j < boxes.Count; j++)
            {
                if (nestedMayOverlap && IsNested(boxes[i].Path, boxes[j].Path))
                {
                    continue;
                }

                Assert(!Overlap(boxes[i].Box, boxes[j].Box), $"{boxes[i].Path} overlaps {boxes[j].Path}");
            }
        }
    }

    private static bool IsNested(string a, string b) =>
        a.StartsWith(b + "/", StringComparison.Ordinal) || b.StartsWith(a + "/", StringComparison.Ordinal);

    private static void Assert(bool condition, string message)
    {
        if (!condition)
        {
            throw new LayoutException(message);
        }
    }

    /// <summary>A layout rule broken.</summary>
    public sealed class LayoutException(string message) : Exception(message);
}
