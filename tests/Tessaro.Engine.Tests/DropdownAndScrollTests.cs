/*
 * Drives a Dropdown and a ScrollRect with simulated taps, drags and wheel turns on a shared
 * canvas. NewDropdown and NewList build the controls, and button names collected in a click list
 * show what a tap really reached. Taps use world coordinates, in which the canvas centre is (360,
 * 540), so a node at local y 200 lies at 740.
 */
using System.Numerics;
using Tessaro.Engine.Tests.Fixtures;
using Tessaro.Engine.UI;
using Tessaro.TestSupport;

namespace Tessaro.Engine.Tests;

public class DropdownAndScrollTests
{
    private readonly TestWorld tw = new();
    private readonly Node canvas;

    public DropdownAndScrollTests() => canvas = Ui.Canvas(tw.World);

    private Dropdown NewDropdown()
    {
        var node = Ui.Rect(canvas, "Region", 0, 200, 300, 60);
        node.AddComponent<Image>();
        var dropdown = node.AddComponent<Dropdown>();
        dropdown.Options.AddRange(["Europe", "Asia", "America"]);
        dropdown.ItemHeight = 50;
        return dropdown;
    }

    [Fact]
    public void TapOpensTheListOverEverythingAndAnItemSelectsAndCloses()
    {
        var clicks = new List<string>();
        var dropdown = NewDropdown();
        // Its centre, 540 + 95 = 635, is also that of item 1 once the list is open, so the tap
        // below would hit this button if the list did not cover it.
        Ui.Button(canvas, "Under the list", 0, 95, 300, 40, clicks); // drawn after the drop-down, still covered by its list
        var changes = new List<int>();
        dropdown.OnValueChanged.AddListener(changes.Add);

        tw.Tap(dropdown.Node);
        Assert.True(dropdown.IsExpanded);
        var items = dropdown.ListNode!.Children;
        Assert.Equal(["Item 0: Europe", "Item 1: Asia", "Item 2: America"], items.Select(i => i.Name));
        // The box is centred at 740 and 60 high, so its bottom edge is 710; half an item of 50
        // below that is 685.
        Assert.Equal(710f - 25f, items[0].Rect!.WorldCentre.Y, 1); // first item right under the box (bottom edge 710)
        tw.Tap(items[1]);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(1, dropdown.Value);
        Assert.Equal("Asia", dropdown.CaptionText);
        Assert.Equal([1], changes);
        Assert.Empty(clicks);
    }

    [Fact]
    public void TappingOutsideClosesTheListWithoutChangingIt()
    {
        var clicks = new List<string>();
        var dropdown = NewDropdown();
        var other = Ui.Button(canvas, "Other", 0, -400, clicks: clicks);
        tw.Tap(dropdown.Node);
        // This is the centre of the Other button, 540 - 400 = 140, so the tap would click it if
        // the list were closed.
        tw.TapAt(360, 140);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, dropdown.Value);
        Assert.Empty(clicks); // the closing tap is used up
        tw.Tap(other.Node);
        Assert.Equal(["Other"], clicks);
        // An index past the end is held to the last option, 2 of 0 to 2.
        dropdown.Value = 9;
        Assert.Equal(2, dropdown.Value);
    }

    /// <summary>
    /// Builds a view 300 high over rows 100 high, with Row 0 at the top. Ten rows make 1000 of
    /// content.
    /// </summary>
    private (ScrollRect Scroll, Node Content, List<string> Clicks) NewList(int rows)
    {
        var clicks = new List<string>();
        var view = Ui.Rect(canvas, "Scores", 0, 0, 400, 300);
        var scroll = view.AddComponent<ScrollRect>();
        var content = Ui.Rect(view, "Content", 0, 0, 400, rows * 100);
        // With the pivot on its top edge, a content position of 150, half the view's height, lines
        // the two tops up.
        content.Rect!.Pivot = new Vector2(0.5f, 1f);
        content.LocalPosition = new Vector3(0, 150, 0);
        for (var i = 0; i < rows; i++)
        {
            // Counted from the content's middle: for ten rows, Row 0 is at 450 and Row 9 at -450.
            Ui.Button(content, $"Row {i}", 0, (rows * 50) - 50 - (i * 100), 400, 100, clicks);
        }

        scroll.Content = content;
        tw.StepFrames(1);
        return (scroll, content, clicks);
    }

    [Fact]
    public void ScrollViewMovesItsContentWithinBoundsAndClipsHits()
    {
        var (scroll, content, clicks) = NewList(10);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        // 1000 of content less 300 of view leaves 700 to scroll; position 1 is the top.
        Assert.Equal(700f, scroll.Overflow);

        // The view covers 390 to 690 and Row 3 covers 290 to 390, so a tap at 340 hits the row's
        // area but not the view.
        tw.TapAt(360, 540 - 200); // row 3 lies there but is outside the viewport
        Assert.Empty(clicks);
        tw.TapAt(360, 540 + 100); // the top row
        Assert.Equal(["Row 0"], clicks);

        scroll.VerticalNormalizedPosition = 0;
        // Scrolled to the end, the content has moved up by the whole overflow: 150 + 700.
        Assert.Equal(850f, content.LocalPosition.Y);
        tw.TapAt(360, 540 - 100);
        Assert.Equal("Row 9", clicks[^1]);
        // Already at the bottom, so a far larger push must leave it there.
        scroll.ScrollBy(5000);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void DraggingScrollsInsteadOfTappingAndTheWheelScrollsToo()
    {
        var (scroll, _, clicks) = NewList(10);
        tw.World.Input.PointerDown(0, new Vector2(360, 540));
        tw.World.Input.PointerMove(0, new Vector2(360, 610));
        tw.World.Input.PointerMove(0, new Vector2(360, 680));
        tw.World.Input.PointerUp(0, new Vector2(360, 680));
        tw.StepFrames(1);
        Assert.Empty(clicks);
        // The pointer went up by 140 of 700, which takes the position from 1 to 0.8, and letting
        // go over a row did not click it.
        Assert.Equal(1 - (140f / 700f), scroll.VerticalNormalizedPosition, 4);

        tw.World.Input.Scroll(new Vector2(360, 540), 1); // wheel up: back towards the top
        tw.StepFrames(1);
        // One wheel step takes back 40 of the 140, leaving 100.
        Assert.Equal(1 - (100f / 700f), scroll.VerticalNormalizedPosition, 4);
    }
}
