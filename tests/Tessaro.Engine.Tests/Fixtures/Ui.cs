using System.Numerics;
using Tessaro.Engine.UI;

namespace Tessaro.Engine.Tests.Fixtures;

/// <summary>Small builders for UI trees in tests.</summary>
public static class Ui
{
    public static Node Canvas(World world, string name = "Canvas", int sortOrder = 0)
    {
        var node = world.CreateNode(name);
        node.AddComponent<Canvas>().SortOrder = sortOrder;
        return node;
    }

    public static Node Rect(Node parent, string name, float x, float y, float w, float h)
    {
        var node = parent.World.CreateNode(name, parent);
        node.AddComponent<UiRect>().Size = new Vector2(w, h);
        node.LocalPosition = new Vector3(x, y, 0);
        return node;
    }

    public static Button Button(Node parent, string name, float x, float y, float w = 200, float h = 80, List<string>? clicks = null)
    {
        var node = Rect(parent, name, x, y, w, h);
        node.AddComponent<Image>();
        var button = node.AddComponent<Button>();
        if (clicks is not null)
        {
            button.OnClick.AddListener(() => clicks.Add(name));
        }

        return button;
    }
}
