/*
 * Builds the chat window once, hidden, and wires it to objects that outlive a single opening.
 * Build creates the badge first, then the dimmed panel with its message list, two input fields and
 * two send buttons, and finally stores the fields, panel and badge on the chat manager and the
 * panel on the wallet. Rows are not made here: the ChatSystem component receives ChatRowLayout's
 * Build and Fit as delegates, together with the node that holds the rows. Input callbacks look the
 * manager up when they fire, while the final hand-over looks it up through the world of the screen
 * root.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Tweening;
using Tessaro.Engine.UI;
using Tessaro.Game.Chat;
using Tessaro.Game.Coins;
using Tessaro.Game.Shell;
using Tessaro.Protocol.Chat;
using static Tessaro.Game.Scenes.UiKit;

namespace Tessaro.Game.Scenes.Chat;

/// <summary>The chat panel over the main menu, and the badge on the menu's chat button.</summary>
public static class ChatPanelLayout
{
    public const string PanelName = "ChatPanel";
    public const string BadgeName = "Notification";
    public const float WindowWidth = 672;
    public const float WindowHeight = 940;
    public const float ListWidth = 624;
    public const float ListHeight = 548;
    public const string EmptyNotice = "No messages yet. Say hello!";

    /// <summary>Builds the panel (hidden) under <paramref name="screenRoot"/> and the badge on <paramref name="chatButton"/>,
    /// and hands both to the chat manager and the wallet.</summary>
    public static Node Build(Node screenRoot, ShellPictures pictures, Node chatButton)
    {
        // Both nodes are checked before anything is built, so a null argument leaves no half-made
        // panel behind.
        ArgumentNullException.ThrowIfNull(screenRoot);
        ArgumentNullException.ThrowIfNull(chatButton);
        var badge = Badge(chatButton);

        var panel = Rect(screenRoot, PanelName, 0, 0, Camera.CanvasWidth, Camera.CanvasHeight);
        // The panel starts inactive, and the close button below only deactivates it again. The
        // nodes are kept, so the references given to the manager and the wallet stay usable
        // between openings.
        panel.SetActive(false);
        Dim(panel);
        var window = Rect(panel, "Window", 0, 30, WindowWidth, WindowHeight);
        Panel(window, "Panel", 0, 0, WindowWidth, WindowHeight);
        Picture(window, "TitleIcon", pictures.Icon("Chat"), -92, 420, 40, 40, Palette.Accent);
        Label(window, "Title", "CHAT", 14, 420, 200, 56, HeadingSize, bold: true);
        CloseButton(window, pictures, WindowWidth / 2 - 48, 422, () =>
        {
            panel.SetActive(false);
            AudioManager.Instance?.PlayButtonSound();
        });
        Label(window, "Hint", "Public messages reach everyone online. Type a name to whisper.", 0, 374, 620, 34,
            SmallSize, bold: false, Ink.Secondary);

        // The list is centred at 66 and 548 high, so it runs from 340 down to -208, between the
        // hint above and the receiver field at -268. Changing ListHeight means moving those
        // neighbours too.
        var viewport = Rect(window, "Viewport", 0, 66, ListWidth, ListHeight);
        var well = viewport.AddComponent<Image>();
        well.Color = Palette.ChipLight;
        well.CornerRadius = 16;
        Themed(well, Palette.ChipLight, Palette.TableDark);
        var notice = Label(viewport, "EmptyNotice", EmptyNotice, 0, 0, 560, 80, BodySize, bold: false, Ink.Secondary).Node;
        // Height starts at 0 because there are no rows yet. With the pivot on the top edge, the
        // content hangs from y = 548 / 2 - 10 = 264, which is 10 below the viewport's top, and
        // extra height extends downwards.
        var content = Rect(viewport, "MessagesContent", 0, ListHeight / 2 - 10, ChatRowLayout.Width, 0);
        content.Rect!.Pivot = new Vector2(0.5f, 1f);
        viewport.AddComponent<ScrollRect>().Content = content;

        var receiver = Accounts.AccountsUi.Field(window, "RecieverNameInputField", "Everyone (or type a player's name)", -268, ListWidth, ContentType.Standard);
        var message = Accounts.AccountsUi.Field(window, "ChatInputField", "Type a message", -348, ListWidth, ContentType.Standard);
        // The limit comes from the shared protocol constants, so the field and the protocol code
        // use one number.
        message.CharacterLimit = ChatLimits.MaxMessageLength;
        // Both listeners fetch the manager on each change instead of capturing it, so typing
        // without a live manager does nothing rather than throwing.
        receiver.OnValueChanged.AddListener(v => PhotonChatManager.Instance?.recieverOnValueChange(v));
        message.OnValueChanged.AddListener(v => PhotonChatManager.Instance?.typeChatOnValueChanged(v));
        // Submitting from the field has no button to tell public from private, so the mode is
        // worked out in SubmitInCurrentMode.
        message.OnSubmit.AddListener(_ => SubmitInCurrentMode());
        Pill(window, "PublicSendButton", "SEND TO ALL", -160, -428, 296, 64, PillStyle.Primary,
            () => PhotonChatManager.Instance?.submitPublicChatOnClick(), pictures.Icon("Globe"), SmallSize + 2);
        Pill(window, "PrivateSendButton", "SEND PRIVATE", 160, -428, 296, 64, PillStyle.Soft,
            () => PhotonChatManager.Instance?.SubmitPrivateChatOnClick(), pictures.Icon("User"), SmallSize + 2);

        // The component sits on the panel but animates the window, so the card grows from 0.9 to
        // full size in a quarter of a second while the dimmed backdrop keeps its size.
        var pop = panel.AddComponent<GamePanel>();
        pop.MyAnimationType = ScreenAnimations.ScaleScreen;
        pop.MyRectTransform = window;
        pop.TimeToAnimate = 0.25f;
        pop.StartingValue = new Vector3(0.9f, 0.9f, 1);
        pop.EndingValue = Vector3.One;
        pop.MyTweenType = Ease.OutBack;

        var list = panel.AddComponent<ChatSystem>();
        list.ChatComponent = ChatRowLayout.Build;
        list.ParrentMessagesComponent = content;
        list.emptyNotice = notice;
        list.fitRow = ChatRowLayout.Fit;

        var world = screenRoot.World;
        // Without a manager in this world the panel is still built and returned; it just is not
        // connected to one. The same holds for the wallet below.
        if (PhotonChatManager.InstanceOf(world) is { } manager)
        {
            manager.chatField = message;
            manager.recieverNameTextField = receiver;
            manager.Notification = badge;
            manager.chatPannelScreen = panel;
        }
        if (CoinPurchase.InstanceOf(world) is { } wallet)
        {
            wallet.CHat = panel;
        }
        return panel;
    }

    /// <summary>A red dot with a cream rim at the button's top-right corner; hidden until a private message comes.</summary>
    private static Node Badge(Node chatButton)
    {
        // Offsets count from the button's centre: a 208 by 64 button puts the badge at (104 - 14,
        // 32 - 8) = (90, 24). The button must have a Rect, or this line throws.
        var size = chatButton.Rect!.Size;
        var rim = Fill(chatButton, BadgeName, size.X / 2 - 14, size.Y / 2 - 8, 30, 30, Palette.OnTable, 15);
        // Neither circle takes pointer hits, so a click on the badge still reaches the chat
        // button. The 22 wide dot inside the 30 wide rim leaves a 4 wide ring.
        rim.RaycastTarget = false;
        Fill(rim.Node, "Dot", 0, 0, 22, 22, Palette.Error, 11).RaycastTarget = false;
        rim.Node.SetActive(false);
        return rim.Node;
    }

    /// <summary>
    /// Chooses the send path from the manager's static privateReceiver: any non-empty name sends
    /// privately, an empty one sends to all. Without a live manager the submit is ignored.
    /// </summary>
    private static void SubmitInCurrentMode()
    {
        if (PhotonChatManager.Instance is not { } manager)
        {
            return;
        }
        if (PhotonChatManager.privateReceiver.Length > 0)
        {
            manager.SubmitPrivateChatOnClick();
        }
        else
        {
            manager.submitPublicChatOnClick();
        }
    }
}
