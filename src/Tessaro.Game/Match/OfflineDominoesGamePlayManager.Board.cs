using System.Globalization;
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Match.Rules;
using Tessaro.Game.Scenes.Board;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Match;

// The board: the lead, the person's selection and targets, laying tiles on the arms, hand layout.
public sealed partial class OfflineDominoesGamePlayManager
{
    private static DominoPositionsManager Positions => DominoPositionsManager.Instance!;

    public void MoveFirstDominoe()
    {
        if (IsMatchDecided)
        {
            return;
        }

        if (Core.Lead() is not { } lead)
        {
            RoundCompleted();
            return;
        }

        if (lead.Points > 0)
        {
            ShowPoints(lead.Seat);
            PlayPointsSound();
        }

        Invoke(GiveTurn, 2f);

        var motion = Motion(lead.Tile);
        motion.MoveUnder(dominoGlobalParent!);
        ShowFace(lead.Tile, faceUp: true);
        motion.SlideTo(Positions.centerReferencePoint.Position, dominoAnimationSpeed);
        motion.TurnTo(90f, dominoAnimationSpeed);
        lead.Tile.domino!.LocalScale = Vector3.One;
        Invoke(ArangeDominoes, 0.5f);
    }

    public void OnDominoButtonClick(int dominoNumber)
    {
        if (!player1MayLay || dominoNumber < 1 || dominoNumber > player1Dominoes.Count)
        {
            return;
        }

        AudioManager.Instance?.PlayButtonSound();
        if (dominoNumber == movedForward)
        {
            movedForward = -1;
            LowerHand(-1);
            Positions.ResetGame();
            return;
        }

        movedForward = dominoNumber;
        LowerHand(dominoNumber - 1);
        DisplayConnectionTargets(dominoNumber);
    }

    // Every hand tile back to its slot; the selected one (if any) 10 units above it.
    private void LowerHand(int raised)
    {
        for (var i = 0; i < player1Dominoes.Count; i++)
        {
            var slot = Slot(0, i).Position;
            Motion(player1Dominoes[i]).SlideTo(i == raised ? slot + new Vector3(0f, 10f, 0f) : slot, 0.2f);
        }
    }

    public void DisplayConnectionTargets(int dominoNumber)
    {
        var tile = player1Dominoes[dominoNumber - 1];
        var positions = Positions;
        var centre = positions.centerReferencePoint.Position;
        var nodes = positions.ArmNodes();
        var targets = positions.Targets();
        var difficulty = PreferenceManager.DifficultyMode;
        foreach (var arm in BoardSides.All)
        {
            var node = nodes[(int)arm];
            node.Position = PlacementRules.TargetPosition(arm, centre, node.Position, Arm(arm));
            var target = targets[(int)arm];
            target.Node.Position = node.Position;
            target.Node.SetActive(true);

            var pulse = target.Node.GetComponent<TargetPulse>();
            var image = target.Node.GetComponent<Image>()!;
            var fits = tile.Shows(GetOpenNumber(arm));
            if (fits && difficulty is "Easy" or "Medium")
            {
                SetPulse(pulse, true);
                image.Color = orangeColor;
            }
            else if (!fits || difficulty == "Hard")
            {
                // Hard shows no hint, also none left over from an earlier match; an unknown level changes nothing.
                SetPulse(pulse, false);
                target.Node.LocalScale = Vector3.One;
                image.Color = Color.White;
            }
        }

        DisplayPoints(dominoNumber);
    }

    private static void SetPulse(TargetPulse? pulse, bool on)
    {
        if (pulse is not null)
        {
            pulse.Enabled = on;
        }
    }

    public void DisplayPoints(int dominoNumber)
    {
        var tile = player1Dominoes[dominoNumber - 1];
        var easy = PreferenceManager.DifficultyMode == "Easy";
        var targets = Positions.Targets();
        foreach (var arm in BoardSides.All)
        {
            var label = targets[(int)arm].Node.GetChild(0);
            label.SetActive(easy);
            if (easy)
            {
                label.GetComponent<Text>()!.Value = tile.Shows(GetOpenNumber(arm))
                    ? CountRules.PreviewCount(Core, arm, tile).ToString(CultureInfo.InvariantCulture)
                    : string.Empty;
            }
        }
    }

    public void ConnectDominoRequest(string side)
    {
        if (!player1MayLay || IsMatchDecided || movedForward < 1 || movedForward > player1Dominoes.Count)
        {
            return;
        }

        if (BoardSides.FromTargetName(side) is not { } arm || !player1Dominoes[movedForward - 1].Shows(GetOpenNumber(arm)))
        {
            return;
        }

        // One tile per turn, and the person's clock has done its work once the tile is down.
        ShowHandButtons(false);
        isTimerRunning = false;
        LayTile(0, movedForward - 1, arm);
    }

    // The one path by which a seat's tile goes down: laid, shown, scored, and the turn handed on or the round or match ended.
    private void LayTile(int seat, int index, BoardArm arm)
    {
        var (tile, openBefore) = Core.Lay(seat, index, arm);
        ShowFace(tile, faceUp: true);
        ShowLaid(arm, tile, openBefore);
        Invoke(ArangeDominoes, 1f);
        ResetGameAfterTurn();
        if (UpdatePointsAndCheckIfRoundIsCompleted(BoardSides.TargetName(arm)))
        {
            Invoke(GiveTurn, 2f);
        }
    }

    public void FindUpTargetAndMoveDomino(Domino targetDomino) => FindTargetAndMoveDomino(BoardArm.Up, targetDomino);

    public void FindDownTargetAndMoveDomino(Domino targetDomino) => FindTargetAndMoveDomino(BoardArm.Down, targetDomino);

    public void FindRightTargetAndMoveDomino(Domino targetDomino) => FindTargetAndMoveDomino(BoardArm.Right, targetDomino);

    public void FindLeftTargetAndMoveDomino(Domino targetDomino) => FindTargetAndMoveDomino(BoardArm.Left, targetDomino);

    // The tile has just been appended to the arm.
    private void FindTargetAndMoveDomino(BoardArm arm, Domino targetDomino) => ShowLaid(arm, targetDomino, Core.Join(arm, targetDomino));

    // The arm's node moves to where the tile lies, and the tile and the camera follow.
    private void ShowLaid(BoardArm arm, Domino tile, int openBefore)
    {
        var tiles = Arm(arm);
        var node = Positions.ArmNodes()[(int)arm];
        var before = PlacementRules.Length(arm, tiles, tiles.Count - 1);
        var placement = PlacementRules.Place(arm, tile, openBefore, before, Positions.centerReferencePoint.Position, node.Position);
        node.Position = placement.Position;
        StartCoroutine(CameraHandlerCoroutine(BoardSides.IsVertical(arm) ? "VERTICAL" : "HORIZONTAL"));

        var motion = Motion(tile);
        motion.MoveUnder(dominoGlobalParent!);
        motion.SlideTo(node.Position, dominoAnimationSpeed);
        motion.TurnTo(placement.Angle, dominoAnimationSpeed);
        tile.domino!.LocalScale = Vector3.One;
    }

    public void ResetGameAfterTurn()
    {
        movedForward = -1;
        Positions.ResetGame();
    }

    public void ArangeDominoes()
    {
        for (var seat = 0; seat < 4; seat++)
        {
            var hand = Hand(seat);
            if (hand.Count == 0)
            {
                continue;
            }

            HandRules.Sort(hand);
            for (var k = 0; k < hand.Count; k++)
            {
                Motion(hand[k]).SlideTo(Slot(seat, k).Position, 0.3f);
            }
        }
    }
}
