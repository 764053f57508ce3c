/*
 * Runs the screen around a networked match: it hides its panels whenever it is enabled, shows
 * timed messages, turns a lost connection into a result and takes the player out of the room.
 * Start subscribes to the network manager, and a disconnect then passes through OnDisconnected to
 * the result and the message banner. The Yes and Home buttons both end in LeaveGameCouroutine,
 * which leaves the room before it sends the match record and loads the first scene. That record
 * lives in the wallet's matchData, so it must be filled in before the coroutine gets that far.
 */
using System.Collections;
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.Platform;
using Tessaro.Engine.UI;
using Tessaro.Game.Coins;
using Tessaro.Game.Match;
using Tessaro.Game.Match.Screen;
using Tessaro.Game.Shell;
using Tessaro.Game.Shell.Adverts;

namespace Tessaro.Game.Online;

/// <summary>
/// The screen of a networked match: the result and the coins it settles, the player's records, leaving
/// the room, a lost connection, the room key to share, and the screen's message banner.
/// </summary>
public sealed partial class OnlineGamePlayScreenHandler : Component
{
    public const string DisplayTrigger = "displayMessage";
    public const string HideTrigger = "hideMessage";
    public const string MedalTrigger = "medalAnime";
    public const string ConnectionLostText = "Internet connection interrupted";
    public const string NoStatsText = "No Stats Found";
    public const string StuckText = "Match End Due to Game Stuck";
    public const string ShareSubject = "ROOM KEY: ";

    public Node? LeaveGamePanel;
    public Node? RoomKeyPanel;
    public Text? roomKeyText;
    public Node? ResultPanel;
    /// <summary>
    /// Indexed by 0-based seat. A seat without a row stays null and the setters skip it, but an
    /// index outside the array throws.
    /// </summary>
    public ResultPlayer?[] ResultRows { get; } = new ResultPlayer?[MatchCore.MaxSeats];
    public Text? CongratsMessage;
    public Node? winningMedal;
    public Animator? winningMedalAnimator;

    /// <summary>The prize of the last win, kept for the earned-coins update.</summary>
    public int Coins;

    public Animator? messageAnimatior;
    public Image? messageIcon;
    public Text? messageText;
    public Texture? connectionLostSprite;
    public Texture? leftGameSprite;
    public Texture? noRecordSprite;

    /// <summary>
    /// Kept from Start so that OnDestroy unsubscribes from the same instance, even if
    /// NetworkManager.Instance has changed or gone by then.
    /// </summary>
    private NetworkManager? network;

    /// <summary>
    /// Null while there is no UI manager or the screen is not in its table, so callers must allow
    /// for null.
    /// </summary>
    public static OnlineGamePlayScreenHandler? Of(World world) =>
        UIManager.Instance is { } ui && ui.UIScreensReferences.TryGetValue(GameScreens.OnlineGamePlayScreen, out var screen)
            ? screen.Node.GetComponent<OnlineGamePlayScreenHandler>()
            : null;

    /// <summary>The result panel is up (match over, opponent gone or connection lost).</summary>
    public bool ResultShown => ResultPanel is { ActiveSelf: true };

    /// <summary>
    /// Looked up on this node at each use; when the component is absent, callers skip the step that
    /// needs it.
    /// </summary>
    private OnlineDominoesGamePlayManager? Engine => Node.GetComponent<OnlineDominoesGamePlayManager>();

    private static CoinPurchase? Wallet => CoinPurchase.Instance;

    /// <summary>
    /// An empty user name means nobody is signed in, and such games are not counted.
    /// </summary>
    private static bool SignedIn => PreferenceManager.Username.Length > 0;

    /// <summary>
    /// The subscription lasts from Start to OnDestroy, whether or not the screen is enabled, so a
    /// disconnect can arrive while it is hidden; OnDisconnected tests for that.
    /// </summary>
    protected override void Start()
    {
        network = NetworkManager.Instance;
        if (network is not null)
        {
            network.DisconnectedFromService += OnDisconnectedFromService;
        }
    }

    protected override void OnDestroy()
    {
        if (network is not null)
        {
            network.DisconnectedFromService -= OnDisconnectedFromService;
        }
    }

    protected override void OnEnable()
    {
        UIManager.Instance?.DeactivateScreen(GameScreens.LoadingScreen);
        // Closes what an earlier match left open. ResultPanel has to go down here, because
        // OnDisconnected ignores a lost connection while it is active.
        foreach (var panel in new[] { ProfilePanel, RoomKeyPanel, LeaveGamePanel, ResultPanel })
        {
            panel?.SetActive(false);
        }

        // Each enabling of the screen counts as one game, so switching it off and on during a
        // match would count that match twice.
        if (SignedIn)
        {
            PreferenceManager.TotalGamesPlayed += 1;
            SendTotalGamesPlayed();
        }

        if (World.Services.TryGet<IBannerAdvert>(out var advert))
        {
            advert.HideBannerAd();
        }
    }

    /// <summary>Shows a private room's key to its creator.</summary>
    public void ShowRoomKey(string key)
    {
        if (roomKeyText is { } text)
        {
            text.Value = key;
        }

        RoomKeyPanel?.SetActive(true);
    }

    public void SetResultName(int seat, string playerName)
    {
        if (ResultRows[seat]?.playerNameText is { } text)
        {
            text.Value = playerName;
        }
    }

    public void SetResultAvatar(int seat, Texture picture) => ResultRows[seat]?.avatarImage?.SetImage(picture);

