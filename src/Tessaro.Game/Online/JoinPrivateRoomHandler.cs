using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Online;

/// <summary>The join-private-room dialog: the key of a room someone shared.</summary>
public sealed class JoinPrivateRoomHandler : Component
{
    public InputField roomKeyInputTextField = null!;

    protected override void OnEnable() => roomKeyInputTextField.SetTextWithoutNotify("");

    public void OnJoinPrivateRoomButtonClick()
    {
        AudioManager.Instance?.PlayButtonSound();
        if (roomKeyInputTextField.Text.Length == 0)
        {
            OnlineMultiplayerScreenHandler.Of(World)?.DisplayErrorMessage(OnlineMessages.EnterRoomKey);
            return;
        }

        NetworkManager.Instance?.JoinPrivateRoom(roomKeyInputTextField.Text);
    }

    /// <summary>Kept for the dialog's wiring; joining waits for the confirmation panel instead.</summary>
    public void ConfirmToJoinPrivateRoom(string key)
    {
    }

    public void OnInputFieldValueChanged() => OnlineMultiplayerScreenHandler.Of(World)?.HideMessage();
}
