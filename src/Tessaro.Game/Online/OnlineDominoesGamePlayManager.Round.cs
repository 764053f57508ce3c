using Tessaro.Engine;
using Tessaro.Game.Coins;
using Tessaro.Game.Match;
using Tessaro.Game.Match.Rules;
using Tessaro.Game.Shell;
using Tessaro.Protocol.Rooms;

namespace Tessaro.Game.Online;

// The match from the full room to its end: the start, each round's deck, deal and first tile, the round's
// end and the match's, the opponent gone, and the full reset when the room is left.
public sealed partial class OnlineDominoesGamePlayManager
{
    public const string StartAnimationTrigger = "startanimation";

    // The master found the room full and set the start going; once per match.
    private bool startScheduled;

    // This match's record is open and its fee charged; the master's two charges are one.
    private bool feeCharged;

    /// <summary>The master's source of deck positions, (min inclusive, max exclusive); the world's random source when unset.</summary>
    public Func<int, int, int>? DeckRandom { get; set; }

    /// <summary>Whether a match has been started on this device (the start call applied).</summary>
    public bool MatchStarted { get; private set; }

    protected override void Update()
    {
        // Some readiness comes without a call of its own (this device taking its seat).
        Drain();
        if (Rooms is not { InRoom: true, CurrentRoom: { } room } rooms)
        {
            return;
        }

        if (rooms.IsMasterClient && !startScheduled && room.PlayerCount == room.MaxPlayers && room.IsOpen)
        {
            startScheduled = true;
            rooms.SetRoomOpen(false);
            Screen?.RoomKeyPanel?.SetActive(false);
            if (CoinPurchase.Instance is { } wallet)
            {
                wallet.matchData.playWithBotorPlayer = OpponentName();
            }

            Invoke(letsStartgame, 2f);
            Send(OnlineCalls.StartAnimationrun, RpcTarget.All);
        }

        if (room.PlayerCount < room.MaxPlayers && !room.IsOpen && Screen is { ResultShown: false } screen)
        {
            OpponentGone(screen);
        }
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The established name of this member.")]
    public void letsStartgame()
    {
        ShowStartAnimation();
        Invoke(StartGame, 3f);
    }

    public void StartGame()
    {
        startanimation?.Node.SetActive(false);
        ChargeEntryFee();
        Send(OnlineCalls.StartGame, RpcTarget.All, GameManager.Instance?.NumberOfPlayers ?? nameof(NumberOfPlayers.TwoPlayersGame), PreferenceManager.WinningPoints);
    }

    private void ShowStartAnimation()
    {
        if (startanimation is { } animation)
        {
            animation.Node.SetActive(true);
            animation.SetTrigger(StartAnimationTrigger);
        }
    }

    public void RPC_StartGame(string gameType, int winningPoints)
    {
        // A flag left by an earlier stalled match must not turn this one's win into a refund.
        if (CoinPurchase.Instance is { } wallet)
        {
            wallet.MatchEndDueToFeeze = false;
            wallet.matchData.playWithBotorPlayer = OpponentName();
        }

        startanimation?.Node.SetActive(false);
        ChargeEntryFee();

        var seats = Seats.CountOf(gameType);
        Core.Reset();
        // Master mode is an offline setting; every device tells its watchers the same match.
        Core.Begin(seats == 0 ? 2 : seats, winningPoints, master: false);
        MatchStarted = true;
        SetDominoesTexture();
        SeatsDisplay.ShowClocks(false);
        deckOpen = true;
        if (Rooms is { IsMasterClient: true })
        {
            Invoke(GenerateRandomDominoesDeck, 2f);
        }
    }

    // Each player pays the room's fee once per match; new rounds charge nothing.
    private void ChargeEntryFee()
    {
        if (CoinPurchase.Instance is not { } wallet || Rooms?.CurrentRoom is not { } room
            || !RoomProperties.TryGetEntryFee(room.CustomProperties, out var fee))
        {
            return;
        }

        if (!feeCharged)
        {
            feeCharged = true;
            var opponent = wallet.matchData.playWithBotorPlayer;
            wallet.CreateNewMatch();
            wallet.OnlineMatchStarted(fee, opponent);
        }

        wallet.matchData.entryFee = fee;
    }

    /// <summary>The opponent's displayed name: seat 1's when this device is not seat 1, else seat 2's.</summary>
    public string OpponentName() => SeatsDisplay.Icons[LocalSeat == 0 ? 1 : 0]?.playerNameText?.Value ?? string.Empty;

    public void SetDominoesTexture() => MatchTilesDisplay.ApplyArt(Dominoes, MatchTilesDisplay.ArtFor(
        PreferenceManager.Mode,
        PreferenceManager.DominoSelected,
        [lightModeDominoType1Textures, lightModeDominoType2Textures, darkModeDominoType1Textures, darkModeDominoType2Textures]));

    /// <summary>The master's deck for the round: shuffled here, then sent tile by tile, then the deal for all.</summary>
    public void GenerateRandomDominoesDeck()
    {
        if (!deckOpen || Core.Stock.Count > 0)
        {
            World.Log.Error("The deck was asked for before the round was reset; not sent.");
            return;
        }

        Core.Shuffle(DeckRandom ?? World.Random.Range);
        foreach (var tile in Core.Stock)
        {
            Send(OnlineCalls.SetAllPlayerDominoDeck, RpcTarget.Others, Array.IndexOf(Core.Dominoes, tile));
        }

        Send(OnlineCalls.DistributeDominoesAndStartGame, RpcTarget.All);
    }

    public void RPC_SetAllPlayerDominoDeck(int randomNumber)
    {
        if (randomNumber < 0 || randomNumber >= Core.Dominoes.Length || Core.Dominoes[randomNumber].isAddedToDominoesDeck)
        {
            World.Log.Error($"Deck call for tile {randomNumber} ignored: not a tile, or already in the stock.");
            return;
        }

        Core.AppendToStock(Core.Dominoes[randomNumber]);
    }

    public void RPC_DistributeDominoesAndStartGame()
    {
        deckOpen = false;
        for (var seat = 0; seat < numberOfPlayers; seat++)
        {
            TilesDisplay.ShowDealt(seat, Core.DealTo(seat, Core.HandSize), faceUp: seat == LocalSeat);
        }

        Invoke(MoveFirstDominoe, 1f);
    }

    public void MoveFirstDominoe()
    {
        if (Core.Lead(OnlineRules.TurnSeats) is not { } lead)
        {
            RoundCompleted();
            return;
        }

        if (lead.Points > 0)
        {
            ShowPoints(lead.Seat);
            AudioManager.Instance?.PlayPointsSound();
        }

        Invoke(GiveTurn, 2f);
        TilesDisplay.ToCentre(lead.Tile);
        Invoke(ArangeDominoes, 0.5f);
    }

    public void ArangeDominoes()
    {
        for (var seat = 0; seat < OnlineRules.TurnSeats; seat++)
        {
            HandRules.Sort(Core.Hands[seat]);
            TilesDisplay.SlideHand(seat, Core.Hands[seat], 0.3f);
        }
    }

    public void RoundCompleted()
    {
        Core.RoundOver = true;
        awaitingMove = -1;
        ShowPlayControls(false);
        StopTurnCountdown();
        Invoke(RoundReset, 1f);
        if (Rooms is { IsMasterClient: true })
        {
            Invoke(GenerateRandomDominoesDeck, 2f);
        }
    }

    public void RoundReset()
    {
        (MainCamera ?? World.Camera).Position = Camera.Home;
        Core.ClearRound();
        TilesDisplay.ToStock(Dominoes);
        SeatsDisplay.ShowClocks(false);
        deckOpen = true;
        Drain();
    }

    public void GameCompleted()
    {
        SeatsDisplay.ShowClocks(false);
        if (Core.ReportResult())
        {
            Screen?.DisplayResult(winner);
        }
    }

    // The other device left a started match: this one wins, and says who left.
    private void OpponentGone(OnlineGamePlayScreenHandler screen)
    {
        StopAllCoroutines();
        countdown = null;
        awaitingMove = -1;
        ShowPlayControls(false);
        var local = LocalSeat;
        if (local >= 0)
        {
            Core.Winner = Seats.Names[local];
        }

        screen.DisplayResult(LocalNickname);
        var left = local switch
        {
            0 => GameSetup.Instance?.Player2Name,
            1 => GameSetup.Instance?.Player1Name,
            _ => null,
        };
        if (left is not null)
        {
            screen.DisplayOpponentLeftTheGameMessage(left + " left the game");
        }
    }

    /// <summary>Back to before any match: timers and delays stopped, the board empty, seats 1 and 2 hidden.</summary>
    public void ResetGame()
    {
        StopAllCoroutines();
        CancelInvoke();
        countdown = null;
        (MainCamera ?? World.Camera).Position = Camera.Home;
        cameraFlag = false;
        SetCamera();
        Core.Reset();
        ForgetCalls();
        startScheduled = false;
        feeCharged = false;
        MatchStarted = false;
        movedForward = -1;
        ShowPlayControls(false);
        for (var seat = 0; seat < OnlineRules.TurnSeats; seat++)
        {
            SeatsDisplay.ShowPoints(seat, 0);
            SeatsDisplay.Labels[seat].SetActive(false);
            SeatsDisplay.Icons[seat].Node.SetActive(false);
        }

        SeatsDisplay.ShowClocks(false);
        TilesDisplay.ToStock(Dominoes);
    }

    private void ShowPoints(int seat) => SeatsDisplay.ShowPoints(seat, Core.Points[seat]);
}
