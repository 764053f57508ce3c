using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Online;

/// <summary>
/// The way out of the wait for a room's match: while this device sits in a room behind the loading
/// overlay, the overlay offers CANCEL (and Escape does the same), which leaves the room and goes back to
/// the lobby. Other waits behind the overlay are not offered it.
/// </summary>
public sealed class RoomWaitExit : Component
{
    /// <summary>The cancel control, shown only while in a room.</summary>
    public Node cancelButton = null!;

    private Input? listeningTo;

    protected override void OnEnable()
    {
        listeningTo = World.Input;
        listeningTo.BackPressed += OnBackPressed;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (listeningTo is not null)
        {
            listeningTo.BackPressed -= OnBackPressed;
        }
        listeningTo = null;
    }

    protected override void Update() => Refresh();

    public void OnCancelButtonClick()
    {
        if (!InRoom())
        {
            return;
        }
        NetworkManager.Instance?.Service?.LeaveRoom();
        if (UIManager.Instance is { } ui)
        {
            ui.ActivateSpecificScreen(GameScreens.OnlineMultiplayerScreen);
        }
        AudioManager.Instance?.PlayButtonSound();
    }

    private void OnBackPressed()
    {
        if (InRoom())
        {
            OnCancelButtonClick();
        }
    }

    private void Refresh()
    {
        var wanted = InRoom();
        if (cancelButton.ActiveSelf != wanted)
        {
            cancelButton.SetActive(wanted);
        }
    }

    private static bool InRoom() => NetworkManager.Instance?.Service is { InRoom: true };
}
