using Tessaro.Game.Shell.Settings;

namespace Tessaro.Game.Shell;

/// <summary>Every key the game keeps in the device's stored settings. Keys are case-sensitive.</summary>
public static class PreferenceKeys
{
    public const string Username = "USER_NAME";
    public const string Coins = "total_coins";
    public const string Email = "EMAIL";
    public const string TotalGamesPlayed = "TOTAL_GAMES_PLAYED";
    public const string Wins = "WINS";
    public const string Mode = "MODE";
    public const string Vibration = "VIBRATION";
    public const string DifficultyMode = "DIFFICULTY_MODE";
    public const string WinningPoints = "WINNING_POINTS";
    public const string DominoSelected = "DOMINO_SELECTED";
    public const string BackgroundSelected = "BACKGROUND_SELECTED";
    public const string RoomKey = "ROOM_KEY";
    public const string Music = "MUSIC";
    public const string SFX = "SFX";
    public const string Server = "SERVER";

    // Read and written directly by their components rather than through PreferenceManager.

    /// <summary>Text: the e-mail of the last successful coin purchase.</summary>
    public const string PaymentEmail = "paymentEmail";

    /// <summary>Text: "Master" or "Offline", the offline play chosen last. Not the theme ("MODE").</summary>
    public const string PlayMode = "Mode";

    /// <summary>Text: the difficulty name in force when master mode was entered; empty when none is pending.</summary>
    public const string CurrectDifficultyMode = "currectDifficultyMode";

    /// <summary>Int: the entry fee paid for the current master-mode match.</summary>
    public const string EntryFeeAmount = "EntryFeeAmount";
}
