/*
 * Builds the node tree of the networked match screen and wires it to OnlineGamePlayScreenHandler,
 * and holds no match logic itself. Build makes the root, then the board, then adds the handler,
 * because the seat buttons, dialogs and panels that follow all bind their clicks to its methods.
 * The private builders each make one hidden part and store its texts, animators and nodes in the
 * handler's fields, which is how running code later reaches them. The start card is the exception:
 * its animator goes to the match engine. Build returns the GameScreen that ScreenRoot made along
 * with the root.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Tweening;
using Tessaro.Engine.UI;
using Tessaro.Game.Match;
using Tessaro.Game.Match.Screen;
using Tessaro.Game.Online;
using Tessaro.Game.Scenes.Board;
using Tessaro.Game.Scenes.Menu;
using Tessaro.Game.Scenes.Offline;
using Tessaro.Game.Shell;
using static Tessaro.Game.Scenes.UiKit;

namespace Tessaro.Game.Scenes.Online;

/// <summary>
/// The networked match screen: the board (the match engine sits on the screen's root), the leave
/// button and dialog, the room key panel, the start card, the result panel, a seat's profile and the
/// message banner.
/// </summary>
public static class OnlineGamePlayScreenLayout
{
    /// <summary>
    /// Passed to PopCard as the time of the start card's animation.
    /// </summary>
    public const float StartSeconds = 2.9f;

    public static GameScreen Build(Node parent)
    {
        var pictures = ShellPictures.Of(parent.World);
        var (root, screen) = ScreenRoot(parent, GameScreens.OnlineGamePlayScreen);
        TiledTable(root, pictures);
        // The board comes before the seat loop below, which needs the engine's SeatsDisplay.Icons
        // to exist.
        var engine = OnlineBoardLayout.Build(root);
        var handler = root.AddComponent<OnlineGamePlayScreenHandler>();
        // Each seat icon becomes a button whose listener captures that icon, so one handler method
        // serves all seats and learns from its argument which profile to show.
        foreach (var icon in engine.SeatsDisplay.Icons)
        {
            var seatIcon = icon;
            icon.Node.AddComponent<Button>().OnClick.AddListener(() => handler.OnDisplayProfileButtonClick(seatIcon));
        }

        RoundButton(root, "LeaveGameButton", pictures.Icon("Back"), "", -292, -344, 64, handler.OnLeaveGameButtonClick);
        // The engine, not the handler, receives this animator.
        engine.startanimation = BuildStartCard(root);
        // LeaveDialog returns more than the node, and only its Dialog part is kept. The yes and no
        // callbacks are bound here, so the handler decides what leaving does.
        handler.LeaveGamePanel = MatchOverlays.LeaveDialog(root, "Leaving now counts as a loss and keeps your entry fee.",
            handler.OnYesButtonClick, handler.OnNoButtonClick).Dialog;
        handler.LeaveGamePanel.SetActive(false);
        BuildRoomKeyPanel(root, handler, pictures);
        BuildResultPanel(root, handler, pictures);
        BuildProfilePanel(root, handler, pictures);

        // The banner's parts are copied into the handler one by one, and the three sprites below
        // are the icons it can put in messageIcon for a lost connection, a player who left and a
        // missing record.
        var banner = BannerLayout.Build(root, pictures);
        handler.messageAnimatior = banner.messageAnimatior;
        handler.messageIcon = banner.messageIcon;
        handler.messageText = banner.messageText;
        handler.connectionLostSprite = pictures.Icon("Globe");
        handler.leftGameSprite = pictures.Icon("User");
        handler.noRecordSprite = pictures.Icon("Info");
        return screen;
    }

    /// <summary>
    /// Builds the card and returns the animator that PopCard put on it. The clip is registered
    /// under OnlineDominoesGamePlayManager.StartAnimationTrigger, so the code that plays it must
    /// use that same constant.
    /// </summary>
    private static Animator BuildStartCard(Node root)
    {
        var card = Rect(root, "StartAnimation", 0, 20, 520, 200);
        Panel(card, "Panel", 0, 0, 520, 200, 24);
        Label(card, "Title", "MATCH FOUND", 0, 26, 480, 76, TitleSize, bold: true);
        Label(card, "Line", "GET READY", 0, -46, 480, 40, BodySize, bold: true, Ink.Secondary);
        var animator = MatchOverlays.PopCard(card, OnlineDominoesGamePlayManager.StartAnimationTrigger, StartSeconds);
        // The card is hidden only after its animation is set up, so it does not cover the board
        // before the match starts.
        card.SetActive(false);
        return animator;
    }

    /// <summary>
    /// The key label starts empty and the panel inactive. The handler gets both references, so it
    /// can fill in the key before it shows the panel.
    /// </summary>
    private static void BuildRoomKeyPanel(Node root, OnlineGamePlayScreenHandler handler, ShellPictures pictures)
    {
        var panel = Rect(root, "RoomKeyPanel", 0, 120, 560, 250);
        Panel(panel, "Panel", 0, 0, 560, 250, 24);
        Label(panel, "Title", "ROOM KEY", 0, 80, 500, 44, SmallSize, bold: true, Ink.Secondary);
        handler.roomKeyText = Label(panel, "RoomKeyText", "", 0, 22, 500, 64, HeadingSize, bold: true);
        Label(panel, "Hint", "Waiting for the other player", 0, -30, 500, 36, SmallSize, bold: false, Ink.Secondary);
        Pill(panel, "ShareKeyButton", "SHARE KEY", 0, -84, 280, 64, PillStyle.Primary, handler.OnShareKeyButtonClick, pictures.Icon("Plus"));
        panel.SetActive(false);
        handler.RoomKeyPanel = panel;
    }

    /// <summary>
    /// Builds the final standings over a dimmed full screen. The medal, the message and the crowns
    /// each start hidden inside the panel, so showing the panel alone reveals only the rows and the
    /// home button.
    /// </summary>
    private static void BuildResultPanel(Node root, OnlineGamePlayScreenHandler handler, ShellPictures pictures)
    {
        var panel = Rect(root, "ResultPanel", 0, 0, 720, 1080);
        Dim(panel);
        var frame = Rect(panel, "Window", 0, 0, 620, 640);
        Panel(frame, "Panel", 0, 0, 620, 640, 24);
        var medal = Rect(frame, "WinningMedal", 0, 320, 150, 180);
        var medalPicture = medal.AddComponent<Image>();
        medalPicture.Sprite = ScenePictures.Of(root.World).Screen(OfflineArt.Medal);
        // The medal hangs over the window's top edge (y 320 is half of the 640 height) and is
        // decoration only, so it takes no pointer hits.
        medalPicture.RaycastTarget = false;
        handler.winningMedalAnimator = medal.AddComponent<Animator>();
        // The pop takes the first 70% of t and the medal then holds still. At t = 0.35 the easing
        // gets 0.5; from t = 0.7 the clamp keeps it at 1, which is the rest scale. OutBack
        // overshoots that size shortly before it settles.
        handler.winningMedalAnimator.AddClip(new AnimationClip(OnlineGamePlayScreenHandler.MedalTrigger, OfflineGamePlayScreenLayout.MedalSeconds, false,
            (a, t) => a.Node.LocalScale = a.RestScale * Easing.Evaluate(Ease.OutBack, Math.Clamp(t / 0.7f, 0, 1))));
        medal.SetActive(false);
        handler.winningMedal = medal;

        handler.CongratsMessage = Label(frame, "CongratsMessage", "", 0, 190, 560, 104, HeadingSize, bold: true);
        handler.CongratsMessage.Node.SetActive(false);
        Label(frame, "Caption", "FINAL POINTS", 0, 116, 560, 32, SmallSize, bold: true, Ink.Secondary);
        // Rows are 80 high and step down by 92, which leaves 12 between them: seat 0 sits at y 50,
        // seat 1 at -42, seat 2 at -134. The index in ResultRows is the seat number, so results
        // must be written by seat.
        for (var seat = 0; seat < MatchCore.MaxSeats; seat++)
        {
            handler.ResultRows[seat] = BuildRow(frame, seat, 50 - seat * 92, pictures);
        }

        Pill(frame, "HomeButton", "HOME", 0, -250, 320, 88, PillStyle.Primary, handler.OnHomeButtonClick, pictures.Icon("Back"), BodySize + 2);
        panel.SetActive(false);
        handler.ResultPanel = panel;
    }

    /// <summary>
    /// Makes one seat's row and gathers its avatar, name, score and crown in a ResultPlayer. The
    /// node name counts from 1, so seat 0 becomes Player1Result.
    /// </summary>
    private static ResultPlayer BuildRow(Node frame, int seat, float y, ShellPictures pictures)
    {
        var back = Fill(frame, $"Player{seat + 1}Result", 0, y, 560, 80, OfflineGamePlayScreenLayout.RowLight, 40);
        back.RaycastTarget = false;
        Themed(back, OfflineGamePlayScreenLayout.RowLight, OfflineGamePlayScreenLayout.RowDark);
        var row = back.Node;
        var fitted = RoundAvatar.Build(row, -236, 0, 64, OfflineGamePlayScreenLayout.RowLight, OfflineGamePlayScreenLayout.RowDark, pictures.DefaultAvatar);
        var name = Label(row, "Name", "", -40, 0, 300, 60, BodySize, bold: true, Ink.OnAccent, TextAlignment.MiddleLeft);
        // A long name must stay on one line, since the row is only 80 high.
        name.Wrap = false;
        var crown = Picture(row, "Winner", pictures.Icon("Crown"), 150, 0, 44, 44, Color.FromHex("#F7CA3E"));
        // The crown is kept as a node, not a picture, so that marking the winner is a single
        // SetActive call.
        crown.Node.SetActive(false);
        var score = Label(row, "Score", "0", 226, 0, 100, 60, BodySize + 6, bold: true, Ink.OnAccent, TextAlignment.MiddleRight);
        var result = row.AddComponent<ResultPlayer>();
        result.avatarImage = fitted;
        result.playerNameText = name;
        result.scoreText = score;
        result.winnerImage = crown.Node;
        return result;
    }

    /// <summary>
    /// Builds the profile window and, above it in the same panel, a full-screen view of the avatar.
    /// Both have their own close callback, and hiding the panel hides the avatar view with it.
    /// </summary>
    private static void BuildProfilePanel(Node root, OnlineGamePlayScreenHandler handler, ShellPictures pictures)
    {
        var panel = Rect(root, "ProfilePanel", 0, 0, 720, 1080);
        Dim(panel);
        var frame = Rect(panel, "Window", 0, 0, 600, 620);
        Panel(frame, "Panel", 0, 0, 600, 620, 24);
        CloseButton(frame, pictures, 260, 270, handler.OnCloseProfilePanelButtonClick);
        handler.profileAvatarImage = RoundAvatar.Build(frame, 0, 190, 150, Palette.PanelLight, Palette.PanelDark, pictures.DefaultAvatar);
        // A clear image of the avatar's size and position gives the button its area without
        // changing how the avatar looks.
        var avatarButton = Rect(frame, "AvatarButton", 0, 190, 150, 150);
        avatarButton.AddComponent<Image>().Color = Color.Clear;
        avatarButton.AddComponent<Button>().OnClick.AddListener(handler.OnAvatarButtonClick);
        handler.usernameText = Label(frame, "Username", "", 0, 80, 540, 52, HeadingSize, bold: true);
        handler.emailText = Label(frame, "Email", "", 0, 36, 540, 36, SmallSize, bold: false, Ink.Secondary);
        handler.totalGamesPlayedText = Stat(frame, "GAMES", -200, -60);
        handler.winsText = Stat(frame, "WINS", -67, -60);
        handler.lossesText = Stat(frame, "LOSSES", 67, -60);
        handler.winPercentageText = Stat(frame, "WIN %", 200, -60);

        var enlarged = Rect(panel, "AvatarView", 0, 0, 720, 1080);
        Dim(enlarged);
        handler.avatarImage = RoundAvatar.Build(enlarged, 0, 60, 440, Palette.PanelLight, Palette.PanelDark, pictures.DefaultAvatar);
        // The close button is invisible and covers the full 720 by 1080 view, so a tap anywhere on
        // the enlarged avatar closes it.
        var close = Rect(enlarged, "CloseAvatarButton", 0, 0, 720, 1080);
        close.AddComponent<Image>().Color = Color.Clear;
        close.AddComponent<Button>().OnClick.AddListener(handler.OnCloseAvatarPanelButtonClick);
        // This view is hidden by a zero scale and not by SetActive, so the animator on the same
        // node stays active and can play the opening clip.
        enlarged.LocalScale = new Vector3(0, 0, 1);
        handler.avatarPictureAnimator = enlarged.AddComponent<Animator>();
        // The two clips mirror each other: forward sets the scale to t and ends at 1, backward
        // sets it to 1 - t and ends at 0, the hidden state. Code that plays them must use these
        // exact names.
        handler.avatarPictureAnimator.AddClip(new AnimationClip("forward", 0.25f, false, (a, t) => a.Node.LocalScale = new Vector3(t, t, 1)));
        handler.avatarPictureAnimator.AddClip(new AnimationClip("backward", 0.25f, false, (a, t) => a.Node.LocalScale = new Vector3(1 - t, 1 - t, 1)));
        panel.SetActive(false);
        handler.ProfilePanel = panel;
    }

    /// <summary>
    /// Places the caption 34 above y and the value 10 below it, so y -60 gives -26 and -70. Only
    /// the value text is returned, as the caption never changes. The caption also forms the node
    /// names, for example WINSValue.
    /// </summary>
    private static Text Stat(Node frame, string caption, float x, float y)
    {
        Label(frame, caption + "Caption", caption, x, y + 34, 130, 30, SmallSize, bold: true, Ink.Secondary);
        return Label(frame, caption + "Value", "0", x, y - 10, 130, 52, HeadingSize, bold: true);
    }
}
