/*
 * Runs the main menu: it fills the header from the stored username, shows the coin balance and
 * turns each button press into a screen change, a panel or a web page. OnEnable resets the match
 * choices and redraws the header each time the menu appears, while Start subscribes to the
 * wallet's coin event and OnDestroy unsubscribes. SetHUD also sets CanPlayMultiplayer, which the
 * master, online and chat buttons test after the connection. Screens, sound, wallet and match
 * state are reached through shared instances, and most calls are skipped when an instance is
 * missing.
 */
using System.Globalization;
using Tessaro.Engine;
using Tessaro.Engine.Platform;
using Tessaro.Engine.UI;
using Tessaro.Game.Accounts;
using Tessaro.Game.Coins;
using Tessaro.Game.Match;
using Tessaro.Game.Shell;
using Tessaro.Game.Shell.Adverts;

namespace Tessaro.Game.Shell.Menu;

/// <summary>
/// The main menu: the header for a guest or a signed-in player, the coin balance, and the way to
/// every activity. What needs an account sends a guest to sign in; what needs the multiplayer
/// service is refused while the device is not connected to it.
/// </summary>
public sealed class MainScreenHandler : Component, IBackHandler
{
    public const string NotConnectedMessage = "Internet connection interrupted";
    public const float FetchProfilePictureDelay = 1f;

    public Node? profileButton;
    public Node? loginButton;
    public Button? leaderboardButton;
    public DynamicImage? avatarImage;
    public Node? IAP_panel;
    public Text? Coins;
    public UIManager? game_manager;
    public MessageBanner? messageBanner;
    public Node? payin;
    public Node? payout;
    public Node? Chat;
    public bool CanPlayMultiplayer = true;

    /// <summary>
    /// Keeps the very object Start subscribed to, so that OnDestroy removes the handler from it
    /// even if CoinPurchase.Instance has changed or gone by then.
    /// </summary>
    private CoinPurchase? wallet;

    /// <summary>
    /// Comparing with true makes a missing GameManager count as not connected.
    /// </summary>
    private static bool Connected => GameManager.Instance?.connectedToPhotonServer == true;

    protected override void Start()
    {
        wallet = CoinPurchase.Instance;
        if (wallet is not null)
        {
            wallet.CoinUpdateEvent += UpdateCoin;
        }

        game_manager = World.FindWithTag(UIManager.Tag)?.GetComponent<UIManager>();
        // The event only reports later changes, so the balance already held is written once here.
        UpdateCoin();
        if (HasUser)
        {
            Invoke(FetchProfilePicture, FetchProfilePictureDelay);
        }
    }

    protected override void OnDestroy()
    {
        if (wallet is not null)
        {
            wallet.CoinUpdateEvent -= UpdateCoin;
        }

        wallet = null;
    }

    protected override void OnEnable()
    {
        // Clears the choices of the previous match; SelectGameTypeScreenHandler writes both fields
        // again as the player picks.
        if (GameManager.Instance is { } game)
        {
            game.NumberOfPlayers = "";
            game.GameType = "";
        }
        SetHUD();
        if (World.Services.TryGet<IBannerAdvert>(out var advert))
        {
            advert.DisplayBannerAd();
        }
    }

    /// <summary>
    /// Goes by the name stored on the device, not by a backend sign-in, which is why
    /// FetchProfilePicture checks for a user id separately.
    /// </summary>
    private static bool HasUser => PreferenceManager.Username.Length > 0;

    /// <summary>
    /// Must run again after the stored username changes while the menu stays visible, because the
    /// buttons and CanPlayMultiplayer keep the state of the last call.
    /// </summary>
    public void SetHUD()
    {
        bool signedIn = HasUser;
        if (signedIn)
        {
            ProfileScreen()?.SetProfileFromCache();
            // The name label is expected as the second child of the profile button, so the count
            // must exceed 1 before index 1 is read. Reordering those children would leave the name
            // unset.
            if (profileButton is { ChildCount: > 1 } && profileButton.GetChild(1).GetComponent<Text>() is { } name)
            {
                name.Value = PreferenceManager.Username.ToUpperInvariant();
            }
        }
        profileButton?.SetActive(signedIn);
        loginButton?.SetActive(!signedIn);
        if (leaderboardButton is not null)
        {
            leaderboardButton.Interactable = signedIn;
        }

        payin?.SetActive(signedIn);
        payout?.SetActive(signedIn);
        Chat?.SetActive(signedIn);
        CanPlayMultiplayer = signedIn;
    }

