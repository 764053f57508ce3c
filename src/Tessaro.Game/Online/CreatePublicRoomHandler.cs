using System.Globalization;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Online;

/// <summary>The create-public-room dialog: a fee, a winning score and a generated key.</summary>
public sealed class CreatePublicRoomHandler : CreateRoomDialog
{
    public void OnCreatePublicRoomButtonClick()
    {
        // A refused fee plays no click: the notice is the feedback.
        if (!CheckInputField())
        {
            return;
        }

        AudioManager.Instance?.PlayButtonSound();
        var fee = Fee;
        NetworkManager.Instance?.CreatePublicRoom(GenerateAutoKey(), RoomSize, entryKeyInputTextField.Text);
        RecordEntryFee(fee);
    }

    /// <summary>A key of the form 57QDroom803: a number of 10..999, two capital letters, "room", a number of 10..999.</summary>
    public string GenerateAutoKey()
    {
        var random = World.Random;
        var first = (char)('A' + random.Range(0, 26));
        var second = (char)('A' + random.Range(0, 26));
        var n1 = random.Range(10, 1000);
        var n2 = random.Range(10, 1000);
        return n1.ToString(CultureInfo.InvariantCulture) + first + second + "room" + n2.ToString(CultureInfo.InvariantCulture);
    }
}
