using System.Collections;
using Tessaro.Engine;
using Tessaro.Engine.Platform;
using Tessaro.Game.Coins;
using Tessaro.Game.Match;
using Tessaro.Game.Match.Rules;
using Tessaro.Game.Shell;
using Tessaro.Protocol.Rooms;

namespace Tessaro.Game.Online;

// The turn cycle: hand-over, drawing and passing, the local seat's taps and moves, applying a move,
// scoring, the freeze timer and the turn countdown with its automatic move.
public sealed partial class OnlineDominoesGamePlayManager
{
    // Counts hand-overs, so a countdown knows whether its turn is still the one being played.
    private int turnNumber;

    // This device has sent its move for the turn; a tap and a countdown cannot both send one.
    private bool sentThisTurn;
    private Coroutine? countdown;

    public void GiveTurn()
    {
        if (Core.Turn is null || Core.IsDecided || Core.RoundOver)
        {
            return;
        }

        Core.Turn = OnlineRules.NextTurn(Core.Turn, Core.SeatCount);
        turnNumber++;
        sentThisTurn = false;
        if (LocalNickname == turn && PreferenceManager.Vibration == "On" && World.Services.TryGet<IVibration>(out var vibration))
        {
            vibration.Vibrate();
        }

        DisplayTurnImage();
        ShowPlayControls(false);
        if (Core.TurnSeat == 0)
        {
            CheckIfPlayer1NeedsDominoe();
        }
        else if (Core.TurnSeat == 1)
        {
            CheckIfPlayer2NeedsDominoe();
        }
    }

    public void DisplayTurnImage()
    {
        SeatsDisplay.ShowTurn(Core.TurnSeat < OnlineRules.TurnSeats ? Core.TurnSeat : -1);
        StartCoroutine(DoesMatchEndDueToFreeze());
        if (LocalNickname == turn)
        {
            countdown = StartCoroutine(PlayerTurnCountDownCoroutine(turnNumber));
        }
    }

    public void CheckIfPlayer1NeedsDominoe() => CheckIfPlayerNeedsDominoe(0);

    public void CheckIfPlayer2NeedsDominoe() => CheckIfPlayerNeedsDominoe(1);

    private void CheckIfPlayerNeedsDominoe(int seat)
    {
        if (Core.RoundOver || Core.IsDecided || Core.TurnSeat != seat)
        {
            return;
        }

        if (HandRules.AnyFits(Core.Hands[seat], Core))
        {
            awaitingMove = seat;
            if (seat == LocalSeat)
            {
                ShowPlayControls(true, seat);
            }

            Drain();
            return;
        }

        switch (Core.WhenNothingFits(seat))
        {
            case StuckMove.Draw:
                var tile = Core.Draw(seat);
                TilesDisplay.ToHand(seat, tile, Core.Hands[seat].Count - 1, faceUp: seat == LocalSeat);
                Invoke(ArangeDominoes, 1f);
                Invoke(seat == 0 ? CheckIfPlayer1NeedsDominoe : CheckIfPlayer2NeedsDominoe, 2f);
                break;
            case StuckMove.Blocked:
                World.Log.Info("Dead End, Round Completed");
                Core.EndRound("blocked");
                RoundCompleted();
                break;
            default:
                // The passing seat's turn is over, and its countdown with it.
                Core.Pass();
                StopTurnCountdown();
                Invoke(GiveTurn, 2f);
                break;
        }
    }

    /// <summary>Blocked: neither seat 1 nor seat 2 holds a tile that fits an end.</summary>
    public bool CheckDeadEnd() => OnlineRules.CheckDeadEnd(Core.Hands, Core);

    public void OnPlayer1DominoButtonClick(int dominoNumber) => OnDominoButtonClick(0, dominoNumber);

    public void OnPlayer2DominoButtonClick(int dominoNumber) => OnDominoButtonClick(1, dominoNumber);

    private void OnDominoButtonClick(int seat, int dominoNumber)
    {
        var hand = Core.Hands[seat];
        if (dominoNumber < 1 || dominoNumber > hand.Count || LocalNickname != turn || seat != LocalSeat || awaitingMove != seat)
        {
            return;
        }

        AudioManager.Instance?.PlayButtonSound();
        if (dominoNumber == movedForward)
        {
            movedForward = -1;
            TilesDisplay.SlideHand(seat, hand, 0.2f);
            Positions?.ResetGame();
            return;
        }

        movedForward = dominoNumber;
        TilesDisplay.SlideHand(seat, hand, 0.2f, dominoNumber - 1);
        DisplayConnectionTargets(dominoNumber);
    }

    /// <summary>The four targets for the selected tile of the seat to play; fitting ones always highlighted, no counts shown.</summary>
    public void DisplayConnectionTargets(int dominoNumber)
    {
        if (Core.TurnSeat is var seat and >= 0 && dominoNumber >= 1 && dominoNumber <= Core.Hands[seat].Count)
        {
            Positions?.ShowTargets(Core.Hands[seat][dominoNumber - 1], Core, nameof(DifficultyMode.Medium), orangeColor);
            DisplayPoints(dominoNumber);
        }
    }

    /// <summary>Networked matches preview no counts: the target labels stay empty.</summary>
    public void DisplayPoints(int dominoNumber)
    {
        if (Core.TurnSeat is var seat and >= 0 && dominoNumber >= 1 && dominoNumber <= Core.Hands[seat].Count)
        {
            Positions?.ShowCounts(Core.Hands[seat][dominoNumber - 1], Core, show: false);
        }
    }

