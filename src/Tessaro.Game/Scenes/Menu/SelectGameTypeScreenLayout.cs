/*
 * Builds the node tree of the game-type screen and wires it to its handler. Build creates the root
 * and the handler first, because the buttons take the handler's methods as callbacks, then adds
 * the header, two panels of cards and the refusal dialog, and last gives the handler the nodes it
 * works on. Card makes the button shape that both panels share, and SeatsCard adds art that
 * follows the theme. BuildEntryFee and BuildRefusedDialog return their nodes so that Build can
 * pass them on.
 */
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;
using Tessaro.Game.Shell.Menu;
using static Tessaro.Game.Scenes.UiKit;

namespace Tessaro.Game.Scenes.Menu;

/// <summary>
/// The game-type screen: a header with back and about, the choice of play against the computer or
/// between local players, the three seat cards, the master-mode entry fee and its refusal dialog.
/// </summary>
public static class SelectGameTypeScreenLayout
{
    /// <summary>
    /// Shared by the cards, the tip and the fee group, so a change here widens all of them, while
    /// the positions of their contents are fixed numbers that do not follow.
    /// </summary>
    public const float CardWidth = 624;
    /// <summary>
    /// The cards' y values depend on this height: the seat cards stand 152 apart, which leaves a
    /// gap of 20, and the two type cards 156 apart, which leaves 24. A taller card needs new y
    /// values.
    /// </summary>
    public const float CardHeight = 132;

    public static GameScreen Build(Node parent)
    {
        var world = parent.World;
        var pictures = ShellPictures.Of(world);
        var (root, screen) = ScreenRoot(parent, GameScreens.SelectGameTypeScreen);
        // Must exist before the first button, since each callback below is bound to this instance.
        var handler = root.AddComponent<SelectGameTypeScreenHandler>();
        Table(root, pictures);

        var header = Rect(root, "Header", 0, 464, 672, 104);
        Panel(header, "HeaderPanel", 0, 0, 672, 104);
        Label(header, "Title", "CHOOSE A GAME", 0, 0, 440, 80, HeadingSize, bold: true);
        RoundButton(header, "BackButton", pictures.Icon("Back"), "", -284, 0, 64, handler.OnSelectPlayersPanelBackButtonClick);
        RoundButton(header, "AboutUsButton", pictures.Icon("Info"), "", 284, 0, 64, handler.OnAboutUsButtonClick);

        // Who plays: against the computer, or passing the device between people.
        var typePanel = Rect(root, "SelectGameTypePanel", 0, 0, 720, 1080);
        Label(typePanel, "Heading", "WHO PLAYS?", 0, 352, 640, 56, HeadingSize, bold: true, Ink.OnTable);
        Card(typePanel, "PlayerVsAIButton", pictures.Icon("User"), "VS COMPUTER", "You against one to three computer players", 170,
            handler.OnPlayerVsAIButtonClick, iconArt: true);
        Card(typePanel, "PlayerVsPlayerButton", pictures.Icon("Chat"), "LOCAL PLAYERS", "Seats named Player 1 to Player 4", 14,
            handler.OnPlayerVsPlayerButtonClick, iconArt: true);
        Pill(typePanel, "BackButton", "BACK", 0, -150, 260, 72, PillStyle.Outline, handler.OnGameTypePanelBackButtonClick,
            pictures.Icon("Back"), SmallSize + 4);

        // How many seats.
        var seatsPanel = Rect(root, "SelectNumberOfPlayersPanel", 0, 0, 720, 1080);
        // This panel fills the same 720 by 1080 area as the type panel, and Build switches neither
        // off. The handler receives both nodes below.
        Label(seatsPanel, "Heading", "HOW MANY PLAYERS?", 0, 352, 640, 56, HeadingSize, bold: true, Ink.OnTable);
        Label(seatsPanel, "Subheading", "You play the bottom seat; the computer plays the rest", 0, 306, 640, 32, SmallSize, bold: false,
            Ink.OnTable).Color = Palette.OnTable.WithAlpha(0.8f);
        // The lowest of these cards ends at -108 - 66 = -174, and the tip and fee group begin at
        // -300 + 95 = -205, so another card would not fit without moving them.
        SeatsCard(seatsPanel, "TwoPlayersButton", 2, "2 PLAYERS", "You and one computer player", 196, handler.OnTwoPlayersButtonClick);
        SeatsCard(seatsPanel, "ThreePlayersButton", 3, "3 PLAYERS", "You and two computer players", 44, handler.OnThreePlayersButtonClick);
        SeatsCard(seatsPanel, "FourPlayersButton", 4, "4 PLAYERS", "You and three computer players", -108, handler.OnFourPlayersButtonClick);

        // Outside master mode the fee group is hidden and this tip shows in its place; in master mode the
        // fee group, drawn after it with the same shape, covers it.
        BuildTip(seatsPanel, pictures);
        var fee = BuildEntryFee(seatsPanel, pictures, out var limitText, out var input, out var balance);
        var refused = BuildRefusedDialog(root, pictures);

        // Node names and handler members do not match one to one: DisplayErrorMessage, for
        // example, holds the whole dialog node and not a text. A control that is replaced above
        // must also be assigned again here.
        handler.selectGameTypePanel = typePanel;
        handler.selectNumberOfPlayersPanel = seatsPanel;
        handler.EntryFee = fee;
        handler.EntryFeeLimitText = limitText;
        handler.EntryFeeAmount = input;
        handler.balanceText = balance;
        handler.DisplayErrorMessage = refused;

        SlideIn(screen, seatsPanel, 40);
        return screen;
    }

