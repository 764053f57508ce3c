using System.Numerics;

namespace Tessaro.Engine.UI;

/// <summary>Builds layout nodes: a named node under a parent with a rectangle of a size, placed at a local position.</summary>
public static class UiNodes
{
    /// <summary>A node named <paramref name="name"/> under <paramref name="parent"/>, with a rectangle of <paramref name="size"/> at <paramref name="at"/>.</summary>
    /// <remarks>An inactive node is hidden before anything is added, so nothing on it waits to start.</remarks>
    public static Node Rect(Node parent, string name, Vector2 size, Vector3 at = default, bool active = true)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = new Node(name, parent);
        if (!active)
        {
            node.SetActive(false);
        }

        node.GetOrAddComponent<UiRect>().Size = size;
        node.LocalPosition = at;
        return node;
    }
}