    /// <summary>A target was tapped: the local seat's selected tile goes there, sent to every device.</summary>
    public void ConnectDominoRequest(string side)
    {
        var seat = LocalSeat;
        if (seat is < 0 or >= OnlineRules.TurnSeats || LocalNickname != turn || awaitingMove != seat || sentThisTurn)
        {
            return;
        }

        // A tile that does not fit would be ignored by every device alike; it is not sent at all.
        if (BoardSides.FromTargetName(side) is not { } arm || !Core.Fits(seat, movedForward - 1, arm))
        {
            return;
        }

        SendMove(seat, side, movedForward);
    }

    // Whether the turn countdown made the move is known only here; it travels after the position so
    // the other devices can tell it too (for their records only: it changes nothing of the move).
    private void SendMove(int seat, string side, int dominoNumber, bool automatic = false)
    {
        sentThisTurn = true;
        Send(seat == 0 ? OnlineCalls.MovePlayer1Domino : OnlineCalls.MovePlayer2Domino, RpcTarget.All, side, dominoNumber, automatic);
    }

    /// <summary>Whether the move being applied now was made by its mover's turn countdown; false between moves.</summary>
    public bool ApplyingAutomaticMove { get; private set; }

    public void RPC_MovePayer1Dominoe(string side, int dominoNumber, bool automatic = false) => ApplyMove(0, side, dominoNumber, automatic);

    public void RPC_MovePayer2Dominoe(string side, int dominoNumber, bool automatic = false) => ApplyMove(1, side, dominoNumber, automatic);

    private void ApplyMove(int seat, string side, int dominoNumber, bool automatic)
    {
        var hand = Core.Hands[seat];
        // Positions on the wire are in hand order; sorting an ordered hand changes nothing.
        HandRules.Sort(hand);
        if (Core.TurnSeat != seat || BoardSides.FromTargetName(side) is not { } arm || !Core.Fits(seat, dominoNumber - 1, arm))
        {
            World.Log.Info($"Ignored a move of {OnlineSeats.Names[seat]}: tile {dominoNumber} on {side} does not fit.");
            return;
        }

        StopCountDown();
        awaitingMove = -1;
        var (tile, openBefore) = Core.Lay(seat, dominoNumber - 1, arm);
        MatchTilesDisplay.ShowFace(tile, faceUp: true);
        TilesDisplay.ToArm(arm, Core.Arms[(int)arm], tile, openBefore);
        StartCoroutine(CameraHandlerCoroutine(BoardSides.IsVertical(arm) ? "VERTICAL" : "HORIZONTAL"));
        Invoke(ArangeDominoes, 1f);
        movedForward = -1;
        Positions?.ResetGame();
        ApplyingAutomaticMove = automatic;
        bool playOn;
        try
        {
            playOn = UpdatePointsAndCheckIfRoundIsCompleted(side);
        }
        finally
        {
            ApplyingAutomaticMove = false;
        }

        MoveApplied?.Invoke(OnlineSeats.Names[seat], side, dominoNumber, automatic);
        if (playOn)
        {
            Invoke(GiveTurn, 2f);
        }
    }

    /// <summary>Scores the tile just laid for the seat in turn. True when play goes on; false when the round or match ended.</summary>
    public bool UpdatePointsAndCheckIfRoundIsCompleted(string side)
    {
        var play = Core.Score(BoardSides.FromTargetName(side) ?? BoardArm.Up);
        if (play.Scored)
        {
            AudioManager.Instance?.PlayPointsSound();
        }

        if (play.Seat >= 0)
        {
            ShowPoints(play.Seat);
        }

        switch (play.Outcome)
        {
            case PlayOutcome.RoundEnded:
                RoundCompleted();
                return false;
            case PlayOutcome.MatchWon:
                Invoke(GameCompleted, 2f);
                return false;
            default:
                return true;
        }
    }

    /// <summary>Stops every running timer of the engine (countdown, freeze timers, camera) and hides the play controls.</summary>
    public void StopCountDown()
    {
        StopAllCoroutines();
        countdown = null;
        ShowPlayControls(false);
    }

    private void StopTurnCountdown()
    {
        StopCoroutine(countdown);
        countdown = null;
    }

    public IEnumerator DoesMatchEndDueToFreeze()
    {
        yield return Wait.Seconds(OnlineRules.FreezeSeconds);
        if (CoinPurchase.Instance is { } wallet)
        {
            wallet.MatchEndDueToFeeze = true;
        }
    }

    public IEnumerator PlayerTurnCountDownCoroutine(int forTurn)
    {
        yield return Wait.Seconds(OnlineRules.TurnSeconds);
        countdown = null;
        if (forTurn != turnNumber)
        {
            yield break;
        }

        ShowPlayControls(false);
        CPUDecisionOnTurn();
    }

    /// <summary>The move made for the local seat when its clock ran out: the first fitting tile of its arm order.</summary>
    public void CPUDecisionOnTurn()
    {
        var seat = LocalSeat;
        if (seat < 0 || seat != Core.TurnSeat || awaitingMove != seat || sentThisTurn)
        {
            return;
        }

        if (OnlineRules.AutomaticMove(Core.Turn, Core.Hands[seat], Core) is { } choice)
        {
            movedForward = choice.Index + 1;
            SendMove(seat, BoardSides.TargetName(choice.Arm), movedForward, automatic: true);
        }
    }

    private void ShowPlayControls(bool show, int seat = -1)
    {
        for (var s = 0; s < MatchCore.MaxSeats; s++)
        {
            GamePlayButtons[s]?.SetActive(show && s == seat);
        }

        if (!show)
        {
            Positions?.ResetGame();
        }
    }
}
