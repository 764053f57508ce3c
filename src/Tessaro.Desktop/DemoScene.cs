/*
 * Builds a fixed scene from three root nodes: a felt backdrop, a board of turned tiles and a
 * canvas with the title card and the menu page. The menu is built in full but starts inactive, and
 * DemoFlow swaps it with the title after TitleSeconds. Page fills the menu with controls, some
 * wired to the world's services when clicked. Add, Label and Pill are the shared helpers that make
 * nodes, texts and rounded buttons.
 */
using System.Numerics;
using Tessaro.Desktop.Hosting;
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.Platform;
using Tessaro.Engine.UI;

namespace Tessaro.Desktop;

/// <summary>
/// The renderer's check page (<c>--demo</c>): a one-second title card, then one of every element
/// kind and a few turned tiles on the board, so drawing and input can be checked apart from the game.
/// </summary>
public static class DemoScene
{
    public const float TitleSeconds = 1f;

    private static readonly Color felt = Color.FromHex("#1E6B45");
    private static readonly Color cream = Color.FromHex("#FFF8EC");
    private static readonly Color slate = Color.FromHex("#2D3436");
    private static readonly Color accent = Color.FromHex("#F39C12");

    public static void Build(World world, GameStart start)
    {
        var backdrop = world.CreateNode("Backdrop");
        // The backdrop takes -2 and the board -1, while the canvas keeps its default, so the
        // layers stay apart whatever order they are created in.
        backdrop.AddComponent<Canvas>().SortOrder = -2;
        Add(backdrop, "Felt", new Vector2(720, 1080), Vector2.Zero).AddComponent<Image>().Color = felt;

        var board = world.CreateNode("Board");
        board.AddComponent<BoardSpace>().SortOrder = -1;
        Tiles(world, board);

        var canvas = world.CreateNode("Canvas");
        canvas.AddComponent<Canvas>();
        var title = Add(canvas, "Title Card", new Vector2(720, 1080), Vector2.Zero);
        title.AddComponent<Image>().Color = felt;
        Label(title, "Name", "Tessaro", new Vector2(600, 120), new Vector2(0, 60), 72, true, cream);
        Label(title, "Line", "dominoes, all fives", new Vector2(600, 50), new Vector2(0, -30), 28, false, cream);

        var menu = Add(canvas, "Menu", new Vector2(720, 1080), Vector2.Zero);
        // Hidden before it is filled, so the page does not show beside the title card; ShowMenu
        // turns it on.
        menu.SetActive(false);
        Page(world, menu);
        // Configure hands over both nodes at once, before the delayed ShowMenu needs them.
        canvas.AddComponent<DemoFlow>().Configure(title, menu);
    }