    public void UpdateCoin()
    {
        if (Coins is not null)
        {
            // A missing wallet shows as 0, and the invariant culture keeps the digits free of
            // regional formatting.
            Coins.Value = (CoinPurchase.Instance?.Coins ?? 0).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void FetchProfilePicture()
    {
        // A name kept on the device without a signed-in account asks for nothing; the default picture stays.
        if (FirebaseManager.Instance is not { SignedInUserId: { } id } backend)
        {
            return;
        }

        var signIn = Handler<LoginAndRegistrationScreenHandler>(GameScreens.LoginAndRegistrationScreen);
        // The picture is requested even when the sign-in screen is not found; the callback is then
        // null.
        backend.GetAvatarPicture(id, signIn is null ? null : signIn.OnGetAvatarPictureComplete);
    }

    public void OnLoginButtonClick() => Overlay(GameScreens.LoginAndRegistrationScreen);

    public void OnProfileButtonClick() => Overlay(GameScreens.ProfileScreen);

    public void OnHowToPlayButtonClick() => Overlay(GameScreens.RulesScreen);

    public void OnAboutUsButtonClick() => Overlay(GameScreens.AboutUsScreen);

    /// <summary>Back from the menu offers to quit.</summary>
    public bool OnBack()
    {
        // Returning true ends the back action here, so BackNavigation does not pass it to a screen
        // behind the menu.
        OnQuitButtonClick();
        return true;
    }

    public void OnQuitButtonClick() => Overlay(GameScreens.QuitScreen);

    public void OnLeaderboardButtonClick() => SwitchTo(GameScreens.LeaderboardScreen);

    public void OnSettingsButtonClick() => SwitchTo(GameScreens.SettingsScreen);

    public void OnCoinButtonClick()
    {
        IAP_panel?.SetActive(true);
        AudioManager.Instance?.PlayButtonSound();
    }

    /// <summary>The account id panel, from which the player pays on the web or withdraws; no button sound.</summary>
#pragma warning disable IDE1006 // the menu's established name
    public void openPayout() => CoinPurchase.Instance?.OpenForTransaction();
#pragma warning restore IDE1006

    public void OnPlayOfflineButtonClick()
    {
        var master = MasterModeController.Instance;
        // The game-type screen reads the flag as it becomes visible.
        if (master is not null)
        {
            // Clears a flag left by an earlier master game; otherwise the game-type screen would
            // show the entry fee and charge it for an offline match.
            master.isMasterModePlaying = false;
        }

        AudioManager.Instance?.PlayButtonSound();
        UIManager.Instance?.ActivateSpecificScreen(GameScreens.SelectGameTypeScreen);
        master?.OnOfflineModeClick();
    }

    public void OnPlayMasterButtonClick()
    {
        // The connection is tested before the account, so a guest without a connection gets the
        // error message, and only a connected guest is sent to sign in. The button sound plays in
        // every case.
        if (!Connected)
        {
            DisplayErrorMessage(NotConnectedMessage);
        }
        else if (CanPlayMultiplayer)
        {
            var master = MasterModeController.Instance;
            if (master is not null)
            {
                // Has to be set before the screen is activated: SelectGameTypeScreenHandler reads
                // it in OnEnable to show the entry fee field, and again in ModeSetting to decide
                // whether to charge.
                master.isMasterModePlaying = true;
            }

            UIManager.Instance?.ActivateSpecificScreen(GameScreens.SelectGameTypeScreen);
            master?.OnMasterModeClick();
            CoinPurchase.Instance?.BeginMasterModeMatch();
        }
        else
        {
            UIManager.Instance?.ActivateScreen(GameScreens.LoginAndRegistrationScreen);
        }
        AudioManager.Instance?.PlayButtonSound();
    }

    public void OnPlayOnlineButtonClick()
    {
        // Uses the same order of checks as master mode, but goes to the online screen and asks the
        // wallet for a new match only after that screen is activated.
        if (!Connected)
        {
            DisplayErrorMessage(NotConnectedMessage);
        }
        else if (CanPlayMultiplayer)
        {
            UIManager.Instance?.ActivateSpecificScreen(GameScreens.OnlineMultiplayerScreen);
            CoinPurchase.Instance?.CreateNewMatch();
        }
        else
        {
            UIManager.Instance?.ActivateScreen(GameScreens.LoginAndRegistrationScreen);
        }
        AudioManager.Instance?.PlayButtonSound();
    }

    public void OpenChat()
    {
        if (!Connected)
        {
            DisplayErrorMessage(NotConnectedMessage);
        }
        else if (CanPlayMultiplayer)
        {
            // Chat opens through the wallet object, so with no CoinPurchase instance a signed-in
            // press gives only the button sound.
            CoinPurchase.Instance?.OpenCHat();
        }
        else
        {
            UIManager.Instance?.ActivateScreen(GameScreens.LoginAndRegistrationScreen);
        }

        AudioManager.Instance?.PlayButtonSound();
    }

    public void GotoZelvo() => OpenPage(AppSettings.Of(World).Web.CompanySite, "company site");

    public void GotoPrize() => OpenPage(AppSettings.Of(World).Web.Prizes, "prizes page");

    public void GotoTicket() => OpenPage(AppSettings.Of(World).Web.Tickets, "ticket page");

    public void DisplayErrorMessage(string message) => messageBanner?.DisplayErrorMessage(message);

    public void DisplaySuccessMessage(string message) => messageBanner?.DisplaySuccessMessage(message);

    public void HideMessage() => messageBanner?.HideMessage();

    private static void Overlay(GameScreens screen)
    {
        UIManager.Instance?.ActivateScreen(screen);
        AudioManager.Instance?.PlayButtonSound();
    }

    private static void SwitchTo(GameScreens screen)
    {
        UIManager.Instance?.ActivateSpecificScreen(screen);
        AudioManager.Instance?.PlayButtonSound();
    }

    private ProfileScreenHandler? ProfileScreen() => Handler<ProfileScreenHandler>(GameScreens.ProfileScreen);

    /// <summary>
    /// Gives null when there is no UIManager, when the screen is not in its table, or when the
    /// screen's node has no T, so callers must allow for null.
    /// </summary>
    private T? Handler<T>(GameScreens screen) where T : Component =>
        UIManager.Instance is { } ui && ui.UIScreensReferences.TryGetValue(screen, out var live) ? live.Node.GetComponent<T>() : null;

    private void OpenPage(string address, string what)
    {
        // An installation without the address set has nothing to open.
        if (string.IsNullOrWhiteSpace(address))
        {
            World.Log.Error("No " + what + " address is configured");
            return;
        }
        // Without a browser service the press has no effect and, unlike a blank address, logs
        // nothing.
        if (World.Services.TryGet<ISystemBrowser>(out var browser))
        {
            browser.Open(address);
        }
    }
}
