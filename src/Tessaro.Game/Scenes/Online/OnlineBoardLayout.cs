/*
 * Builds the networked match's board under a screen node and fills in the
 * OnlineDominoesGamePlayManager it returns. Build makes the board space, drop targets and tiles,
 * then for each seat a hand row, label and icon, and finally the camera button and rig. Arrays on
 * the engine are indexed by seat from 0, while node names and tap handlers count from 1.
 * BuildHandRow also stores the two positions between which a row moves, and ResetGame runs once
 * everything is in place.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Match;
using Tessaro.Game.Online;
using Tessaro.Game.Scenes.Art;
using Tessaro.Game.Scenes.Board;
using static Tessaro.Game.Scenes.Board.MatchBoardBuilder;

namespace Tessaro.Game.Scenes.Online;

/// <summary>
/// The networked match's board under a screen node, from the same parts as the offline board: each
/// seat has its own hand row and play controls, which the seat's device brings out to the bottom edge.
/// </summary>
public static class OnlineBoardLayout
{
    // From the bottom edge to the top edge, where the two hand rows trade places.
    private static readonly Vector3 rowShift = new(0f, BoardLayout.Slot(1, 0).Y - BoardLayout.Slot(0, 0).Y, 0f);

    public static OnlineDominoesGamePlayManager Build(Node screen)
    {
        // Keeps the screen's world entered until the method returns or throws.
        using var scope = screen.World.Enter();
        var engine = screen.AddComponent<OnlineDominoesGamePlayManager>();
        var positions = BuildBoardSpace(screen, out var globalParent);
        var localParent = Ui("Local Parent", screen, new Vector2(Camera.CanvasWidth, Camera.CanvasHeight), Camera.Home);
        localParent.Tag = "Local Parent";

        var targets = new Node("Board Targets", screen);
        targets.AddComponent<BoardSpace>();
        // All four targets must be stored in positions before ResetGame is called on it at the
        // end.
        positions.UpTarget = BuildTarget(targets, "UP", positions);
        positions.DownTarget = BuildTarget(targets, "DOWN", positions);
        positions.RightTarget = BuildTarget(targets, "RIGHT", positions);
        positions.LeftTarget = BuildTarget(targets, "LEFT", positions);

        engine.dominoDeckPosition = Ui("Deck Position", screen, new Vector2(65f, 130f), BoardLayout.Deck, active: false);
        engine.dominoGlobalParent = globalParent;
        engine.dominoLocalParent = localParent;
        engine.Dominoes = DominoSet.Create();
        // Every tile gets its node up front, starting at the deck under the local parent.
        foreach (var tile in engine.Dominoes)
        {
            tile.domino = BuildTile(tile, localParent, BoardLayout.Deck);
        }

        engine.lightModeDominoType1Textures = TilesArt.LightStyle1;
        engine.lightModeDominoType2Textures = TilesArt.LightStyle2;
        engine.darkModeDominoType1Textures = TilesArt.DarkStyle1;
        engine.darkModeDominoType2Textures = TilesArt.DarkStyle2;

        // Parts are made for every possible seat, and the labels and icons start hidden, so an
        // empty seat shows neither.
        for (var seat = 0; seat < MatchCore.MaxSeats; seat++)
        {
            BuildHandRow(screen, engine, seat);
            engine.SeatsDisplay.Labels[seat] = BuildSeatLabel(screen, seat);
            engine.SeatsDisplay.Icons[seat] = BuildSeatIcon(screen, seat);
            engine.SeatsDisplay.Labels[seat].SetActive(false);
            engine.SeatsDisplay.Icons[seat].Node.SetActive(false);
        }

        // Seat 1 sits at the bottom edge on its own device and at the top on the other; seat 2 the other way round.
        engine.IconOffset = new Vector3(-BoardLayout.ChipSize.X / 2f + 26f, 0f, 0f);
        // Both seats must be read from the same set. The up set gives them chips 0 and 1 and the
        // down set swaps these; taking up for one seat and down for the other would put both icons
        // on the same chip.
        engine.IconUpPositions[0] = BoardLayout.SeatChip(0);
        engine.IconDownPositions[0] = BoardLayout.SeatChip(1);
        engine.IconUpPositions[1] = BoardLayout.SeatChip(1);
        engine.IconDownPositions[1] = BoardLayout.SeatChip(0);
        // From the third seat on, both sets hold the same chip, so the swap leaves these icons
        // where they are.
        for (var seat = 2; seat < MatchCore.MaxSeats; seat++)
        {
            engine.IconUpPositions[seat] = BoardLayout.SeatChip(seat);
            engine.IconDownPositions[seat] = BoardLayout.SeatChip(seat);
        }

        engine.defaultAvatarTexture = BoardArt.DefaultAvatar;
        engine.dominoAnimationSpeed = BoardLayout.DominoAnimationSpeed;
        engine.autoCameraSprite = BoardArt.AutoCameraSprite;
        engine.manualCameraSprite = BoardArt.ManualCameraSprite;
        var cameraNode = Ui("Camera Button", screen, new Vector2(64f, 64f), BoardLayout.CameraButton);
        cameraNode.AddComponent<Image>().Sprite = BoardArt.AutoCameraSprite;
        engine.cameraButton = cameraNode.AddComponent<Button>();
        engine.cameraButton.OnClick.AddListener(engine.OnCameraButtonClick);
        BuildCameraRig(screen);

        positions.ResetGame();
        return engine;
    }

    // The row holds the seat's slots and its play controls, so both move when the row does.
    private static void BuildHandRow(Node screen, OnlineDominoesGamePlayManager engine, int seat)
    {
        var row = Ui($"Player{seat + 1} Hand", screen, new Vector2(Camera.CanvasWidth, Camera.CanvasHeight), Camera.Home);
        var slots = Ui("Slots", row, new Vector2(Camera.CanvasWidth, Camera.CanvasHeight), Camera.Home, active: false);
        engine.TilesDisplay.HandSlots[seat] = BuildSlots(slots, seat);
        engine.HandRows[seat] = row;
        // Out is the row at the bottom edge and in is the row put back at the top. Seat 0's slots
        // are built at the bottom, so its out position is home and in adds the shift. Seat 1's are
        // built at the top, so in is home and out subtracts the shift. Other seats have one
        // position for both.
        var home = Camera.Home;
        (engine.HandInPositions[seat], engine.HandOutPositions[seat]) = seat switch
        {
            0 => (home + rowShift, home),
            1 => (home, home - rowShift),
            _ => (home, home),
        };

        var buttons = Ui("Game Play Buttons", row, new Vector2(Camera.CanvasWidth, Camera.CanvasHeight), Camera.Home, active: false);
        engine.GamePlayButtons[seat] = buttons;
        // Only the first two seats have tap handlers on the engine; the others keep an empty,
        // inactive button group, so GamePlayButtons has an entry for every seat.
        if (seat >= 2)
        {
            return;
        }

        for (var k = 0; k < BoardLayout.SlotsPerHand; k++)
        {
            // Placed from the same slot positions as the tiles, under the same row, so the buttons
            // stay over the tiles when the row moves.
            var node = Ui($"Domino Button {k + 1}", buttons, new Vector2(66f, 140f), BoardLayout.Slot(seat, k) + new Vector3(0f, 5f, 0f));
            node.AddComponent<Image>().Color = Color.Clear;
            // A copy made in each pass. A lambda that captured k itself would see its value after
            // the loop, and every button would send the same number. Slot 0 sends 1.
            var number = k + 1;
            Action tap = seat == 0 ? () => engine.OnPlayer1DominoButtonClick(number) : () => engine.OnPlayer2DominoButtonClick(number);
            node.AddComponent<Button>().OnClick.AddListener(tap);
        }
    }
}
