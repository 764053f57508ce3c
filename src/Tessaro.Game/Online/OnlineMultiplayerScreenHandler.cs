/*
 * Runs the online lobby screen: it opens and closes the dialogs, answers the back key and shows
 * notices. The dialog buttons go through Open and Close, which keep sound, message and advert
 * alike for all three dialogs. RoomListingManager fills the room list inside publicRoomsContent,
 * and Update here only reads its row count to switch the empty-list notice. The dialog fields must
 * be set before the screen is enabled, since OnEnable uses them without a null test.
 */
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;
using Tessaro.Game.Shell.Adverts;

namespace Tessaro.Game.Online;

/// <summary>The online lobby: the list of open public rooms, its three dialogs and its message banner.</summary>
public sealed class OnlineMultiplayerScreenHandler : Component, IBackHandler
{
    public Node createPrivateRoomPanel = null!;
    public Node createPublicRoomPanel = null!;
    public Node joinPrivateRoomPanel = null!;
    /// <summary>
    /// RoomListingManager builds its rows under this node and sets its height to 85 per row, so
    /// three rooms make it 255 high.
    /// </summary>
    public Node publicRoomsContent = null!;

    /// <summary>The notice shown while no room is listed.</summary>
    public Text roomsMessageText = null!;

    /// <summary>The banner: its animator, icon, error and success pictures and text (4 s, advert steps aside).</summary>
    public MessageBanner messageBanner = null!;

    /// <summary>The live lobby screen's handler of <paramref name="world"/>, or null before the screens exist.</summary>
    public static OnlineMultiplayerScreenHandler? Of(World world) =>
        world.Singletons.Get<UIManager>() is { } ui
        && ui.UIScreensReferences.TryGetValue(GameScreens.OnlineMultiplayerScreen, out var screen)
            ? screen.Node.GetComponent<OnlineMultiplayerScreenHandler>()
            : null;

    protected override void OnEnable()
    {
        // A dialog left open on an earlier visit must not come back with the screen.
        createPrivateRoomPanel.SetActive(false);
        createPublicRoomPanel.SetActive(false);
        joinPrivateRoomPanel.SetActive(false);
        ShowAdvertBanner();
    }

    protected override void Update()
    {
        // A missing listing manager counts as an empty list, so the notice also shows before that
        // manager exists.
        var empty = RoomListingManager.Instance is not { } listing || listing.roomsList.Count == 0;
        roomsMessageText.Node.SetActive(empty);
    }

    /// <summary>Escape closes the front-most of the confirmation and the dialogs, else leaves the lobby.</summary>
    public bool OnBack()
    {
        // Tested before the dialogs, so that one press cancels the question and leaves a dialog
        // beneath it open. ActiveInHierarchy keeps a panel under a hidden parent from taking the
        // key, and without an instance the test falls through to the dialogs.
        if (PrivateJoinRoomConfirmation.Instance is { ConfirmationPannel.ActiveInHierarchy: true } confirmation)
        {
            confirmation.OnCancelButtonClick();
        }
        else if (joinPrivateRoomPanel.ActiveSelf)
        {
            OnCloseJoinPrivateRoomButtonClick();
        }
        else if (createPrivateRoomPanel.ActiveSelf)
        {
            OnCloseCreatePrivateRoomButtonClick();
        }
        else if (createPublicRoomPanel.ActiveSelf)
        {
            OnCloseCreatePublicRoomButtonClick();
        }
        else
        {
            OnBackButtonClick();
        }

        return true;
    }

    public void OnBackButtonClick()
    {
        UIManager.Instance?.ActivateSpecificScreen(GameScreens.MainScreen);
        AudioManager.Instance?.PlayButtonSound();
    }

    public void OnOpenCreatePrivateRoomButtonClick() => Open(createPrivateRoomPanel);

    public void OnOpenJoinPrivateRoomButtonClick() => Open(joinPrivateRoomPanel);

    public void OnOpenCreatePublicRoomButtonClick() => Open(createPublicRoomPanel);

    public void OnCloseCreatePrivateRoomButtonClick() => Close(createPrivateRoomPanel);

    public void OnCloseJoinPrivateRoomButtonClick() => Close(joinPrivateRoomPanel);

    public void OnCloseCreatePublicRoomButtonClick() => Close(createPublicRoomPanel);

    public void DisplayErrorMessage(string message) => messageBanner.DisplayErrorMessage(message);

    public void DisplaySuccessMessage(string message) => messageBanner.DisplaySuccessMessage(message);

    public void HideMessage() => messageBanner.HideMessage();

    private static void Open(Node dialog)
    {
        dialog.SetActive(true);
        AudioManager.Instance?.PlayButtonSound();
    }

    /// <summary>
    /// The message is hidden along with the dialog, and only then is the advert asked back, because
    /// it steps aside for the message banner.
    /// </summary>
    private void Close(Node dialog)
    {
        dialog.SetActive(false);
        HideMessage();
        ShowAdvertBanner();
        AudioManager.Instance?.PlayButtonSound();
    }

    /// <summary>
    /// Does nothing where no advert service is registered.
    /// </summary>
    private void ShowAdvertBanner()
    {
        if (World.Services.TryGet<IBannerAdvert>(out var advert))
        {
            advert.DisplayBannerAd();
        }
    }
}
