using System.Globalization;
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.UI;
using Tessaro.Game.Coins;
using Tessaro.Game.Shell;
using Tessaro.Game.Match;
using Tessaro.Game.Shell.Adverts;

namespace Tessaro.Game.Match.Screen;

/// <summary>
/// The offline match screen: starts the match when it opens, counts the game in the player's
/// records, offers the leave dialog that pauses the game, and shows the result with the final
/// points, booking a win (and in master mode the prize, loss or leave) in the records.
/// </summary>
public sealed partial class OfflineGamePlayScreenHandler : Component, IOfflineMatchScreen, IBackHandler
{
    public const string StartAnimationTrigger = "startanimation";
    public const string MedalAnimationTrigger = "medalAnime";
    public const float StartDelay = 3f;
    public const float PauseDelay = 0.5f;

    public const string LoseText = "Don't Lose Hope. Try Next Time.";
    public const string WinText = "Congradulations! You Win";
    public const string TimeOutText = "Sorry! Match end due to time out";

    // The opening card's second line.
    public const string ReadyText = "GET READY";
    public const string MasterReadyText = "MASTER MODE · 10 S A TURN";

    // The leave dialog's message.
    public const string LeaveText = "The match ends here and its points are lost.";
    public const string MasterLeaveText = "The match ends here and the entry fee is not returned.";

    public Node? LeaveGamePanel;
    public Animator? startGameAnimation;
    public Node? ResultPanel;
    public ResultPlayer? player1;
    public ResultPlayer? player2;
    public ResultPlayer? player3;
    public ResultPlayer? player4;
    public Text? WinningText;
    public Node? winningMedal;
    public Animator? winningMedalAnimator;
    public int totalPlayerInMatch;

    /// <summary>The opening card's line with the score that wins the match.</summary>
    public Text? startTargetText;

    /// <summary>The opening card's second line: the kind of match.</summary>
    public Text? startKindText;

    /// <summary>The leave dialog's message.</summary>
    public Text? leaveMessageText;

    /// <summary>Lays out the result rows of the seats in play, best score first, and fits the panel to them
    /// (configured with the scene).</summary>
    public Action<IReadOnlyList<int>>? fitResultPanel;

    /// <summary>Set by the engine when the person's master-mode countdown has run out.</summary>
    public bool endDueToTime { get; set; }

    private OfflineDominoesGamePlayManager? Engine => Node.GetComponent<OfflineDominoesGamePlayManager>();

    private static bool IsMasterMode => MasterModeController.Instance?.isMasterModePlaying == true;

    private static bool HasUser => PreferenceManager.Username.Length > 0;

    protected override void OnEnable()
    {
        LeaveGamePanel?.SetActive(false);
        ResultPanel?.SetActive(false);
        HideSeats();
        if (startTargetText is not null)
        {
            startTargetText.Value = "FIRST TO " + PreferenceManager.WinningPoints.ToString(CultureInfo.InvariantCulture);
        }

        if (startKindText is not null)
        {
            startKindText.Value = IsMasterMode ? MasterReadyText : ReadyText;
        }

        startGameAnimation?.SetTrigger(StartAnimationTrigger);
        Invoke(startgame, StartDelay);
        if (HasUser)
        {
            UpdateGamesPlayed();
        }

        if (World.Services.TryGet<IBannerAdvert>(out var advert))
        {
            advert.HideBannerAd();
        }
    }

#pragma warning disable IDE1006 // the established name
    public void startgame() => Engine?.StartGame();
#pragma warning restore IDE1006

    public void OnLeaveGameButtonClick()
    {
        if (leaveMessageText is not null)
        {
            leaveMessageText.Value = IsMasterMode ? MasterLeaveText : LeaveText;
        }

        LeaveGamePanel?.SetActive(true);
        AudioManager.Instance?.PlayButtonSound();
        Invoke(PauseGame, PauseDelay);
    }

    public void PauseGame() => World.Time.TimeScale = 0;

    public void OnNoButtonClick()
    {
        // An answer within the half second comes before the pause: the pause must not follow it.
        CancelInvoke(PauseGame);
        World.Time.TimeScale = 1;
        LeaveGamePanel?.SetActive(false);
        AudioManager.Instance?.PlayButtonSound();
    }

