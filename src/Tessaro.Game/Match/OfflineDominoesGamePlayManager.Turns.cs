using Tessaro.Engine;
using Tessaro.Engine.Platform;
using Tessaro.Game.Match.Rules;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Match;

// The turn cycle: hand-over, the person's and the CPU seats' turns with drawing and passing, turn markers, the master-mode clock.
public sealed partial class OfflineDominoesGamePlayManager
{
    public void GiveTurn()
    {
        if (IsMatchDecided || turn is null)
        {
            return;
        }

        Core.NextTurn();
        DisplayTurnImage();
        if (turn != Seats.Player1)
        {
            HandOverToCpu(1f);
            return;
        }

        var master = IsMasterMode;
        if (master)
        {
            PlayerTurn();
        }

        CheckIfPlayer1NeedsDominoe();
        if (master && !Core.RoundOver && !IsMatchDecided)
        {
            TurnClock.Start(Core.TurnSeat, 10f, forPerson: true);
        }

        if (PreferenceManager.Vibration == "On" && World.Services.TryGet<IVibration>(out var vibration))
        {
            vibration.Vibrate();
        }
    }

    // A CPU seat is to move, at the start of its turn or after it drew. In master mode it lays its
    // scoring move at once; otherwise, or without one, it thinks for a moment first.
    private void HandOverToCpu(float thinking)
    {
        if (!IsMasterMode)
        {
            ShowHandButtons(false);
            Invoke(CPUDecisionOnTurn, thinking);
            return;
        }

        PlayerTurn();
        TurnClock.HandToCpu();
        ShowHandButtons(false);
        if (maxPoints == int.MinValue)
        {
            Invoke(CPUDecisionOnTurn, thinking);
            return;
        }

        TurnClock.Start(Core.TurnSeat, 2f, forPerson: false);
        CPUDecisionOnTurnMaster(maxDictionaryName, maxIndex);
    }

    public void CheckIfPlayer1NeedsDominoe()
    {
        if (IsMatchDecided || Core.RoundOver || turn != Seats.Player1)
        {
            return;
        }

        if (HandRules.AnyFits(player1Dominoes, Core))
        {
            ShowHandButtons(true);
            return;
        }

        MoveWithNothingFitting(0);
    }

    // The person and the CPU alike: draw, pass, or end the blocked round.
    private void MoveWithNothingFitting(int seat)
    {
        switch (Core.WhenNothingFits(seat))
        {
            case StuckMove.Draw:
                DrawTile(seat);
                break;
            case StuckMove.Blocked:
                LogBlocked();
                EndRound("blocked");
                break;
            default:
                Pass();
                break;
        }
    }

    // The person's clocks stand still while the drawn tile comes in; a CPU seat looks at its hand again at once.
    private void DrawTile(int seat)
    {
        if (seat == 0)
        {
            StopAllAnimations(0f);
        }

        TilesDisplay.ToHand(seat, Core.Draw(seat), Hand(seat).Count - 1);
        Invoke(ArangeDominoes, 1f);
        if (seat == 0)
        {
            Invoke(ResumeAllAnimations, 2f);
            Invoke(CheckIfPlayer1NeedsDominoe, 2f);
        }
        else
        {
            checkCanPlayCPU();
        }
    }

    private void Pass()
    {
        Core.Pass();
        Invoke(GiveTurn, 2f);
    }

    // The CPU seats: the ordinary routine (first fitting tile, ends tried in the seat's order) and the
    // master-mode one (the best scoring move).
    public void CPUDecisionOnTurn()
    {
        World.Log.Info("CPU Decision");
        var seat = CpuSeatToMove();
        if (seat < 0)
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
        var choice = Core.PreviewMaster(UpDominosPoints, LeftDominosPoints, RightDominosPoints, DownDominosPoints);
        maxPoints = choice.MaxPoints;
        maxIndex = choice.MaxIndex;
        maxDictionaryName = choice.MaxDictionaryName;
    }

    public void CPUDecisionOnTurnMaster(string side, int index)
    {
        var seat = CpuSeatToMove();
        if (seat < 0)
        {
            return;
        }

        PlayerDominonew = Hand(seat);
        playerDominoPosition = HandSlots(seat);
        if (BoardSides.FromDictionaryName(side) is { } arm && Core.Fits(seat, index, arm))
        {
            LayTile(seat, index, arm);
            return;
        }

        // The choice was made on this very board a moment ago, so this is never reached; if it were,
        // the ordinary routine keeps the match going.
        CPUDecisionOnTurn();
    }

    // The CPU seat in turn, or -1 when no CPU may move: the clock has ended the match (its markers go), or the round or match is over.
    private int CpuSeatToMove()
    {
        if (isMatchEnded)
        {
            TurnOffAllTheTimerImages(false);
            return -1;
        }

        return Core.CpuSeatInTurn;
    }

    public void DisplayTurnImage() => SeatsDisplay.ShowTurn(Core.TurnSeat);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The established name of this member.")]
    public void timerImagColor() => SeatsDisplay.ColourClocks(IsMasterMode);

    public void TurnOffAllTheTimerImages(bool val) => TurnClock.StopAndShow(val);

    public void StopAllAnimations(float speed) => TurnClock.Hold(speed);

    public void ResumeAllAnimations() => TurnClock.Resume();

    // The person's clock running out in master mode ends the match for the CPU seat with the most points.
    protected override void Update()
    {
        if (!isTimerRunning || !IsMasterMode || !TurnClock.RunsOut(World.Time.DeltaTime) || IsMatchDecided)
        {
            return;
        }

        if (Screen is { } screen)
        {
            screen.endDueToTime = true;
        }

        Core.EndOnTime();
        ShowHandButtons(false);
        Invoke(GameCompleted, 2f);
        World.Log.Info("Player 1 Timer has reached 0 seconds!");
    }
}
