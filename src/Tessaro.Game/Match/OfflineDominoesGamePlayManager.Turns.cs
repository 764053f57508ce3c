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

        turn = TurnOrder.Next(turn, numberOfPlayers);
        DisplayTurnImage();
        var person = turn == Seats.Player1;

        if (IsMasterMode)
        {
            PlayerTurn();
            if (!person)
            {
                HandOverToCpu();
                return;
            }

            CheckIfPlayer1NeedsDominoe();
            if (!roundOver && !IsMatchDecided)
            {
                timer = 10f;
                isPlayer = true;
                isTimerRunning = true;
            }
        }
        else
        {
            if (!person)
            {
                ShowHandButtons(false);
                Invoke(CPUDecisionOnTurn, 1f);
                return;
            }

            CheckIfPlayer1NeedsDominoe();
        }

        if (PreferenceManager.Vibration == "On" && World.Services.TryGet<IVibration>(out var vibration))
        {
            vibration.Vibrate();
        }
    }

    // Master mode, a CPU seat to move: it lays its scoring move at once, or thinks for a second.
    private void HandOverToCpu()
    {
        isTimerRunning = false;
        ShowHandButtons(false);
        isPlayer = false;
        if (maxPoints == int.MinValue)
        {
            Invoke(CPUDecisionOnTurn, 1f);
            return;
        }

        timer = 2f;
        isTimerRunning = true;
        CPUDecisionOnTurnMaster(maxDictionaryName, maxIndex);
    }

    public void CheckIfPlayer1NeedsDominoe()
    {
        if (IsMatchDecided || roundOver || turn != Seats.Player1)
        {
            return;
        }

        if (HandRules.AnyFits(player1Dominoes, this))
        {
            ShowHandButtons(true);
            return;
        }

        switch (RoundRules.WhenNothingFits(DominoesDeck.Count, player1Dominoes.Count))
        {
            case NoFitAction.Draw:
                StopAllAnimations(0f);
                var tile = DominoesDeck[0];
                DominoesDeck.RemoveAt(0);
                player1Dominoes.Add(tile);
                Notify(o => o.Drew(Seats.Player1, tile));
                var slot = Slot(0, player1Dominoes.Count - 1);
                var motion = Motion(tile);
                motion.SlideTo(slot.Position, dominoAnimationSpeed);
                motion.TurnTo(slot.LocalRotation, dominoAnimationSpeed);
                tile.domino!.LocalScale = Vector3.One;
                ShowFace(tile, faceUp: true);
                Invoke(ArangeDominoes, 1f);
                Invoke(ResumeAllAnimations, 2f);
                Invoke(CheckIfPlayer1NeedsDominoe, 2f);
                break;
            case NoFitAction.Pass when IsStuckWithFullHands():
                EndRound("blocked");
                break;
            case NoFitAction.CheckBlocked when CheckDeadEnd():
                EndRound("blocked");
                break;
            default:
                Pass();
                break;
        }
    }

    private void Pass()
    {
        Notify(o => o.Passed(turn!));
        Invoke(GiveTurn, 2f);
    }

    public void DisplayTurnImage()
    {
        for (var seat = 0; seat < 4; seat++)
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
        for (var seat = 0; seat < 4; seat++)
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
        for (var seat = 0; seat < 4; seat++)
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
        for (var seat = 0; seat < 4; seat++)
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

        winner = Seats.Names[MatchEndRules.TimeoutWinner([player1Points, player2Points, player3Points, player4Points], numberOfPlayers)];
        ShowHandButtons(false);
        Invoke(GameCompleted, 2f);
        World.Log.Info("Player 1 Timer has reached 0 seconds!");
        isMatchEnded = true;
    }
}