    private static void Page(World world, Node menu)
    {
        var panel = Add(menu, "Panel", new Vector2(640, 900), new Vector2(0, -70));
        var image = panel.AddComponent<Image>();
        image.Color = cream;
        image.CornerRadius = 18;
        Label(panel, "Heading", "Every element", new Vector2(580, 60), new Vector2(0, 400), 40, true, slate);

        var play = Add(panel, "Play", new Vector2(300, 72), new Vector2(-150, 310));
        Pill(play, accent, "Play", Color.White);
        // The heading is looked up by path at each click. Renaming Canvas, Menu, Panel or Heading,
        // or taking the Text off the heading, would make this handler throw.
        play.AddComponent<Button>().OnClick.AddListener(() => world.Find("Canvas/Menu/Panel/Heading")!.GetComponent<Text>()!.Value = "Played!");
        var disabled = Add(panel, "Later", new Vector2(220, 72), new Vector2(140, 310));
        Pill(disabled, accent, "Later", Color.White);
        disabled.AddComponent<Button>().Interactable = false;

        var toggle = Add(panel, "Sound", new Vector2(560, 64), new Vector2(0, 220));
        // With centred rectangles, a width of 400 at x -80 starts at -280, the left edge of the
        // 560-wide toggle, and leaves the right side free.
        Label(toggle, "Label", "Sound", new Vector2(400, 64), new Vector2(-80, 0), 28, false, slate, TextAlignment.MiddleLeft);
        toggle.AddComponent<Toggle>().IsOn = true;

        var slider = Add(panel, "Volume", new Vector2(560, 48), new Vector2(0, 150));
        var volume = slider.AddComponent<Slider>();
        volume.Value = 0.6f;

        var field = Add(panel, "Name", new Vector2(560, 72), new Vector2(0, 70));
        field.AddComponent<InputField>().Placeholder = "Your name";
        var password = Add(panel, "Password", new Vector2(560, 72), new Vector2(0, -12));
        var secret = password.AddComponent<InputField>();
        secret.ContentType = ContentType.Password;
        secret.Text = "hunter2";

        var dropdown = Add(panel, "Server", new Vector2(560, 72), new Vector2(0, -94));
        var box = dropdown.AddComponent<Image>();
        box.Color = Color.White;
        box.CornerRadius = 14;
        box.Outline = new Outline(Color.FromHex("#B2BEC3"), 2);
        var list = dropdown.AddComponent<Dropdown>();
        list.Options.AddRange(["Europe", "Asia", "Americas"]);

        var scroll = Add(panel, "List", new Vector2(560, 220), new Vector2(0, -250));
        var well = scroll.AddComponent<Image>();
        well.Color = Color.FromHex("#F1E9DA");
        well.CornerRadius = 12;
        // Twelve rows of 52 make the content 624 high, well over the 220 of the list, so there is
        // something to scroll.
        var content = Add(scroll, "Content", new Vector2(560, 12 * 52), new Vector2(0, 110));
        // With the pivot at the top centre, y 110 puts the content's top edge on the top of the
        // list, half of 220 above its middle.
        content.Rect!.Pivot = new Vector2(0.5f, 1f);
        for (var i = 0; i < 12; i++)
        {
            // Row centres go from 286 for the first down to -286 for the last in steps of 52,
            // which fills the 624 units evenly. Rows are 44 high, leaving 8 between neighbours.
            var row = Add(content, $"Row {i + 1}", new Vector2(520, 44), new Vector2(0, (6 * 52) - 26 - (i * 52)));
            var rowImage = row.AddComponent<Image>();
            rowImage.Color = i % 2 == 0 ? Color.White : Color.FromHex("#FFFDF8");
            rowImage.CornerRadius = 8;
            Label(row, "Text", $"Room {i + 1}", new Vector2(480, 44), Vector2.Zero, 24, false, slate, TextAlignment.MiddleLeft);
        }
        scroll.AddComponent<ScrollRect>().Content = content;

        var avatar = Add(panel, "Avatar", new Vector2(96, 96), new Vector2(-240, 400));
        var picture = avatar.AddComponent<RawImage>();
        picture.Texture = Avatar();

        // The desktop's own services, one button each.
        ServiceButton(panel, "Share", -200, () => world.Services.Get<IShareSheet>().Share("Tessaro", "Come and play dominoes with me."));
        // The picker answers through a callback, which may bring null; the picture shown before
        // then stays.
        ServiceButton(panel, "Picture", 0, () => world.Services.Get<IGalleryPicker>().Pick("Choose a picture", "image/*", 256, chosen =>
        {
            if (chosen is not null)
            {
                picture.Texture = chosen;
            }
        }));
        ServiceButton(panel, "Shake", 200, () => world.Services.Get<IVibration>().Vibrate());
    }

    private static void ServiceButton(Node panel, string name, float x, Action click)
    {
        // Buttons 180 wide at x -200, 0 and 200 leave gaps of 20. The corner radius of 32 is half
        // the height, which makes the ends round.
        var node = Add(panel, name, new Vector2(180, 64), new Vector2(x, -410));
        var image = node.AddComponent<Image>();
        image.Color = cream;
        image.CornerRadius = 32;
        image.Outline = new Outline(accent, 3);
        // Reads the size back from the node so the label covers the whole button; Rect is there
        // because Add made the node.
        Label(node, "Label", name, node.Rect!.Size, Vector2.Zero, 26, true, accent);
        node.AddComponent<Button>().OnClick.AddListener(click);
    }