    public void OnYesButtonClick()
    {
        CancelInvoke(PauseGame);
        World.Time.TimeScale = 1;
        ResetBoard();
        UIManager.Instance?.ActivateSpecificScreen(GameScreens.MainScreen);
        GameManager.Instance?.RaiseDisplayRegularAd();
        AudioManager.Instance?.PlayButtonSound();
        if (IsMasterMode)
        {
            CoinPurchase.Instance?.SettleMasterModeLeave();
        }
    }

    public void OnHomeButtonClick()
    {
        winningMedal?.SetActive(false);
        ResetBoard();
        UIManager.Instance?.ActivateSpecificScreen(GameScreens.MainScreen);
        AudioManager.Instance?.PlayButtonSound();
    }

    /// <summary>The engine sets the rows' names and pictures at the start of the match.</summary>
    public void SetPlayerResult(int seat, Texture? avatar, string playerName) =>
        Row(seat)?.SetPlayerResult(avatar, playerName, "0");

    public void DisplayResult(string? winner)
    {
        // A result that comes while the leave dialog is still waiting for its pause closes the dialog,
        // so the result panel is never left with a stopped clock.
        CancelInvoke(PauseGame);
        LeaveGamePanel?.SetActive(false);
        ResultPanel?.SetActive(true);

        var engine = Engine;
        int seats = engine?.numberOfPlayers ?? 0;
        for (int seat = 0; seat < 4; seat++)
        {
            if (Row(seat) is not { } row)
            {
                continue;
            }

            bool inPlay = seat < seats;
            row.Node.SetActive(inPlay);
            if (inPlay && row.scoreText is not null)
            {
                row.scoreText.Value = (engine?.Points(seat) ?? 0).ToString(CultureInfo.InvariantCulture);
            }

            row.winnerImage?.SetActive(false);
            if (row.scoreText is not null)
            {
                row.scoreText.Color = Color.White;
            }
        }

        // Best score first; equal scores keep the seat order.
        var ranking = Enumerable.Range(0, Math.Clamp(seats, 0, 4)).OrderByDescending(s => engine?.Points(s) ?? 0).ToList();
        fitResultPanel?.Invoke(ranking);

        if (SeatOf(winner) is int won && Row(won) is { } winnerRow)
        {
            winnerRow.winnerImage?.SetActive(true);
            if (winnerRow.scoreText is not null)
            {
                winnerRow.scoreText.Color = engine?.orangeColor ?? Color.FromHex("#F39C12");
            }
        }

        SetWinningText(LoseText);
        if (winner == nameof(Player.Player1) && HasUser)
        {
            winningMedal?.SetActive(true);
            winningMedalAnimator?.SetTrigger(MedalAnimationTrigger);
            SetWinningText(WinText);
            UpdateWins();
        }
        else if (IsMasterMode)
        {
            CoinPurchase.Instance?.SettleMasterModeLoss();
        }

        if (endDueToTime)
        {
            SetWinningText(TimeOutText);
            endDueToTime = false;
        }
    }

    // The deal shows the seats in play; until then no seat of an earlier match stays on the table.
    private void HideSeats()
    {
        if (Engine is not { } engine)
        {
            return;
        }

        for (int seat = 0; seat < 4; seat++)
        {
            engine.SeatLabel(seat).SetActive(false);
            engine.SeatIcon(seat).Node.SetActive(false);
        }
    }

    private void ResetBoard()
    {
        // Leaving within the opening must not let the match start behind the menu.
        CancelInvoke(startgame);
        Engine?.ResetGame();
        DominoPositionsManager.Instance?.ResetGame();
    }

    private void SetWinningText(string text)
    {
        if (WinningText is not null)
        {
            WinningText.Value = text;
        }
    }

    private ResultPlayer? Row(int seat) => seat switch
    {
        0 => player1,
        1 => player2,
        2 => player3,
        3 => player4,
        _ => null,
    };

    private static int? SeatOf(string? seat) => seat switch
    {
        nameof(Player.Player1) => 0,
        nameof(Player.Player2) => 1,
        nameof(Player.Player3) => 2,
        nameof(Player.Player4) => 3,
        _ => null,
    };

    /// <summary>Back opens the leave dialog during play and answers No while it is open; the result waits for its own buttons.</summary>
    public bool OnBack()
    {
        if (ResultPanel?.ActiveSelf == true)
        {
            OnHomeButtonClick();
        }
        else if (LeaveGamePanel?.ActiveSelf == true)
        {
            OnNoButtonClick();
        }
        else
        {
            OnLeaveGameButtonClick();
        }

        return true;
    }
}
