/*
 * Empties the key field on each enable; a create click then needs a non-empty key and a passed fee
 * check before the fee is recorded and the room requested.
 */
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Online;

/// <summary>The create-private-room dialog: the key the creator types, a fee and a winning score.</summary>
public sealed class CreatePrivateRoomHandler : CreateRoomDialog
{
    public InputField roomKeyInputTextField = null!;

    protected override void OnEnable()
    {
        roomKeyInputTextField.SetTextWithoutNotify("");
        base.OnEnable();
    }

    public void OnCreatePrivateRoomButtonClick()
    {
        AudioManager.Instance?.PlayButtonSound();
        if (roomKeyInputTextField.Text.Length == 0)
        {
            OnlineMultiplayerScreenHandler.Of(World)?.DisplayErrorMessage(OnlineMessages.EnterRoomKey);
            return;
        }

        if (CheckInputField())
        {
            // Fee parses the input again and throws on text that is not a whole number, so read it
            // only after CheckInputField has passed.
            RecordEntryFee(Fee);
            NetworkManager.Instance?.CreatePrivateRoom(roomKeyInputTextField.Text, RoomSize, entryKeyInputTextField.Text);
        }
    }

    public void OnInputFieldValueChanged() => OnlineMultiplayerScreenHandler.Of(World)?.HideMessage();
}
