/*
 * Builds the offline match screen and connects its parts to OfflineGamePlayScreenHandler. Build
 * lays down the table and the board, adds the handler, and then adds the overlays, whose buttons
 * call the handler and whose texts and nodes are stored in its members. The leave dialog and
 * result panel are built once and start inactive. The result panel has rows for four seats, and a
 * callback stored in the handler reorders them and resizes the window to the number of players
 * ranked.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Tweening;
using Tessaro.Engine.UI;
using Tessaro.Game.Match;
using Tessaro.Game.Scenes.Board;
using Tessaro.Game.Scenes.Menu;
using Tessaro.Game.Shell;
using Tessaro.Game.Match.Screen;
using static Tessaro.Game.Scenes.UiKit;

namespace Tessaro.Game.Scenes.Offline;

/// <summary>
/// The offline match screen: the board with its hands and seats (the match engine sits on the
/// screen's root), and over it the leave button, the opening card, the leave dialog and the
/// result panel with the medal.
/// </summary>
public static class OfflineGamePlayScreenLayout
{
    /// <summary>
    /// Length of the opening card's clip, handed to PopCard.
    /// </summary>
    public const float OpeningSeconds = 2.9f;
    /// <summary>
    /// Length of the medal's clip; the curves inside that clip are written in terms of t, not of
    /// this value.
    /// </summary>
    public const float MedalSeconds = 0.8f;

    /// <summary>Dark rows on the cream panel, so the white and orange points read on both themes.</summary>
    public static readonly Color RowLight = Color.FromHex("#2D3436");
    public static readonly Color RowDark = Color.FromHex("#111821");

    public static GameScreen Build(Node parent)
    {
        var pictures = ShellPictures.Of(parent.World);
        var (root, screen) = ScreenRoot(parent, GameScreens.OfflineGamePlayScreen);
        TiledTable(root, pictures);
        // The board goes in before the button and the overlays, so they are drawn over it.
        MatchBoardBuilder.Build(root);
        // The board's own felt would cover the themed background above; the themed one is the table here.
        root.Find("Table")?.SetActive(false);
        var handler = root.AddComponent<OfflineGamePlayScreenHandler>();

        RoundButton(root, "LeaveGameButton", pictures.Icon("Back"), "", -292, -344, 64, handler.OnLeaveGameButtonClick);

        // The card's two texts come back as out values because the handler needs them apart from
        // the animator that plays the card.
        handler.startGameAnimation = BuildOpening(root, out var target, out var kind);
        handler.startTargetText = target;
        handler.startKindText = kind;
        handler.LeaveGamePanel = BuildLeaveDialog(root, handler);
        BuildResultPanel(root, handler, pictures);
        return screen;
    }

    // A card in the middle of the board that pops in, holds and shrinks away before the first deal.
    private static Animator BuildOpening(Node root, out Text target, out Text kind)
    {
        var card = Rect(root, "StartGameAnimation", 0, 20, 520, 200);
        Panel(card, "Panel", 0, 0, 520, 200, 24);
        // Empty until a text is set through handler.startTargetText; the line below it starts with
        // the handler's ReadyText.
        target = Label(card, "Target", "", 0, 26, 480, 76, TitleSize, bold: true);
        kind = Label(card, "Line", OfflineGamePlayScreenHandler.ReadyText, 0, -46, 480, 40, BodySize, bold: true, Ink.Secondary);
        return MatchOverlays.PopCard(card, OfflineGamePlayScreenHandler.StartAnimationTrigger, OpeningSeconds);
    }

    /// <summary>
    /// MatchOverlays supplies the dialog and its callbacks lead to the handler. The GamePanel added
    /// here sits on the dialog node but is given the inner window as its target, so the window is
    /// what scales.
    /// </summary>
    private static Node BuildLeaveDialog(Node root, OfflineGamePlayScreenHandler handler)
    {
        var (dialog, window, message) = MatchOverlays.LeaveDialog(root, OfflineGamePlayScreenHandler.LeaveText,
            handler.OnYesButtonClick, handler.OnNoButtonClick);
        handler.leaveMessageText = message;
        var pop = dialog.AddComponent<GamePanel>();
        pop.MyAnimationType = ScreenAnimations.ScaleScreen;
        pop.MyRectTransform = window;
        pop.TimeToAnimate = 0.25f;
        pop.StartingValue = new Vector3(0.86f, 0.86f, 1);
        pop.EndingValue = Vector3.One;
        // OutBack runs a little past the end value before settling, so the window grows from 0.86
        // to slightly over 1 and comes back to 1.
        pop.MyTweenType = Ease.OutBack;
        dialog.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// Runs once per screen, before any result is known: all four rows are made, and the number of
    /// players matters only when fitResultPanel is called.
    /// </summary>
    private static void BuildResultPanel(Node root, OfflineGamePlayScreenHandler handler, ShellPictures pictures)
    {
        var panel = Rect(root, "ResultPanel", 0, 0, 720, 1080);
        Dim(panel);
        var frame = Rect(panel, "Window", 0, 0, 620, 720);
        Panel(frame, "Panel", 0, 0, 620, 720, 24);

        // At 150 by 180 the medal keeps the 5 to 6 proportion of its 200 by 240 art. It spans y
        // from 276 to 456, so it straddles the panel's top edge at 360.
        var medal = Rect(frame, "WinningMedal", 0, 366, 150, 180);
        var medalPicture = medal.AddComponent<Image>();
        medalPicture.Sprite = ScenePictures.Of(root.World).Screen(OfflineArt.Medal);
        medalPicture.RaycastTarget = false;
        var medalAnimator = medal.AddComponent<Animator>();
        medalAnimator.AddClip(new AnimationClip(OfflineGamePlayScreenHandler.MedalAnimationTrigger, MedalSeconds, false, (a, t) =>
        {
            // The scale reaches its rest value at t = 0.7, while the swing goes on and fades to
            // zero at t = 1. The rotation is 10 at t = 1/6, -6 at 1/2 and 2 at 5/6.
            float s = Easing.Evaluate(Ease.OutBack, Math.Clamp(t / 0.7f, 0, 1));
            // Scaled from RestScale and not from the current scale, so frames and repeated plays
            // do not multiply up.
            a.Node.LocalScale = a.RestScale * s;
            a.Node.LocalRotation = 12 * (1 - t) * MathF.Sin(t * 3 * MathF.PI);
        }));
        medal.SetActive(false);

        var headline = Label(frame, "WinningText", "", 0, 220, 560, 104, HeadingSize, bold: true);
        Label(frame, "Caption", "FINAL POINTS", 0, 146, 560, 32, SmallSize, bold: true, Ink.Secondary);

        // Indexed by seat, not by finishing place.
        var rows = new ResultPlayer[4];
        for (int i = 0; i < 4; i++)
        {
            rows[i] = BuildRow(frame, i, RowY(i), pictures);
        }

        var home = Pill(frame, "HomeButton", "HOME", 0, HomeY(4), 320, 88, PillStyle.Primary, handler.OnHomeButtonClick,
            pictures.Icon("Back"), BodySize + 2);
        // Each entry of ranking is a seat index from 0 to 3, best place first. With ranking [2,
        // 0], seat 2's row moves to y = 80 and seat 0's to y = -12. A seat that is not listed
        // keeps its old position, and nothing here hides its row.
        handler.fitResultPanel = ranking =>
        {
            for (int rank = 0; rank < ranking.Count; rank++)
            {
                rows[ranking[rank]].Node.LocalPosition = new Vector3(0, RowY(rank), 0);
            }

            FitResultPanel(frame, home.Node, ranking.Count);
        };

        var pop = panel.AddComponent<GamePanel>();
        pop.MyAnimationType = ScreenAnimations.ScaleScreen;
        pop.MyRectTransform = frame;
        pop.TimeToAnimate = 0.35f;
        pop.StartingValue = new Vector3(0.8f, 0.8f, 1);
        pop.EndingValue = Vector3.One;
        pop.MyTweenType = Ease.OutBack;
        panel.SetActive(false);

        handler.ResultPanel = panel;
        handler.WinningText = headline;
        handler.winningMedal = medal;
        handler.winningMedalAnimator = medalAnimator;
        // player1 to player4 follow the seats, so they stay the same whatever order the rows are
        // shown in.
        handler.player1 = rows[0];
        handler.player2 = rows[1];
        handler.player3 = rows[2];
        handler.player4 = rows[3];
    }

    /// <summary>
    /// Heights in the window's own space, with y growing upwards. Rows are 80 tall, so a step of 92
    /// leaves 12 between them; panelTop is half of the 720 the panel is built with.
    /// </summary>
    private const float rowsTop = 80, rowStep = 92, panelTop = 360;

    private static float RowY(int row) => rowsTop - row * rowStep;

    /// <summary>
    /// The button's centre lies 90 below that of the last row, which leaves 6 between a row's half
    /// of 40 and the button's half of 44. Zero rows count as one, so HomeY(0) and HomeY(1) are both
    /// -10.
    /// </summary>
    private static float HomeY(int rows) => RowY(Math.Max(rows, 1) - 1) - 90;

    // The panel ends under the last row shown, and the whole window stays in the middle of the screen.
    private static void FitResultPanel(Node frame, Node home, int rows)
    {
        float homeY = HomeY(rows);
        // 44 is half the button's height and 32 the margin below it. For two rows homeY is -102,
        // so the bottom is -178, the height 538 and the centre 91; for four rows the height is
        // 722.
        float bottom = homeY - 44 - 32;
        float height = panelTop - bottom, centre = (panelTop + bottom) / 2;
        home.LocalPosition = new Vector3(0, homeY, 0);
        // These are the three nodes that make up the panel. The rim stays 2 larger than the face,
        // and the shadow 4 larger and 6 lower. They are found by name, so renaming the panel in
        // BuildResultPanel would make this lookup return null and throw.
        foreach (var (name, grow, drop) in new[] { ("PanelShadow", 4f, 6f), ("PanelRim", 2f, 0f), ("Panel", 0f, 0f) })
        {
            var part = frame.Find(name)!;
            part.Rect!.Size = new Vector2(part.Rect.Size.X, height + grow);
            part.LocalPosition = new Vector3(0, centre - drop, 0);
        }
        // The panel's centre is now off the window's origin, and moving the window by the opposite
        // amount brings it back to the middle.
        frame.LocalPosition = new Vector3(0, -centre, 0);
    }

    private static ResultPlayer BuildRow(Node frame, int seat, float y, ShellPictures pictures)
    {
        // Everything in the row hangs under this node, so fitResultPanel moves a whole row by
        // setting one position.
        var back = Fill(frame, $"Player{seat + 1}Result", 0, y, 560, 80, RowLight, 40);
        back.RaycastTarget = false;
        Themed(back, RowLight, RowDark);
        var row = back.Node;

        // The ground colours must equal the row's own in both themes, or the avatar's mask would
        // show as a square.
        var fitted = RoundAvatar.Build(row, -236, 0, 64, RowLight, RowDark, pictures.DefaultAvatar);

        // The avatar ends at x = -204, the name spans -190 to 110, the crown 128 to 172 and the
        // score 176 to 276, all within the row's half width of 280.
        var name = Label(row, "Name", "", -40, 0, 300, 60, BodySize, bold: true, Ink.OnAccent, TextAlignment.MiddleLeft);
        name.FitWidth(SmallSize - 2);
        var crown = Picture(row, "Winner", pictures.Icon("Crown"), 150, 0, 44, 44, Color.FromHex("#F7CA3E"));
        // Hidden at first; ResultPlayer reaches it through winnerImage.
        crown.Node.SetActive(false);
        var score = Label(row, "Score", "0", 226, 0, 100, 60, BodySize + 6, bold: true, Ink.OnAccent, TextAlignment.MiddleRight);

        var result = row.AddComponent<ResultPlayer>();
        result.avatarImage = fitted;
        result.playerNameText = name;
        result.scoreText = score;
        result.winnerImage = crown.Node;
        return result;
    }
}