    /// <summary>
    /// The cause is dropped: whatever ended the connection is treated alike.
    /// </summary>
    private void OnDisconnectedFromService(string cause) => OnDisconnected();

    /// <summary>The connection ended: a running match is lost by the local player.</summary>
    public void OnDisconnected()
    {
        // A finished match keeps its result: without the first test, a disconnect after a win
        // would replace it with a loss. The second test drops events that arrive while the screen
        // is hidden.
        if (ResultShown || !Node.ActiveInHierarchy)
        {
            return;
        }

        var local = Engine?.LocalNickname;
        // The other seat's nickname is passed, which makes the local player the loser: a
        // disconnected PLAYER1 gives DisplayResult with PLAYER2. With any other nickname, or no
        // engine, only the message appears.
        if (local == nameof(Nickname.PLAYER1))
        {
            DisplayResult(nameof(Nickname.PLAYER2));
        }
        else if (local == nameof(Nickname.PLAYER2))
        {
            DisplayResult(nameof(Nickname.PLAYER1));
        }

        DisplayConnectionLostMessage(ConnectionLostText);
    }

    public void DisplayConnectionLostMessage(string message) => ShowMessage(connectionLostSprite, message, 5f);

    public void DisplayOpponentLeftTheGameMessage(string message) => ShowMessage(leftGameSprite, message, 5f);

    public void DisplayNoRecordFoundMessage(string message) => ShowMessage(noRecordSprite, message, 2f);

    // An earlier scheduled hide is not cancelled.
    private void ShowMessage(Texture? icon, string message, float seconds)
    {
        if (messageAnimatior is { } animator)
        {
            // The opposite trigger is cleared first, so that a hide still pending cannot close the
            // message that is just opening.
            animator.ResetTrigger(HideTrigger);
            animator.SetTrigger(DisplayTrigger);
        }

        if (messageIcon is { } image)
        {
            image.Sprite = icon;
        }

        if (messageText is { } text)
        {
            text.Value = message;
        }

        Invoke(HideMessage, seconds);
    }

    /// <summary>
    /// Mirrors the trigger handling of ShowMessage. The icon and text are left as they are until
    /// the next message overwrites them.
    /// </summary>
    public void HideMessage()
    {
        if (messageAnimatior is { } animator)
        {
            animator.ResetTrigger(DisplayTrigger);
            animator.SetTrigger(HideTrigger);
        }
    }

    /// <summary>
    /// Only asks the question: the room is left from OnYesButtonClick, while No just hides the
    /// panel.
    /// </summary>
    public void OnLeaveGameButtonClick()
    {
        AudioManager.Instance?.PlayButtonSound();
        LeaveGamePanel?.SetActive(true);
    }

    public void OnNoButtonClick()
    {
        AudioManager.Instance?.PlayButtonSound();
        LeaveGamePanel?.SetActive(false);
    }

    /// <summary>Leaving during a two-player match records a leave; a stalled one refunds the fee first.</summary>
    public void OnYesButtonClick()
    {
        AudioManager.Instance?.PlayButtonSound();
        if (Wallet is { } wallet)
        {
            // Read while the device is still in the room, because the coroutine below leaves it. A
            // player count of 2 records a leave with the current balance; a count of 1 means there
            // is no opponent, and matchData stays as it was.
            if (NetworkManager.Instance?.Service?.CurrentRoom is { PlayerCount: 2 })
            {
                wallet.matchData.matchWinOrLose = CoinRules.Leave;
                wallet.matchData.coinsAfter = wallet.Coins;
            }

            if (wallet.MatchEndDueToFeeze)
            {
                wallet.RefundStalledMatch(CoinRules.FreezeMatch);
            }
        }

        StartCoroutine(LeaveGameCouroutine());
    }

    /// <summary>
    /// Writes no outcome of its own: the coroutine sends whatever matchData already holds.
    /// </summary>
    public void OnHomeButtonClick()
    {
        AudioManager.Instance?.PlayButtonSound();
        StartCoroutine(LeaveGameCouroutine());
        winningMedal?.SetActive(false);
        CongratsMessage?.Node.SetActive(false);
    }

    /// <summary>Leaves the room, sends the match record, resets the board and goes home with an advert.</summary>
    public IEnumerator LeaveGameCouroutine()
    {
        var rooms = NetworkManager.Instance?.Service;
        rooms?.LeaveRoom();
        // Leaving may not take effect at once, so the coroutine yields until the service reports
        // that it is out of the room. Without a service the loop is skipped.
        while (rooms is { InRoom: true })
        {
            yield return null;
        }

        // The "or" chain is a single pattern, so the null test on the wallet guards all four
        // outcomes. Any other value sends nothing.
        if (Wallet is { } wallet && wallet.matchData.matchWinOrLose is CoinRules.Leave or CoinRules.FreezeMatch or CoinRules.Lose or CoinRules.Win)
        {
            wallet.SendMatchData();
        }

        Engine?.ResetGame();
        DominoPositionsManager.Instance?.ResetGame();
        World.Scenes.Load(Game.GameApp.FirstScene);
        UIManager.Instance?.ActivateSpecificScreen(GameScreens.MainScreen);
        GameManager.Instance?.RaiseDisplayRegularAd();
    }

    public void OnShareKeyButtonClick()
    {
        AudioManager.Instance?.PlayButtonSound();
        if (World.Services.TryGet<IShareSheet>(out var share))
        {
            // The key comes from the stored preference, not from the panel's text, so sharing does
            // not depend on roomKeyText being set.
            share.Share(ShareSubject, PreferenceManager.RoomKey);
        }
    }
}
