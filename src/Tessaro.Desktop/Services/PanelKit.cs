/*
 * Assembles the modal panels that PictureChooser and SharePanel show over the game, and keeps no
 * state of its own. Root makes the canvas and backdrop; the caller then hangs a card on it with
 * Box and fills that with Label and Button, the last being a Box with a Label inside. Sizes and
 * positions are in canvas units, with positions relative to the parent. The caller owns the
 * returned root and must destroy it to close the panel.
 */
using System.Numerics;
using Tessaro.Desktop.Rendering;
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Scenes;

namespace Tessaro.Desktop.Services;

/// <summary>Builds the desktop's own panels out of ordinary UI nodes, above everything the game draws.</summary>
internal static class PanelKit
{
    public const int SortOrder = 10_000;

    public static readonly Color Card = Palette.PanelLight;
    public static readonly Color Well = Color.FromHex("#F1E9DA");
    public static readonly Color Row = Color.FromHex("#FFFDF8");

    /// <summary>A top-most canvas with a dimmed backdrop that keeps taps from the game below.</summary>
    public static Node Root(World world, string name)
    {
        var root = world.CreateNode(name);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        // A scene change leaves the panel in place, so it goes only when its owner destroys the
        // root.
        root.DontDestroyOnLoad();
        Box(root, "Dim", new Vector2(Camera.CanvasWidth, Camera.CanvasHeight), Vector2.Zero, Palette.Veil, 0);
        return root;
    }

    public static Node Box(Node parent, string name, Vector2 size, Vector2 position, Color color, float radius)
    {
        var node = UiNodes.Rect(parent, name, size: size, at: new Vector3(position, 0));
        var image = node.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return node;
    }

    public static Text Label(Node parent, string name, string value, Vector2 size, Vector2 position, float fontSize,
        bool bold, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var node = UiNodes.Rect(parent, name, size: size, at: new Vector3(position, 0));
        var text = node.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Bold = bold;
        text.Color = color;
        text.Alignment = alignment;
        // Text takes no taps, so a tap on a caption reaches the button or row box it sits on.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A pill button: primary ones filled with the accent, secondary ones outlined.</summary>
    public static Button Button(Node parent, string name, string label, Vector2 position, bool primary, Action onClick)
    {
        // Half of the 72-unit height gives a corner radius of 36, which makes both ends full
        // semicircles.
        var size = new Vector2(260, 72);
        var node = Box(parent, name, size, position, primary ? Palette.Accent : Card, size.Y / 2);
        if (!primary)
        {
            node.GetComponent<Image>()!.Outline = new Outline(Palette.Accent, 3);
        }
        Label(node, "Label", label, size, Vector2.Zero, 28, bold: true, primary ? Color.White : Palette.Accent);
        var button = node.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }
}