    private static void Tiles(World world, Node board)
    {
        // Painted once and shared by the five tiles, which differ only in place and rotation.
        var face = Tile();
        for (var i = 0; i < 5; i++)
        {
            var tile = world.CreateNode($"Tile {i}", board);
            tile.AddComponent<UiRect>().Size = new Vector2(60, 120);
            // The tiles stand at x 120, 240, 360, 480 and 600, all at the same height.
            tile.LocalPosition = new Vector3(120 + (i * 120), 1010, 0);
            tile.LocalScale = new Vector3(0.8f, 0.8f, 1);
            // Turns go 0, 22.5, 45, 67.5 and 90, so upright, slanted and sideways drawing can be
            // compared in one row.
            tile.LocalRotation = i * 22.5f;
            var image = tile.AddComponent<Image>();
            image.Sprite = face;
            image.CornerRadius = 8;
        }
    }

    private static Texture Tile()
    {
        // The texture has the same 60 by 120 size as the tile's rectangle, so it keeps its
        // proportions. The line at y 60 halves it, with one dot on one side and two on the other.
        var texture = new Texture(60, 120, "demo tile");
        new PixelPainter(texture)
            .RoundedRect(0, 0, 60, 120, 8, Color.FromHex("#F8F4E8"))
            .Line(8, 60, 52, 60, 2, Color.FromHex("#8A8577"))
            .Circle(30, 30, 7, Color.Black)
            .Circle(18, 80, 6, Color.Black)
            .Circle(42, 100, 6, Color.Black);
        return texture;
    }

    private static Texture Avatar()
    {
        var texture = new Texture(96, 96, "demo avatar");
        // Later shapes cover earlier ones, so the coloured disc comes first. The last disc spans y
        // 58 to 126, past the 96-high texture, so only part of it can show.
        new PixelPainter(texture)
            .Circle(48, 48, 47, accent)
            .Circle(48, 36, 18, Color.White)
            .Circle(48, 92, 34, Color.White);
        return texture;
    }

    private static Node Add(Node parent, string name, Vector2 size, Vector2 position) =>
        UiNodes.Rect(parent, name, size: size, at: new Vector3(position, 0));

    /// <summary>
    /// Needs a node that already has a Rect, as those from Add do, since the size sets both the
    /// corners and the label.
    /// </summary>
    private static void Pill(Node node, Color fill, string text, Color textColor)
    {
        var image = node.AddComponent<Image>();
        image.Color = fill;
        // Half the height gives fully round ends: 72 high means a radius of 36.
        image.CornerRadius = node.Rect!.Size.Y / 2;
        Label(node, "Label", text, node.Rect.Size, Vector2.Zero, 28, true, textColor);
    }

    private static void Label(Node parent, string name, string value, Vector2 size, Vector2 position, float fontSize, bool bold,
        Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var text = Add(parent, name, size, position).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Bold = bold;
        text.Color = color;
        text.Alignment = alignment;
        // Labels lie over buttons and toggles; as ray targets they could take the click meant for
        // the control below.
        text.RaycastTarget = false;
    }

    /// <summary>Shows the title card for a moment, then the page.</summary>
    private sealed class DemoFlow : Component
    {
        /// <summary>
        /// Both stay null until Configure runs, and ShowMenu skips a null node.
        /// </summary>
        private Node? title;
        private Node? menu;

        public void Configure(Node titleCard, Node page)
        {
            title = titleCard;
            menu = page;
        }

        /// <summary>
        /// The delay counts from the component's start, not from Build.
        /// </summary>
        protected override void Start() => Invoke(ShowMenu, TitleSeconds);

        private void ShowMenu()
        {
            title?.SetActive(false);
            menu?.SetActive(true);
        }
    }
}
