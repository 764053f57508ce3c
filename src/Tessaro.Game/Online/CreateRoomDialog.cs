using System.Globalization;
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Coins;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Online;

/// <summary>What both create dialogs share: the entry fee check and the winning-score toggles.</summary>
public abstract class CreateRoomDialog : Component
{
    /// <summary>Both dialogs create rooms for exactly two players.</summary>
    public const int RoomSize = 2;

    /// <summary>The entry fee input.</summary>
    public InputField entryKeyInputTextField = null!;
    public Toggle fiftyTogglePrivateRoom = null!;
    public Toggle hundredTogglePrivateRoom = null!;
    public Toggle oneFiftyTogglePrivateRoom = null!;

    /// <summary>The dialog's own notice panel; it stays up until its close control hides it.</summary>
    public Node notification = null!;
    public Text notificationText = null!;

    protected override void OnEnable() => SetWinningScore(PreferenceManager.WinningPoints);

    /// <summary>Passes when the fee is a whole number above 0 that the balance covers; otherwise shows why not.</summary>
    public bool CheckInputField()
    {
        if (!int.TryParse(entryKeyInputTextField.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var fee) || fee <= 0)
        {
            ShowNotification(OnlineMessages.EnterValidNumber);
            return false;
        }

        if ((CoinPurchase.Instance?.Coins ?? 0) < fee)
        {
            ShowNotification(OnlineMessages.NotEnoughCoinsToCreate);
            return false;
        }

        return true;
    }

    /// <summary>Stores the score the room's master will play to and shows it on the toggles.</summary>
    public void SetWinningScore(int winningPoints)
    {
        PreferenceManager.WinningPoints = winningPoints;
        fiftyTogglePrivateRoom.SetIsOnWithoutNotify(false);
        hundredTogglePrivateRoom.SetIsOnWithoutNotify(false);
        oneFiftyTogglePrivateRoom.SetIsOnWithoutNotify(false);
        var chosen = winningPoints switch
        {
            50 => fiftyTogglePrivateRoom,
            100 => hundredTogglePrivateRoom,
            150 => oneFiftyTogglePrivateRoom,
            _ => null,
        };
        chosen?.SetIsOnWithoutNotify(true);
    }

    public void OnSelectWinningScoreToggleClick(int winningScore)
    {
        SetWinningScore(winningScore);
        AudioManager.Instance?.PlayButtonSound();
    }

    public void OnCloseNotificationButtonClick()
    {
        notification.SetActive(false);
        AudioManager.Instance?.PlayButtonSound();
    }

    /// <summary>The fee as checked by <see cref="CheckInputField"/>.</summary>
    protected int Fee => int.Parse(entryKeyInputTextField.Text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    protected static void RecordEntryFee(int fee)
    {
        if (CoinPurchase.Instance is { } wallet)
        {
            wallet.matchData.entryFee = fee;
        }
    }

    private void ShowNotification(string message)
    {
        notification.SetActive(true);
        notificationText.Value = message;
    }
}