    // A seat card shows its table in the theme's own art: light art on a slate card looks like a hole in it.
    private static void SeatsCard(Node parent, string name, int seats, string title, string line, float y, Action onClick)
    {
        var pictures = ScenePictures.Of(parent.World);
        var (light, dark) = (pictures.Screen(MenuArt.Seats(seats)), pictures.Screen(MenuArt.Seats(seats, dark: true)));
        // The light picture is only the starting one; the Themed call after it registers both.
        // That call finds the image by the path name/Picture, which exists because iconArt is left
        // false here. With iconArt the picture would lie under PictureDisc, the lookup would give
        // null and the next line would throw.
        Card(parent, name, light, title, line, y, onClick);
        // White for both themes leaves the art's own colours untinted, so only the texture differs
        // between them.
        Themed(parent.Find(name + "/Picture")!.GetComponent<Image>()!, Color.White, Color.White, light, dark);
    }

    // A wide panel button: a picture on the left, a title and a line under it, an arrow on the right.
    private static Button Card(Node parent, string name, Texture picture, string title, string line, float y, Action onClick,
        bool iconArt = false)
    {
        var node = Rect(parent, name, 0, y, CardWidth, CardHeight);
        Panel(node, "Face", 0, 0, CardWidth, CardHeight, 22);
        // Icons are tinted with the accent and set on a themed disc (a corner radius of 50 on a
        // side of 100 makes it round). Finished art is drawn larger and untinted, straight on the
        // card.
        if (iconArt)
        {
            var disc = Fill(node, "PictureDisc", -238, 0, 100, 100, Palette.ChipLight, 50);
            Themed(disc, Palette.ChipLight, Palette.ChipDark);
            Picture(disc.Node, "Picture", picture, 0, 0, 56, 56, Palette.Accent);
        }
        else
        {
            Picture(node, "Picture", picture, -238, 0, 112, 112);
        }
        Label(node, "Title", title, 10, 22, 380, 48, HeadingSize - 4, bold: true, Ink.Primary, TextAlignment.MiddleLeft);
        Label(node, "Line", line, 10, -24, 380, 34, SmallSize, bold: false, Ink.Secondary, TextAlignment.MiddleLeft);
        var arrow = Fill(node, "Arrow", 254, 0, 64, 64, Palette.Accent, 32);
        arrow.RaycastTarget = false;
        Picture(arrow.Node, "Icon", ShellPictures.Of(parent.World).Icon("Play"), 3, 0, 28, 28, Color.White);

        // The button sits on the card's root node, so the card as a whole is the control and the
        // arrow is only decoration.
        var button = node.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// Position and size must stay equal to those of the fee group in BuildEntryFee; otherwise
    /// parts of the tip would show round the group in master mode.
    /// </summary>
    private static void BuildTip(Node parent, ShellPictures pictures)
    {
        var tip = Rect(parent, "Tip", 0, -300, CardWidth, 190);
        Panel(tip, "Panel", 0, 0, CardWidth, 190, 22);
        var disc = Fill(tip, "IconDisc", -250, 0, 80, 80, Palette.Accent, 40);
        disc.RaycastTarget = false;
        Picture(disc.Node, "Icon", pictures.Icon("Rules"), 0, 0, 44, 44, Color.White);
        Label(tip, "Title", "ALL FIVES", 40, 38, 440, 40, BodySize, bold: true, Ink.Primary, TextAlignment.MiddleLeft);
        Label(tip, "Line", "Lay tiles on the four arms. When the open ends add up to a multiple of 5, you score them.",
            40, -22, 440, 72, SmallSize, bold: false, Ink.Secondary, TextAlignment.MiddleLeft);
    }

    /// <summary>
    /// The out parameters hand over the three parts whose content changes while the screen is in
    /// use: the limit line, the typed fee and the balance. The returned node is the whole group, so
    /// hiding it hides them together.
    /// </summary>
    private static Node BuildEntryFee(Node parent, ShellPictures pictures, out Text limitText, out InputField input, out Text balance)
    {
        var group = Rect(parent, "EntryFee", 0, -300, CardWidth, 190);
        Panel(group, "Panel", 0, 0, CardWidth, 190, 22);

        Picture(group, "Crown", pictures.Icon("Crown"), -278, 62, 40, 40, Palette.Accent);
        // The ink given to Label is overwritten at once by the accent colour.
        Label(group, "Title", "MASTER MODE", -150, 62, 220, 40, SmallSize + 2, bold: true, Ink.OnAccent, TextAlignment.MiddleLeft).Color =
            Palette.Accent;

        var chip = Fill(group, "BalanceChip", 206, 62, 180, 48, Palette.ChipLight, 24);
        chip.RaycastTarget = false;
        Themed(chip, Palette.ChipLight, Palette.ChipDark);
        Picture(chip.Node, "Coin", pictures.Coin, -62, 0, 36, 36);
        balance = Label(chip.Node, "Balance", "0", 18, 0, 120, 40, BodySize, bold: true, Ink.Primary);

        // This line spans x from -300 to 20 and the input field from 50 to 290, so a longer text
        // has only 30 units to spare before it meets the field.
        limitText = Label(group, "EntryFeeLimitText", "", -140, -2, 320, 48, BodySize, bold: false, Ink.Primary, TextAlignment.MiddleLeft);

        var field = Rect(group, "EntryFeeAmount", 170, -2, 240, 72);
        var box = field.AddComponent<Image>();
        box.CornerRadius = 16;
        box.Color = Color.White;
        Themed(box, Color.White, Palette.ChipDark);
        box.Outline = new Outline(Palette.SecondaryLight.WithAlpha(0.5f), 2);
        input = field.AddComponent<InputField>();
        input.ContentType = ContentType.IntegerNumber;
        // Nine digits give at most 999,999,999, which is below the largest 32-bit int
        // (2,147,483,647), so a full field of digits does not overflow an int.
        input.CharacterLimit = 9;
        input.Placeholder = "Fee in coins";

        Label(group, "Hint", "Win the fee times the players · 10 s a turn · no hints", 0, -66, 580, 32, SmallSize - 2, bold: false,
            Ink.Secondary);
        return group;
    }

    // Shown when the fee is refused; closed by its own button, nothing in the handler hides it.
    private static Node BuildRefusedDialog(Node root, ShellPictures pictures)
    {
        // Built last under the root and as large as the panels, so the dimming and the window lie
        // over them.
        var dialog = Rect(root, "DisplayErrorMessage", 0, 0, 720, 1080);
        Dim(dialog);
        var frame = Rect(dialog, "Window", 0, 40, 580, 380);
        Panel(frame, "Panel", 0, 0, 580, 380);
        Picture(frame, "Icon", pictures.Icon("Error"), 0, 124, 72, 72, Palette.Error);
        Label(frame, "Title", "FEE NOT ACCEPTED", 0, 56, 520, 52, HeadingSize - 4, bold: true);
        Label(frame, "Message", "Enter a whole number of coins from 1 up to the limit, and no more than you have.", 0, -22, 500, 90,
            BodySize - 2, bold: false, Ink.Secondary);
        Pill(frame, "CloseButton", "OK", 0, -124, 240, 80, PillStyle.Primary, () =>
        {
            // Hiding comes first and does not depend on the sound: without an AudioManager
            // instance the dialog still closes, silently.
            dialog.SetActive(false);
            AudioManager.Instance?.PlayButtonSound();
        });
        // Starts hidden; the handler gets the node through DisplayErrorMessage.
        dialog.SetActive(false);
        return dialog;
    }
}
