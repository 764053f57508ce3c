using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Platform;
using Tessaro.Engine.UI;
using Tessaro.Game.Match.Rules;
using Tessaro.Game.Scenes.Board;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Match;

// The turn cycle: hand-over, the person's turn with drawing and passing, turn markers, the master-mode clock.
public sealed partial class OfflineDominoesGamePlayManager
{
    private static readonly Color markerColor = new(0.85882354f, 0.6f, 0f, 1f);
    private static readonly Color clockColor = new(0f, 1f, 0f, 1f);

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

        if (IsMasterMode)
        {
            PlayerTurn();
            CheckIfPlayer1NeedsDominoe();
            if (!Core.RoundOver && !IsMatchDecided)
            {
                timer = 10f;
                isPlayer = true;
                isTimerRunning = true;
            }
        }
        else
        {
            CheckIfPlayer1NeedsDominoe();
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
        isTimerRunning = false;
        ShowHandButtons(false);
        isPlayer = false;
        if (maxPoints == int.MinValue)
        {
            Invoke(CPUDecisionOnTurn, thinking);
            return;
        }

        timer = 2f;
        isTimerRunning = true;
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

        Core.Draw(seat);
        MoveToHand(seat, Hand(seat).Count - 1);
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

    public void DisplayTurnImage()
    {
        for (var seat = 0; seat < MatchCore.MaxSeats; seat++)
        {
            SeatIcon(seat).timerImage?.Node.SetActive(false);
        }

        var current = Seats.IndexOf(turn);
        if (current >= 0)
        {
            SeatIcon(current).timerImage?.Node.SetActive(true);
        }
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The established name of this member.")]
    public void timerImagColor()
    {
        var master = IsMasterMode;
        for (var seat = 0; seat < MatchCore.MaxSeats; seat++)
        {
            if (SeatIcon(seat).timerImage is not { } image)
            {
                continue;
            }

            foreach (var child in image.Node.Children)
            {
                if (child.GetComponent<Image>() is { } segment)
                {
                    segment.Color = master ? clockColor : markerColor;
                }
            }

            if (image.Node.GetComponent<TurnTimerAnimation>() is { } animation)
            {
                animation.Enabled = master;
            }
        }
    }

    public void TurnOffAllTheTimerImages(bool val)
    {
        isTimerRunning = false;
        for (var seat = 0; seat < MatchCore.MaxSeats; seat++)
        {
            SeatIcon(seat).timerImage?.Node.SetActive(val);
        }
    }

    public void StopAllAnimations(float speed)
    {
        isTimerRunning = false;
        SetTimerAnimationSpeed(speed);
    }

    public void ResumeAllAnimations()
    {
        isTimerRunning = true;
        SetTimerAnimationSpeed(1f);
    }

    private void SetTimerAnimationSpeed(float speed)
    {
        for (var seat = 0; seat < MatchCore.MaxSeats; seat++)
        {
            if (SeatIcon(seat).timerImage?.Node.GetComponent<TurnTimerAnimation>() is { } animation)
            {
                animation.Speed = speed;
            }
        }
    }

    protected override void Update()
    {
        if (!isTimerRunning || !IsMasterMode)
        {
            return;
        }

        timer -= World.Time.DeltaTime;
        if (timer > 0f)
        {
            return;
        }

        if (!isPlayer)
        {
            // The CPU's clock is for show; it stops once run out so the line is written once.
            World.Log.Info("Bot Timer has reached 0 seconds!");
            isTimerRunning = false;
            return;
        }

        timer = 0f;
        isTimerRunning = false;
        if (IsMatchDecided)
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
