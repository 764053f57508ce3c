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

        var seat = Core.TurnSeat;
        if (seat <= 0 || winner is not null || Core.RoundOver)
        {
            return;
        }

        if (CpuRules.OrdinaryChoice(turn, Hand(seat), Core) is { } choice)
        {
            LayTile(seat, choice.Index, choice.Arm);
            return;
        }

        MoveWithNothingFitting(seat);
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The established name of this member.")]
    public void checkCanPlayCPU() => HandOverToCpu(2f);

    public void PlayerTurn()
    {
        UpDominosPoints = [];
        LeftDominosPoints = [];
        RightDominosPoints = [];
        DownDominosPoints = [];
        var seat = Core.TurnSeat;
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

        var seat = Core.TurnSeat;
        if (seat <= 0 || winner is not null || Core.RoundOver)
        {
            return;
        }

        PlayerDominonew = Hand(seat);
        playerDominoPosition = HandSlots(seat);
        if (BoardSides.FromDictionaryName(side) is { } arm
            && index >= 0 && index < PlayerDominonew.Count
            && PlayerDominonew[index].Shows(GetOpenNumber(arm)))
        {
            LayTile(seat, index, arm);
            return;
        }

        // The choice was made on this very board a moment ago, so this is never reached; if it were,
        // the ordinary routine keeps the match going.
        CPUDecisionOnTurn();
    }
}
