/*
 * Builds the lobby's dialogs for creating a public room, creating a private room and joining by
 * key, plus the confirmation shown before a fee is paid. The first three start with Overlay, which
 * makes the hidden, dimmed dialog and its window, and then put their own handler on the dialog
 * node. Closing goes to the lobby handler, while the main button goes to the dialog's handler. The
 * two create dialogs also share the score toggles and the notification, which work on the common
 * CreateRoomDialog type. The confirmation builds its own window, as it needs a holder that stays
 * active.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Tweening;
using Tessaro.Engine.UI;
using Tessaro.Game.Online;
using Tessaro.Game.Shell;
using static Tessaro.Game.Scenes.UiKit;

namespace Tessaro.Game.Scenes.Online;

/// <summary>The lobby's three dialogs and the entry-fee confirmation, each an overlay over a dimmed screen.</summary>
public static class RoomDialogsLayout
{
    /// <summary>
    /// Shared by the private create and join dialogs, so that any key that can be typed when
    /// creating a room can also be typed when joining it.
    /// </summary>
    public const int RoomKeyLimit = 32;
    /// <summary>
    /// Nine digits reach at most 999,999,999, which fits an int; a tenth digit could pass its limit
    /// of 2,147,483,647.
    /// </summary>
    public const int FeeDigits = 9;
    private static readonly Color fieldBorder = Color.FromHex("#B2BEC3");

    /// <summary>
    /// Returns the inactive dialog node for the lobby to switch on. There is no key field here, so
    /// the handler works from the fee and the winning score alone.
    /// </summary>
    public static Node CreatePublicRoom(Node screenRoot, ShellPictures pictures, OnlineMultiplayerScreenHandler lobby)
    {
        var (dialog, window) = Overlay(screenRoot, "CreatePublicRoomPanel", 520, pictures, lobby.OnCloseCreatePublicRoomButtonClick);
        var handler = dialog.AddComponent<CreatePublicRoomHandler>();
        Label(window, "Title", "PUBLIC ROOM", 0, 200, 480, 56, HeadingSize, bold: true);
        Label(window, "Hint", "Anyone in the lobby can join. The key is made for you.", 0, 150, 520, 40, SmallSize, bold: false, Ink.Secondary);
        Caption(window, "FeeCaption", "ENTRY FEE (COINS)", 96);
        handler.entryKeyInputTextField = Field(window, "EntryFeeInputField", "e.g. 50", 46, ContentType.IntegerNumber, FeeDigits);
        ScoreToggles(window, handler, -62);
        Pill(window, "CreateButton", "CREATE ROOM", 0, -178, 420, 80, PillStyle.Primary, handler.OnCreatePublicRoomButtonClick)
            .Node.AddComponent<DefaultButton>();
        Notification(window, handler);
        return dialog;
    }

    /// <summary>
    /// Differs from the public dialog by its key field, which is why the window is 640 high and not
    /// 520.
    /// </summary>
    public static Node CreatePrivateRoom(Node screenRoot, ShellPictures pictures, OnlineMultiplayerScreenHandler lobby)
    {
        var (dialog, window) = Overlay(screenRoot, "CreatePrivateRoomPanel", 640, pictures, lobby.OnCloseCreatePrivateRoomButtonClick);
        var handler = dialog.AddComponent<CreatePrivateRoomHandler>();
        Label(window, "Title", "PRIVATE ROOM", 0, 260, 480, 56, HeadingSize, bold: true);
        Label(window, "Hint", "Pick a key and share it with a friend.", 0, 212, 520, 40, SmallSize, bold: false, Ink.Secondary);
        Caption(window, "KeyCaption", "ROOM KEY", 160);
        handler.roomKeyInputTextField = Field(window, "RoomKeyInputField", "Type a room key", 110, ContentType.Standard, RoomKeyLimit);
        Caption(window, "FeeCaption", "ENTRY FEE (COINS)", 40);
        handler.entryKeyInputTextField = Field(window, "EntryFeeInputField", "e.g. 50", -10, ContentType.IntegerNumber, FeeDigits);
        // Both fields report to one method and the new text is discarded, so the handler has to
        // read the fields itself and cannot tell from the call which one changed.
        handler.roomKeyInputTextField.OnValueChanged.AddListener(_ => handler.OnInputFieldValueChanged());
        handler.entryKeyInputTextField.OnValueChanged.AddListener(_ => handler.OnInputFieldValueChanged());
        ScoreToggles(window, handler, -124);
        Pill(window, "CreateButton", "CREATE ROOM", 0, -240, 420, 80, PillStyle.Primary, handler.OnCreatePrivateRoomButtonClick)
            .Node.AddComponent<DefaultButton>();
        Notification(window, handler);
        return dialog;
    }

    /// <summary>
    /// Has neither score toggles nor a notification, since this handler is not passed to the
    /// CreateRoomDialog helpers.
    /// </summary>
    public static Node JoinPrivateRoom(Node screenRoot, ShellPictures pictures, OnlineMultiplayerScreenHandler lobby)
    {
        var (dialog, window) = Overlay(screenRoot, "JoinPrivateRoomPanel", 420, pictures, lobby.OnCloseJoinPrivateRoomButtonClick);
        var handler = dialog.AddComponent<JoinPrivateRoomHandler>();
        Label(window, "Title", "JOIN BY KEY", 0, 150, 480, 56, HeadingSize, bold: true);
        Label(window, "Hint", "Type the key your friend shared.", 0, 102, 520, 40, SmallSize, bold: false, Ink.Secondary);
        handler.roomKeyInputTextField = Field(window, "RoomKeyInputField", "Room key", 20, ContentType.Standard, RoomKeyLimit);
        handler.roomKeyInputTextField.OnValueChanged.AddListener(_ => handler.OnInputFieldValueChanged());
        Pill(window, "JoinButton", "JOIN ROOM", 0, -120, 420, 80, PillStyle.Primary, handler.OnJoinPrivateRoomButtonClick)
            .Node.AddComponent<DefaultButton>();
        return dialog;
    }

    /// <summary>The confirmation sits on an always-visible holder so that it registers as soon as the lobby first shows.</summary>
    public static PrivateJoinRoomConfirmation Confirmation(Node screenRoot)
    {
        var holder = Rect(screenRoot, "PrivateJoinRoomConfirmation", 0, 0, Camera.CanvasWidth, Camera.CanvasHeight);
        var confirmation = holder.AddComponent<PrivateJoinRoomConfirmation>();
        // Only this inner panel is switched on and off. Hiding the holder instead would also
        // deactivate the confirmation component that sits on it.
        var panel = Rect(holder, "ConfirmationPannel", 0, 0, Camera.CanvasWidth, Camera.CanvasHeight);
        Dim(panel);
        var window = Rect(panel, "Window", 0, 40, 600, 400);
        Panel(window, "Panel", 0, 0, 600, 400);
        Picture(window, "CoinIcon", ShellPictures.Of(screenRoot.World).Coin, 0, 132, 72, 72);
        // Starts empty; the text has to be set through ShowCoins before the panel is shown.
        confirmation.ShowCoins = Label(window, "ShowCoins", "", 0, 24, 540, 120, BodySize, bold: false, Ink.Primary);
        Pill(window, "CancelButton", "CANCEL", -134, -124, 228, 80, PillStyle.Secondary, confirmation.OnCancelButtonClick);
        Pill(window, "ConfirmButton", "JOIN", 134, -124, 228, 80, PillStyle.Primary, confirmation.JoinRoom).Node.AddComponent<DefaultButton>();
        panel.SetActive(false);
        confirmation.ConfirmationPannel = panel;
        return confirmation;
    }

    /// <summary>
    /// Returns both nodes because callers need them for different things: the handler component
    /// goes on the dialog, the contents go in the window. The name becomes the dialog's node name.
    /// </summary>
    private static (Node Dialog, Node Window) Overlay(Node screenRoot, string name, float height, ShellPictures pictures, Action onClose)
    {
        var dialog = Rect(screenRoot, name, 0, 0, Camera.CanvasWidth, Camera.CanvasHeight);
        // Switched off before anything is added, so the dialog is not seen until the lobby opens
        // it.
        dialog.SetActive(false);
        Dim(dialog);
        var window = Rect(dialog, "Window", 0, 40, 600, height);
        Panel(window, "Panel", 0, 0, 600, height);
        // The button keeps 48 from the top and right edges whatever the height: half the width is
        // 300, giving x 252, and a height of 520 gives y 212.
        CloseButton(window, pictures, 252, (height / 2) - 48, onClose);
        var pop = dialog.AddComponent<GamePanel>();
        pop.MyAnimationType = ScreenAnimations.ScaleScreen;
        // The animation scales the window, not the dialog, so the dimmed background covers the
        // whole screen while the window grows from 0.86 to full size.
        pop.MyRectTransform = window;
        pop.TimeToAnimate = 0.25f;
        pop.StartingValue = new Vector3(0.86f, 0.86f, 1);
        pop.EndingValue = Vector3.One;
        pop.MyTweenType = Ease.OutBack;
        return (dialog, window);
    }

    private static void Caption(Node window, string name, string text, float y) =>
        Label(window, name, text, 0, y, 500, 32, SmallSize, bold: true, Ink.Secondary, TextAlignment.MiddleLeft);

    /// <summary>
    /// The image and the input field share one node, so the drawn box is also the field's area. The
    /// limit counts characters, whatever the content type.
    /// </summary>
    private static InputField Field(Node window, string name, string placeholder, float y, ContentType type, int limit)
    {
        var node = Rect(window, name, 0, y, 500, 72);
        var box = node.AddComponent<Image>();
        box.Color = Color.White;
        box.CornerRadius = 14;
        box.Outline = new Outline(fieldBorder, 2);
        var field = node.AddComponent<InputField>();
        field.Placeholder = placeholder;
        field.ContentType = type;
        field.CharacterLimit = limit;
        return field;
    }

    /// <summary>
    /// Fills the dialog's three toggle fields; despite their names, the public dialog uses them
    /// too. The toggles are 156 wide and 170 apart, which leaves 14 between them, and the caption
    /// sits 50 above y.
    /// </summary>
    private static void ScoreToggles(Node window, CreateRoomDialog dialog, float y)
    {
        Caption(window, "ScoreCaption", "PLAY TO", y + 50);
        dialog.fiftyTogglePrivateRoom = ScoreToggle(window, "FiftyToggle", "50", -170, y, dialog, 50);
        dialog.hundredTogglePrivateRoom = ScoreToggle(window, "HundredToggle", "100", 0, y, dialog, 100);
        dialog.oneFiftyTogglePrivateRoom = ScoreToggle(window, "OneFiftyToggle", "150", 170, y, dialog, 150);
    }

    /// <summary>
    /// The caption is only shown, while points is what the dialog receives, so the two must be kept
    /// equal by hand.
    /// </summary>
    private static Toggle ScoreToggle(Node window, string name, string caption, float x, float y, CreateRoomDialog dialog, int points)
    {
        var node = Rect(window, name, x, y, 156, 64);
        Label(node, "Label", caption, -40, 0, 72, 64, BodySize, bold: true, Ink.Primary, TextAlignment.MiddleRight);
        var toggle = node.AddComponent<Toggle>();
        // Any tap selects this score: the dialog then sets all three switches itself.
        toggle.OnValueChanged.AddListener(_ => dialog.OnSelectWinningScoreToggleClick(points));
        return toggle;
    }

    /// <summary>
    /// Called after the window's other contents, which it is meant to cover. The text and the panel
    /// are handed to the dialog, which fills in a message and shows it; the OK button calls back to
    /// the dialog to close it.
    /// </summary>
    private static void Notification(Node window, CreateRoomDialog dialog)
    {
        // Taking the window's own size makes the veil fit both create dialogs, 520 and 640 high.
        var size = window.Rect!.Size;
        var panel = Rect(window, "Notification", 0, 0, size.X, size.Y);
        var veil = panel.AddComponent<Image>();
        veil.Color = Palette.Dim;
        veil.CornerRadius = 18;
        var card = Rect(panel, "Card", 0, 0, 500, 260);
        Panel(card, "CardPanel", 0, 0, 500, 260);
        Picture(card, "Icon", ShellPictures.Of(window.World).Icon("Error"), 0, 78, 56, 56, Palette.Error);
        dialog.notificationText = Label(card, "NotificationText", "", 0, 6, 440, 70, BodySize, bold: true, Ink.Primary);
        Pill(card, "OkButton", "OK", 0, -80, 200, 72, PillStyle.Primary, dialog.OnCloseNotificationButtonClick);
        panel.SetActive(false);
        dialog.notification = panel;
    }
}
