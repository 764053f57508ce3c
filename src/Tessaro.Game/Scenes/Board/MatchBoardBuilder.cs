/*
 * Assembles the offline match screen in one pass and returns its engine, with the parts stored in
 * the engine's fields. Creation order is also front-to-back order: later nodes lie in front and
 * get taps first, so table, tiles, seats, hand buttons and targets must be added in that sequence.
 * The engine component is created early because the cues, hand buttons and camera button need it,
 * and the positions manager is reset only after its points and targets are assigned. Parts that
 * wait for their moment start inactive or with their component switched off.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Match;
using Tessaro.Game.Scenes.Art;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Scenes.Board;

/// <summary>
/// Builds the offline match board under a screen node: table, board space with the targets, the 28
/// tiles, hands, seat chips and icons, the person's hand buttons, the camera and its button. The match
/// engine is added to the screen node itself and wired to all of it.
/// </summary>
public static class MatchBoardBuilder
{
    private static readonly Color chipColor = new(0.08f, 0.1f, 0.12f, 0.55f);
    private static readonly Color snow = Color.FromHex("#ECEFF4");

    /// <summary>
    /// Expects a screen node that belongs to a world; a null screen throws before anything is
    /// built. Call it once per screen, as each call adds another engine and another set of nodes.
    /// </summary>
    public static OfflineDominoesGamePlayManager Build(Node screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        // The world stays entered until the method returns, because a using declaration is
        // disposed at the end of its scope.
        using var scope = screen.World.Enter();
        screen.GetOrAddComponent<UiRect>().Size = new Vector2(Camera.CanvasWidth, Camera.CanvasHeight);

        var table = Ui("Table", screen, new Vector2(Camera.CanvasWidth, Camera.CanvasHeight), Camera.Home);
        var felt = table.AddComponent<Image>();
        // The table fills the canvas, so its picture must not count as something to tap.
        felt.RaycastTarget = false;
        // Added after the Image because BoardTheme looks for one on its own node when enabled, and
        // leaves the table without a felt if it finds none.
        table.AddComponent<BoardTheme>();

        var engine = screen.AddComponent<OfflineDominoesGamePlayManager>();
        var positions = BuildBoardSpace(screen, out var globalParent);
        var localParent = Ui("Local Parent", screen, new Vector2(Camera.CanvasWidth, Camera.CanvasHeight), Camera.Home);
        localParent.Tag = "Local Parent";

        // Reference points are never drawn: they stay inactive so a frame does not walk them.
        var deck = Ui("Deck Position", screen, new Vector2(65f, 130f), BoardLayout.Deck, active: false);
        engine.dominoDeckPosition = deck;
        engine.dominoGlobalParent = globalParent;
        engine.dominoLocalParent = localParent;
        engine.Dominoes = DominoSet.Create();
        // Each tile of the set gets its node at the stock's place, off the left edge, and keeps a
        // reference to it in its domino field.
        foreach (var tile in engine.Dominoes)
        {
            tile.domino = BuildTile(tile, localParent, BoardLayout.Deck);
        }

        engine.lightModeDominoType1Textures = TilesArt.LightStyle1;
        engine.lightModeDominoType2Textures = TilesArt.LightStyle2;
        engine.darkModeDominoType1Textures = TilesArt.DarkStyle1;
        engine.darkModeDominoType2Textures = TilesArt.DarkStyle2;

        var slots = Ui("Hand Slots", screen, new Vector2(Camera.CanvasWidth, Camera.CanvasHeight), Camera.Home, active: false);
        // Seats are 0-based here while the engine's fields count from 1, so seat 0 is player1, the
        // person.
        engine.player1DominoesPositions = BuildSlots(slots, 0);
        engine.player2DominoesPositions = BuildSlots(slots, 1);
        engine.player3DominoesPositions = BuildSlots(slots, 2);
        engine.player4DominoesPositions = BuildSlots(slots, 3);

        engine.player1 = BuildSeatLabel(screen, 0);
        engine.player2 = BuildSeatLabel(screen, 1);
        engine.player3 = BuildSeatLabel(screen, 2);
        engine.player4 = BuildSeatLabel(screen, 3);
        engine.player1Icon = BuildSeatIcon(screen, 0);
        engine.player2Icon = BuildSeatIcon(screen, 1);
        engine.player3Icon = BuildSeatIcon(screen, 2);
        engine.player4Icon = BuildSeatIcon(screen, 3);

        // Needs the finished chips, since each one gets a score sign as a child.
        MatchCuesBuilder.Build(screen, engine, [engine.player1, engine.player2, engine.player3, engine.player4]);
        engine.gamePlayButtons = BuildHandButtons(screen, engine);

        // The targets have a board space of their own after the hands, the seats and the invisible hand
        // buttons: hits go to the front-most node, so a glowing target over the hand row takes the tap.
        var targets = new Node("Board Targets", screen);
        targets.AddComponent<BoardSpace>();
        // The side word is also what the click hands to the positions manager, so it must stay one
        // that the manager knows.
        positions.UpTarget = BuildTarget(targets, "UP", positions);
        positions.DownTarget = BuildTarget(targets, "DOWN", positions);
        positions.RightTarget = BuildTarget(targets, "RIGHT", positions);
        positions.LeftTarget = BuildTarget(targets, "LEFT", positions);

        engine.defaultAvatarTexture = BoardArt.DefaultAvatar;
        // Portraits count CPU seats from 0, so player2 takes index 0.
        engine.player2Image = BoardArt.CpuAvatar(0);
        engine.player3Image = BoardArt.CpuAvatar(1);
        engine.player4Image = BoardArt.CpuAvatar(2);
        engine.player2Name = CpuSeatNames.Player2Name;
        engine.player3Name = CpuSeatNames.Player3Name;
        engine.player4Name = CpuSeatNames.Player4Name;
        engine.names = CpuSeatNames.Create();
        engine.dominoAnimationSpeed = BoardLayout.DominoAnimationSpeed;

        // The engine gets both pictures, but the button itself is built showing the automatic one.
        engine.autoCameraSprite = BoardArt.AutoCameraSprite;
        engine.manualCameraSprite = BoardArt.ManualCameraSprite;
        engine.cameraButton = BuildCameraButton(screen, engine);
        BuildCameraRig(screen);

        // Comes last, when the reference points and the four targets are in place.
        positions.ResetGame();
        return engine;
    }

    /// <summary>
    /// Creates the board space with its positions manager and the parent for tiles in board units.
    /// The four targets are not made here: the caller has to build them and assign them to the
    /// returned manager.
    /// </summary>
    internal static DominoPositionsManager BuildBoardSpace(Node screen, out Node globalParent)
    {
        var board = new Node("Board", screen);
        board.AddComponent<BoardSpace>();
        var positions = board.AddComponent<DominoPositionsManager>();

        var points = new Node("Reference Points", board);
        // The points only carry positions, so their parent is hidden; all five start at the
        // centre.
        points.SetActive(false);
        positions.centerReferencePoint = Point("Centre Reference Point", points, BoardLayout.Centre);
        positions.upTargetDomino = Point("Up Target Domino", points, BoardLayout.Centre);
        positions.downTargetDomino = Point("Down Target Domino", points, BoardLayout.Centre);
        positions.rightTargetDomino = Point("Right Target Domino", points, BoardLayout.Centre);
        positions.leftTargetDomino = Point("Left Target Domino", points, BoardLayout.Centre);

        globalParent = new Node("Global Parent", board) { Tag = "Global Parent" };
        return positions;
    }

    private static Node Point(string name, Node parent, Vector3 at)
    {
        var node = new Node(name, parent);
        node.Position = at;
        return node;
    }

    /// <summary>
    /// The side is a word in capitals, at least one letter long: "UP" names the node "UpTarget",
    /// while the click passes "UP" on unchanged. The node starts hidden, at the board's centre.
    /// </summary>
    internal static Button BuildTarget(Node board, string side, DominoPositionsManager positions)
    {
        var node = Ui(side[..1] + side[1..].ToLowerInvariant() + "Target", board, new Vector2(84f, 84f), BoardLayout.Centre, active: false);
        var image = node.AddComponent<Image>();
        image.Sprite = BoardArt.TargetSprite;
        // The pulse stays off even when the target is shown, until something enables it.
        AddSwitchedOff<TargetPulse>(node);
        var button = node.AddComponent<Button>();
        button.OnClick.AddListener(() => positions.OnTargetButtonClick(side));

        var label = Ui("Points", node, new Vector2(84f, 84f), BoardLayout.Centre);
        var text = label.AddComponent<Text>();
        text.FontSize = 34;
        text.Bold = true;
        text.Color = Color.White;
        // The label covers the whole target, so it must let taps through to the button.
        text.RaycastTarget = false;
        return button;
    }

    internal static Node BuildTile(Domino tile, Node parent, Vector3 at)
    {
        // The tile itself draws nothing; its two pictures carry the size.
        var node = new Node("Domino " + tile.name, parent) { Position = at };
        node.AddComponent<DominoTileMotion>();
        // Back first, then face, so the face lies in front when both are shown. The names come
        // from MatchTilesDisplay, and a change there carries over to here.
        foreach (var child in new[] { MatchTilesDisplay.BackSideName, MatchTilesDisplay.FaceName })
        {
            var face = Ui(child, node, placementSize, at);
            face.LocalPosition = Vector3.Zero;
            face.AddComponent<Image>().RaycastTarget = false;
        }

        return node;
    }

    /// <summary>
    /// Taken from the placement rules, so the pictures are as large as the tiles those rules lay
    /// out.
    /// </summary>
    private static readonly Vector2 placementSize = new(Match.Rules.PlacementRules.DominoWidth, Match.Rules.PlacementRules.DominoHeight);

    /// <summary>
    /// Returns the slots in order, index k being slot k. For seat 0 they run from x 80 to x 640 in
    /// steps of 70; seats 2 and 3 run down the sides from y 806 to y 278, turned by 90°.
    /// </summary>
    internal static Node[] BuildSlots(Node parent, int seat)
    {
        var slots = new Node[BoardLayout.SlotsPerHand];
        for (var k = 0; k < slots.Length; k++)
        {
            slots[k] = new Node($"Player{seat + 1} Slot {k}", parent) { Position = BoardLayout.Slot(seat, k) };
            slots[k].LocalRotation = BoardLayout.SlotRotation(seat);
        }

        return slots;
    }

    internal static Node BuildSeatLabel(Node screen, int seat)
    {
        var chip = Ui($"Player{seat + 1}", screen, BoardLayout.ChipSize, BoardLayout.SeatChip(seat));
        var background = chip.AddComponent<Image>();
        background.Color = chipColor;
        background.CornerRadius = BoardLayout.ChipSize.Y / 2f;
        background.RaycastTarget = false;

        // With a chip 212 wide, 148 is left for text and 90 for the name. The name then spans -48
        // to 42 from the chip's centre, starting where the seat icon ends, and the score spans 46
        // to 98.
        var textWidth = BoardLayout.ChipSize.X - 64f;
        // The name stops short of the score, whatever its length: smaller, then cut.
        var nameWidth = textWidth - 58f;
        var name = Ui("Name", chip, new Vector2(nameWidth, 40f), Vector3.Zero);
        name.LocalPosition = new Vector3(-BoardLayout.ChipSize.X / 2f + 58f + nameWidth / 2f, 0f, 0f);
        var nameText = name.AddComponent<Text>();
        nameText.FontSize = 20;
        nameText.Color = snow;
        nameText.Alignment = TextAlignment.MiddleLeft;
        nameText.FitWidth(14);
        nameText.RaycastTarget = false;

        var points = Ui("Points", chip, new Vector2(52f, 40f), Vector3.Zero);
        points.LocalPosition = new Vector3(BoardLayout.ChipSize.X / 2f - 34f, 0f, 0f);
        var pointsText = points.AddComponent<Text>();
        pointsText.Value = "0";
        pointsText.FontSize = 26;
        pointsText.Bold = true;
        pointsText.Color = Color.FromHex("#F39C12");
        pointsText.Alignment = TextAlignment.MiddleRight;
        pointsText.RaycastTarget = false;
        return chip;
    }

    internal static PlayerIcon BuildSeatIcon(Node screen, int seat)
    {
        var chip = BoardLayout.SeatChip(seat);
        // The icon is a sibling of the chip, not its child, so its place is worked out from the
        // chip's centre: for seat 0, 372 - 106 + 26 = 292.
        var at = chip + new Vector3(-BoardLayout.ChipSize.X / 2f + 26f, 0f, 0f);
        var node = Ui($"Player{seat + 1} Icon", screen, new Vector2(64f, 64f), at);
        var icon = node.AddComponent<PlayerIcon>();

        var timer = Ui("Timer", node, new Vector2(64f, 64f), at, active: false);
        var timerImage = timer.AddComponent<Image>();
        // The timer's own image is see-through; what shows of the ring comes from the five
        // segments.
        timerImage.Color = Color.Clear;
        timerImage.RaycastTarget = false;
        AddSwitchedOff<TurnTimerAnimation>(timer);
        for (var i = 0; i < 5; i++)
        {
            var segment = Ui($"Segment {i}", timer, new Vector2(64f, 64f), at);
            // Turns of 0, -72, -144, -216 and -288 degrees close the ring from one shared arc
            // picture.
            segment.LocalRotation = -72f * i;
            var image = segment.AddComponent<Image>();
            image.Sprite = BoardArt.TimerArcSprite;
            image.RaycastTarget = false;
        }

        icon.timerImage = timerImage;

        // At half the picture's size the ring runs from radius 26 to 31, and the avatar's radius
        // of 23 fits inside it.
        var avatar = Ui("Avatar", node, new Vector2(46f, 46f), at);
        avatar.AddComponent<RawImage>().RaycastTarget = false;
        icon.avatarImage = avatar.AddComponent<DynamicImage>();
        // These repeat the size of the avatar's node, so change the three numbers together.
        icon.avatarImage.rectWidth = 46f;
        icon.avatarImage.rectHeight = 46f;

        // The chip shows the name; the icon keeps its own text for the screens that show it.
        var name = Ui("Name", node, new Vector2(120f, 24f), at, active: false);
        icon.playerNameText = name.AddComponent<Text>();
        icon.playerNameText.RaycastTarget = false;

        var nick = Ui("Nickname", node, new Vector2(120f, 24f), at, active: false);
        icon.nickName = nick.AddComponent<Text>();
        return icon;
    }

    /// <summary>
    /// Invisible buttons over the person's hand, in a container that starts hidden. Each is 66 wide
    /// on a step of 70, which leaves 4 between neighbours, so no two overlap.
    /// </summary>
    private static Node BuildHandButtons(Node screen, OfflineDominoesGamePlayManager engine)
    {
        var container = Ui("Game Play Buttons", screen, new Vector2(Camera.CanvasWidth, Camera.CanvasHeight), Camera.Home, active: false);
        for (var k = 0; k < BoardLayout.SlotsPerHand; k++)
        {
            var node = Ui($"Domino Button {k + 1}", container, new Vector2(66f, 140f), BoardLayout.Slot(0, k) + new Vector3(0f, 5f, 0f));
            // A clear colour hides the image, yet it still takes taps because its RaycastTarget is
            // left alone.
            node.AddComponent<Image>().Color = Color.Clear;
            // A copy for each pass: a for loop has a single k, so a handler reading k + 1 at click
            // time would send 10 from each button. Numbers sent to the engine run from 1 to 9.
            var number = k + 1;
            node.AddComponent<Button>().OnClick.AddListener(() => engine.OnDominoButtonClick(number));
        }

        return container;
    }

    private static Button BuildCameraButton(Node screen, OfflineDominoesGamePlayManager engine)
    {
        var node = Ui("Camera Button", screen, new Vector2(64f, 64f), BoardLayout.CameraButton);
        node.AddComponent<Image>().Sprite = BoardArt.AutoCameraSprite;
        var button = node.AddComponent<Button>();
        button.OnClick.AddListener(engine.OnCameraButtonClick);
        return button;
    }

    internal static void BuildCameraRig(Node screen)
    {
        var rig = new Node("Main Camera", screen) { Tag = "MainCamera" };
        // Both camera components begin switched off, so neither moves the view until it is
        // enabled.
        AddSwitchedOff<PinchZoom>(rig).targetCamera = screen.World.Camera;
        AddSwitchedOff<CameraMovement>(rig);
    }

    // A UI node of a size placed at a point of its space (canvas, or board units under the board).
    // Parts that start hidden are hidden before anything is added, so nothing on them waits to start.
    internal static Node Ui(string name, Node parent, Vector2 size, Vector3 at, bool active = true)
    {
        var node = UiNodes.Rect(parent, name, size: size, active: active);
        // This is a position in the whole space, not relative to the parent; callers that want an
        // offset from the parent set LocalPosition afterwards.
        node.Position = at;
        return node;
    }

    // A component that starts switched off: added while its node is inactive, so it is not started
    // (and not waited on) until it is first switched on.
    internal static T AddSwitchedOff<T>(Node node) where T : Component, new()
    {
        // Remembered so that a node that was already hidden, such as a target or the timer, stays
        // hidden afterwards.
        var active = node.ActiveSelf;
        node.SetActive(false);
        var component = node.AddComponent<T>();
        // Must come before the node is made active again, or the component would start at that
        // point.
        component.Enabled = false;
        node.SetActive(active);
        return component;
    }
}
