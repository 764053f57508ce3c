/*
 * Shows one share panel at a time, built with PanelKit. Share replaces an open panel with a new
 * one, its Copy button writes the text to the clipboard and leaves the panel open, and Close
 * destroys the nodes. The root field holds the current panel, and nothing is reported back to the
 * caller of Share.
 */
using System.Numerics;
using Tessaro.Desktop.Rendering;
using Tessaro.Engine;
using Tessaro.Engine.Platform;
using Tessaro.Engine.UI;
using Tessaro.Game.Scenes;

namespace Tessaro.Desktop.Services;

/// <summary>The desktop's share sheet: a panel showing the text, with a button that copies it to the clipboard.</summary>
public sealed class SharePanel(World world, IClipboard clipboard) : IShareSheet
{
    public const string RootName = "Desktop Share";

    private Node? root;

    public bool IsOpen => root is { IsDestroyed: false };

    public void Share(string subject, string text)
    {
        Close();
        root = PanelKit.Root(world, RootName);
        var card = PanelKit.Box(root, "Card", new Vector2(620, 620), Vector2.Zero, PanelKit.Card, 18);
        PanelKit.Label(card, "Title", "Share", new Vector2(560, 56), new Vector2(0, 250), 36, bold: true, Palette.TextLight);
        PanelKit.Label(card, "Subject", subject ?? "", new Vector2(560, 70), new Vector2(0, 180), 26, bold: true, Palette.TextLight);
        var well = PanelKit.Box(card, "Text", new Vector2(572, 290), new Vector2(0, 0), PanelKit.Well, 12);
        // Long text is cut off at the edge of the well, but Copy still passes on the whole of it.
        well.Rect!.ClipChildren = true;
        PanelKit.Label(well, "Body", text ?? "", new Vector2(540, 262), Vector2.Zero, 22, bold: false, Palette.TextLight,
            TextAlignment.UpperLeft);
        // Declared before the button because the click handler captures the variable; it is filled
        // in below, before a tap can run the handler.
        Text? copyLabel = null;
        var copy = PanelKit.Button(card, "Copy", "Copy", new Vector2(-140, -230), primary: true, () =>
        {
            clipboard.SetText(text ?? "");
            copyLabel!.Value = "Copied";
        });
        copyLabel = copy.Node.GetComponentInChildren<Text>();
        PanelKit.Button(card, "Close", "Close", new Vector2(140, -230), primary: false, Close);
    }

    public void Close()
    {
        if (root is not null)
        {
            root.SetActive(false);
            root.Destroy();
            root = null;
        }
    }
}
