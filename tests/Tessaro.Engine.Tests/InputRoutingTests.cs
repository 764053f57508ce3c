using System.Numerics;
using Tessaro.Engine.Tests.Fixtures;
using Tessaro.Engine.UI;
using Tessaro.TestSupport;

namespace Tessaro.Engine.Tests;

public class InputRoutingTests
{
    private readonly TestWorld tw = new();
    private readonly List<string> clicks = [];

    [Fact]
    public void TapGoesToTheTopMostButtonAndLabelsPassItToTheirButton()
    {
        var canvas = Ui.Canvas(tw.World);
        var below = Ui.Button(canvas, "Below", 0, 0, clicks: clicks);
        var above = Ui.Button(canvas, "Above", 0, 0, clicks: clicks);
        var label = Ui.Rect(above.Node, "Label", 0, 0, 180, 60);
        label.AddComponent<Text>().Value = "Play";

        tw.TapAt(360, 540);
        Assert.Equal(["Above"], clicks);
        above.Node.SetAsFirstSibling();
        tw.Tap(below.Node);
        Assert.Equal(["Above", "Below"], clicks);
        tw.TapAt(10, 10);
        Assert.Equal(2, clicks.Count);
        Assert.Null(tw.World.Input.LastTapped);
    }

    [Fact]
    public void OverlaysAndNonInteractableButtonsBlockWhatLiesBelow()
    {
        var canvas = Ui.Canvas(tw.World);
        var button = Ui.Button(canvas, "Menu", 0, 0, clicks: clicks);
        var panel = Ui.Rect(canvas, "Panel", 0, 0, 720, 1080);
        var shade = panel.AddComponent<Image>();
        shade.Color = Color.Black.WithAlpha(0.5f);

        Assert.Throws<InvalidOperationException>(() => tw.Tap(button.Node));
        shade.RaycastTarget = false;
        tw.Tap(button.Node);
        Assert.Equal(["Menu"], clicks);

        var disabled = Ui.Button(canvas, "Disabled", 0, 0, clicks: clicks);
        disabled.Interactable = false;
        tw.TapAt(360, 540);
        Assert.Equal(["Menu"], clicks);
        Assert.False(disabled.Click());
        panel.SetActive(false);
        disabled.Node.SetActive(false);
        tw.TapAt(360, 540);
        Assert.Equal(["Menu", "Menu"], clicks);
    }

    [Fact]
    public void HigherSortOrderCanvasDrawsAndCatchesTapsAboveOthers()
    {
        var top = Ui.Canvas(tw.World, "Popup", sortOrder: 10);
        var bottom = Ui.Canvas(tw.World, "Main", sortOrder: 0);
        Ui.Button(bottom, "Main button", 0, 0, clicks: clicks);
        Ui.Button(top, "Popup button", 0, 0, clicks: clicks);
        tw.TapAt(360, 540);
        Assert.Equal(["Popup button"], clicks);
    }

    [Fact]
    public void PressAndReleaseOnDifferentElementsIsNoTap()
    {
        var canvas = Ui.Canvas(tw.World);
        Ui.Button(canvas, "A", -200, 0, clicks: clicks);
        Ui.Button(canvas, "B", 200, 0, clicks: clicks);
        tw.World.Input.PointerDown(0, new Vector2(160, 540));
        tw.World.Input.PointerMove(0, new Vector2(560, 540));
        tw.World.Input.PointerUp(0, new Vector2(560, 540));
        tw.StepFrames(1);
        Assert.Empty(clicks);
    }

    [Fact]
    public void BoardButtonsAreHitThroughTheCamera()
    {
        var board = tw.World.CreateNode("Board");
        board.AddComponent<BoardSpace>();
        var tile = Ui.Button(board, "Tile", 500, 500, 40, 80, clicks);

        tw.Tap(tile.Node);
        Assert.Equal(["Tile"], clicks);
        tw.TapAt(500, 500); // camera at home: board units are canvas units
        Assert.Equal(2, clicks.Count);

        tw.World.Camera.Position = new Vector3(360, 540, -Camera.PlaneDistance); // twice as far: half size
        var seen = tw.World.Camera.BoardToCanvas(new Vector3(500, 500, 0));
        Assert.Equal(new Vector2(430, 520), seen);
        tw.TapAt(430, 520);
        Assert.Equal(3, clicks.Count);
        tw.TapAt(500, 500);
        Assert.Equal(3, clicks.Count);
        tw.Tap(tile.Node);
        Assert.Equal(4, clicks.Count);
    }

    [Fact]
    public void TogglesInAGroupKeepOneOn()
    {
        var canvas = Ui.Canvas(tw.World);
        var group = canvas.AddComponent<ToggleGroup>();
        var toggles = new[] { "Easy", "Hard" }.Select((name, i) =>
        {
            var node = Ui.Rect(canvas, name, (i * 300) - 150, 0, 200, 80);
            node.AddComponent<Image>();
            var toggle = node.AddComponent<Toggle>();
            toggle.Group = group;
            return toggle;
        }).ToArray();
        var changes = new List<bool>();
        toggles[0].OnValueChanged.AddListener(changes.Add);

        tw.Tap(toggles[0].Node);
        Assert.True(toggles[0].IsOn);
        tw.Tap(toggles[0].Node); // switching off is not allowed
        Assert.True(toggles[0].IsOn);
        tw.Tap(toggles[1].Node);
        Assert.Equal([false, true], toggles.Select(t => t.IsOn));
        Assert.Equal([true, false], changes);
        group.AllowSwitchOff = true;
        tw.Tap(toggles[1].Node);
        Assert.False(group.AnyTogglesOn);
    }

    [Fact]
    public void SliderFollowsTapAndDrag()
    {
        var canvas = Ui.Canvas(tw.World);
        var node = Ui.Rect(canvas, "Volume", 0, 0, 400, 40);
        var slider = node.AddComponent<Slider>();
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        tw.TapAt(360 + 100, 540);
        Assert.Equal(8f, slider.Value);
        tw.World.Input.PointerDown(0, new Vector2(360, 540));
        tw.World.Input.PointerMove(0, new Vector2(100, 540));
        tw.World.Input.PointerUp(0, new Vector2(100, 540));
        tw.StepFrames(1);
        Assert.Equal(0f, slider.Value);
    }
}
