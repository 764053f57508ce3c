using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Online;

/// <summary>Asks the player to accept a private room's entry fee before joining it.</summary>
public sealed class PrivateJoinRoomConfirmation : Component
{
    public Node ConfirmationPannel = null!;
    public Text ShowCoins = null!;

    /// <summary>The key waiting for confirmation.</summary>
    public string roomKey = "";

    public static PrivateJoinRoomConfirmation? Instance => Singleton<PrivateJoinRoomConfirmation>.Instance;

    protected override void Start() => World.Singletons.TryRegister(this);

    public void SetupNotification(string key, int coins)
    {
        ConfirmationPannel.SetActive(true);
        ShowCoins.Value = OnlineMessages.ConfirmEntryFee(coins);
        roomKey = key;
    }

    /// <summary>The confirm control. Plays no click: the loading overlay answers at once.</summary>
    public void JoinRoom()
    {
        // Answered: a later visit to the lobby must not offer the same question again.
        ConfirmationPannel.SetActive(false);
        UIManager.Instance?.ActivateScreen(GameScreens.LoadingScreen);
        NetworkManager.Instance?.Service?.JoinRoom(roomKey);
    }

    public void OnCancelButtonClick()
    {
        ConfirmationPannel.SetActive(false);
        AudioManager.Instance?.PlayButtonSound();
    }
}
