using Tessaro.Engine;
using Tessaro.Game.Match.Rules;

namespace Tessaro.Game.Match;

// The CPU seats: the ordinary routine (first fitting tile, ends tried in the seat's order) and the
// master-mode one (the best scoring move).
public sealed partial class OfflineDominoesGamePlayManager
{
    public void CPUDecisionOnTurn()
    {
        World.Log.Info("CPU Decision");
        if (isMatchEnded)
        {
            TurnOffAllTheTimerImages(false);
            return;
        }

        var seat = Seats.IndexOf(turn);
        if (seat <= 0 || winner is not null || roundOver)
        {
            return;
        }

        var hand = Hand(seat);
        if (CpuRules.OrdinaryChoice(turn, hand, this) is { } choice)
        {
            LayCpuTile(seat, choice.Arm, choice.Index);
            return;
        }

        switch (RoundRules.WhenNothingFits(DominoesDeck.Count, hand.Count))
        {
            case NoFitAction.CheckBlocked when CheckDeadEnd():
                EndRound("blocked");
                break;
            case NoFitAction.Pass when IsStuckWithFullHands():
                EndRound("blocked");
                break;
            case NoFitAction.Draw:
                DrawForCpu(seat);
                break;
            default:
                Pass();
                break;
        }
    }

    private void DrawForCpu(int seat)
    {
        var hand = Hand(seat);
        var tile = DominoesDeck[0];
        DominoesDeck.RemoveAt(0);
        hand.Add(tile);
        Notify(o => o.Drew(Seats.Names[seat], tile));
        ShowFace(tile, faceUp: false);
        var motion = Motion(tile);
        motion.SlideTo(Slot(seat, hand.Count - 1).Position, dominoAnimationSpeed);
        if (seat >= 2)
        {
            motion.TurnTo(90f, dominoAnimationSpeed);
        }

        Invoke(ArangeDominoes, 1f);
        checkCanPlayCPU();
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The established name of this member.")]
    public void checkCanPlayCPU()
    {
        if (!IsMasterMode)
        {
            Invoke(CPUDecisionOnTurn, 2f);
            return;
        }

        PlayerTurn();
        isTimerRunning = false;
        ShowHandButtons(false);
        isPlayer = false;
        if (maxPoints == int.MinValue)
        {
            Invoke(CPUDecisionOnTurn, 2f);
            return;
        }

        timer = 2f;
        isTimerRunning = true;
        CPUDecisionOnTurnMaster(maxDictionaryName, maxIndex);
    }

    public void PlayerTurn()
    {
        UpDominosPoints = [];
        LeftDominosPoints = [];
        RightDominosPoints = [];
        DownDominosPoints = [];
        var seat = Seats.IndexOf(turn);
        var hand = seat >= 0 ? Hand(seat) : [];
        DisplayPointsCalculation(hand);
        var choice = CpuRules.ChooseMaster(UpDominosPoints, LeftDominosPoints, RightDominosPoints, DownDominosPoints, hand.Count);
        maxPoints = choice.MaxPoints;
        maxIndex = choice.MaxIndex;
        maxDictionaryName = choice.MaxDictionaryName;
    }

    public void CPUDecisionOnTurnMaster(string side, int index)
    {
        if (isMatchEnded)
        {
            TurnOffAllTheTimerImages(false);
            return;
        }

        var seat = Seats.IndexOf(turn);
        if (seat <= 0 || winner is not null || roundOver)
        {
            return;
        }

        PlayerDominonew = Hand(seat);
        playerDominoPosition = HandSlots(seat);
        if (BoardSides.FromDictionaryName(side) is { } arm
            && index >= 0 && index < PlayerDominonew.Count
            && PlayerDominonew[index].Shows(GetOpenNumber(arm)))
        {
            LayCpuTile(seat, arm, index);
            return;
        }

        // The choice was made on this very board a moment ago, so this is never reached; if it were,
        // the ordinary routine keeps the match going.
        CPUDecisionOnTurn();
    }

    private void LayCpuTile(int seat, BoardArm arm, int index)
    {
        var hand = Hand(seat);
        var tile = hand[index];
        Arm(arm).Add(tile);
        hand.RemoveAt(index);
        ShowFace(tile, faceUp: true);
        FindTargetAndMoveDomino(arm, tile);
        Invoke(ArangeDominoes, 1f);
        ResetGameAfterTurn();
        if (UpdatePointsAndCheckIfRoundIsCompleted(BoardSides.TargetName(arm)))
        {
            Invoke(GiveTurn, 2f);
        }
    }
}
