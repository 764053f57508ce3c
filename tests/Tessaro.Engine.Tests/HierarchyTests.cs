using System.Numerics;
using Tessaro.Engine.UI;
using Tessaro.TestSupport;

namespace Tessaro.Engine.Tests;

public class HierarchyTests
{
    private readonly TestWorld tw = new();

    [Fact]
    public void SiblingOrderCanBeChangedAndDecidesDrawingOrder()
    {
        var tile = tw.World.CreateNode("Tile");
        var face = tw.World.CreateNode("Face", tile);
        var back = tw.World.CreateNode("Back Side", tile);
        Assert.Equal([face, back], tile.Children);
        back.SetAsFirstSibling();
        Assert.Equal([back, face], tile.Children);
        Assert.Equal(0, back.SiblingIndex);
        back.SetAsLastSibling();
        Assert.Equal(1, back.SiblingIndex);
        face.SetSiblingIndex(5);
        Assert.Equal([back, face], tile.Children);
    }

    [Fact]
    public void FindByPathIncludesInactiveNodesAndFindByTagOnlyActiveOnes()
    {
        var canvas = tw.World.CreateNode("Canvas");
        var screens = tw.World.CreateNode("Screens", canvas);
        var rules = tw.World.CreateNode("Rules", screens);
        rules.Tag = "Screen";
        var about = tw.World.CreateNode("About", screens);
        about.Tag = "Screen";
        about.SetActive(false);

        Assert.Same(about, tw.World.Find("Canvas/Screens/About"));
        Assert.Same(rules, canvas.Find("Screens/Rules"));
        Assert.Null(tw.World.Find("Canvas/Nope"));
        Assert.Same(rules, tw.World.FindWithTag("Screen"));
        Assert.Equal([rules], tw.World.FindAllWithTag("Screen"));
        Assert.Equal([rules, about], tw.World.FindAllWithTag("Screen", includeInactive: true));
        Assert.Equal("Canvas/Screens/About", about.Path);
    }

    [Fact]
    public void ReparentingUnderAnInactiveNodeDeactivatesAndRejectsCycles()
    {
        var hidden = tw.World.CreateNode("Hidden");
        hidden.SetActive(false);
        var child = tw.World.CreateNode("Child");
        var probe = child.AddComponent<Fixtures.Probe>();
        child.SetParent(hidden);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal("OnDisable", probe.Calls[^1]);
        Assert.Throws<InvalidOperationException>(() => hidden.SetParent(child));
    }

    [Fact]
    public void ComponentsAreFoundOnChildrenAndParents()
    {
        var root = tw.World.CreateNode("Root");
        var mid = tw.World.CreateNode("Mid", root);
        var leaf = tw.World.CreateNode("Leaf", mid);
        var text = leaf.AddComponent<Text>();
        var hiddenLeaf = tw.World.CreateNode("Hidden", mid);
        var hiddenText = hiddenLeaf.AddComponent<Text>();
        hiddenLeaf.SetActive(false);

        Assert.Same(text, root.GetComponentInChildren<Text>());
        Assert.Equal([text], root.GetComponentsInChildren<Text>());
        Assert.Equal([text, hiddenText], root.GetComponentsInChildren<Text>(includeInactive: true));
        Assert.NotNull(leaf.GetComponent<UiRect>()); // graphics bring their rectangle
        Assert.Same(text, leaf.GetComponentInParent<Graphic>());
    }

    [Fact]
    public void UiPositionsAreRelativeToTheParentRectCentreAndHonourPivots()
    {
        var canvas = tw.World.CreateNode("Canvas");
        canvas.AddComponent<Canvas>();
        Assert.Equal(new Vector3(360, 540, 0), canvas.Position);

        var panel = tw.World.CreateNode("Panel", canvas);
        var rect = panel.AddComponent<UiRect>();
        rect.Size = new Vector2(200, 100);
        rect.Pivot = new Vector2(0, 0);
        panel.LocalPosition = new Vector3(-100, -50, 0);
        Assert.Equal(new Vector3(260, 490, 0), panel.Position);
        Assert.Equal(new Vector3(360, 540, 0), rect.WorldCentre);

        var child = tw.World.CreateNode("Child", panel);
        child.AddComponent<UiRect>().Size = new Vector2(10, 10);
        Assert.Equal(new Vector3(360, 540, 0), child.Position); // the parent's centre, not its pivot

        panel.LocalScale = new Vector3(2, 2, 1);
        child.LocalPosition = new Vector3(10, 0, 0);
        Assert.Equal(480f, child.Position.X, 3);

        child.SetParent(canvas, keepWorldPosition: true);
        Assert.Equal(480f, child.Position.X, 3);
        Assert.Equal(new Vector3(2, 2, 1), child.LocalScale);
    }

    [Fact]
    public void RotationTurnsChildPositionsCounterClockwise()
    {
        var pivot = tw.World.CreateNode("Pivot");
        var arm = tw.World.CreateNode("Arm", pivot);
        arm.LocalPosition = new Vector3(10, 0, 0);
        pivot.LocalRotation = 90;
        Assert.Equal(0f, arm.Position.X, 4);
        Assert.Equal(10f, arm.Position.Y, 4);
        Assert.Equal(90f, arm.Rotation);
    }
}
