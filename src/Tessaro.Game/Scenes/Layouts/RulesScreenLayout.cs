/*
 * Builds the rules window, a scrolling column of headings and body texts taken from RulesContent.
 * It works in two passes: the first estimates the height of each block, and the second places the
 * blocks from the top down, because the content's total height must be known before any of them
 * can be positioned.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;
using static Tessaro.Game.Scenes.UiKit;

namespace Tessaro.Game.Scenes.Layouts;

public static class RulesScreenLayout
{
    private const float textWidth = 576;

    public static GameScreen Build(Node parent)
    {
        var pictures = ShellPictures.Of(parent.World);
        var (root, screen) = ScreenRoot(parent, GameScreens.RulesScreen);
        var handler = root.AddComponent<RulesScreenHandler>();
        Dim(root);
        var frame = Rect(root, "Window", 0, 0, 656, 960);
        var panel = Panel(frame, "Panel", 0, 0, 656, 960);
        Label(frame, "Title", RulesContent.Title, 0, 420, 460, 64, HeadingSize, bold: true);
        CloseButton(frame, pictures, 272, 420, handler.OnCloseButtonClick);

        var viewport = Rect(frame, "Scroll", 0, -44, 608, 820);
        // Clipping keeps text that is scrolled out of the viewport from showing over the title and
        // the card's edge.
        viewport.GetOrAddComponent<UiRect>().ClipChildren = true;
        viewport.AddComponent<Image>().Color = Color.Clear;
        var scroll = viewport.AddComponent<ScrollRect>();

        var blocks = new List<(string Name, string Value, float Size, bool Bold, Ink Ink, float Height)>();
        int section = 1;
        foreach (var (heading, body) in RulesContent.Sections)
        {
            blocks.Add(("Heading" + section, heading, BodySize + 2, true, Ink.Primary, 44));
            // The extra 22 is the space between a body text and the next heading.
            blocks.Add(("Body" + section, body, SmallSize + 2, false, Ink.Secondary, TextHeight(body, SmallSize + 2) + 22));
            section++;
        }

        float height = blocks.Sum(b => b.Height);
        // 410 is half the viewport's height of 820, so with the pivot on the top edge the column
        // starts at the top of the view.
        var content = Rect(viewport, "Content", 0, 410, textWidth, height);
        content.GetOrAddComponent<UiRect>().Pivot = new Vector2(0.5f, 1);
        float top = 0;
        foreach (var block in blocks)
        {
            // Turns a distance from the top into a centre position. In a column 200 high, the
            // first heading of 44 gets 100 - 0 - 22 = 78, and a block after it starts 44 lower.
            float y = height / 2 - top - block.Height / 2;
            var text = Label(content, block.Name, block.Value, 0, y, textWidth, block.Height, block.Size, block.Bold, block.Ink, TextAlignment.UpperLeft);
            // Only headings are bold, so the flag also picks them out for the accent colour, which
            // is set for both themes as well.
            if (block.Bold)
            {
                text.Color = Palette.Accent;
                text.Node.GetComponent<ModeResponse>()!.lightModeColor = Palette.Accent;
                text.Node.GetComponent<ModeResponse>()!.darkModeColor = Palette.Accent;
            }
            top += block.Height;
        }
        scroll.Content = content;

        PopIn(screen, frame);
        _ = panel;
        return screen;
    }

    // Body text in DejaVu Sans runs at a little under half its size per character; round the
    // lines up so a block never spills into the next one.
    private static float TextHeight(string text, float size)
    {
        // At size 20 a line holds 576 / 9.6 = 60 characters, so 150 characters round up from 2.5
        // to 3 lines and give 3 * 20 * 1.25 = 75.
        float perLine = textWidth / (size * 0.48f);
        int lines = (int)MathF.Ceiling(text.Length / perLine);
        return lines * size * 1.25f;
    }
}
