/*
 * Puts a typed property in front of each stored setting. A getter or setter pairs one key from
 * PreferenceKeys with the matching text, integer or float call on the store, and the getter adds
 * the default. The store is looked up through the current world on each access, so a value follows
 * the world that is running. Values pass through unchecked: ranges and valid names are up to the
 * callers.
 */
using Tessaro.Engine;
using Tessaro.Engine.Storage;
using Tessaro.Game.Shell.Settings;

namespace Tessaro.Game.Shell;

/// <summary>
/// Typed access to the device's stored settings of the running world. Every getter reads the
/// store (no cache) and answers the default for a key never written; every setter writes at once.
/// Enum-valued settings hold the member's name and are compared as exact text.
/// </summary>
public static class PreferenceManager
{
    /// <summary>
    /// The enum is written as Shell.Mode because plain Mode inside this class means the string
    /// property below. Taking the text from nameof keeps the default equal to the name that callers
    /// compare with.
    /// </summary>
    public const string DefaultMode = nameof(Shell.Mode.Light);
    public const string DefaultVibration = nameof(VibrationState.On);
    public const string DefaultDifficultyMode = nameof(Shell.DifficultyMode.Easy);
    /// <summary>
    /// Matches the first winning-score toggle of the settings screen, so a fresh install shows 50
    /// as chosen.
    /// </summary>
    public const int DefaultWinningPoints = 50;
    public const int DefaultDominoSelected = 1;
    public const int DefaultBackgroundSelected = 1;
    public const float DefaultVolume = 0.8f;

    /// <summary>
    /// Throws when there is no current world or it has no preferences, so no property here can be
    /// used before a world runs.
    /// </summary>
    private static IPreferenceStore Store =>
        World.Current?.Preferences ?? throw new InvalidOperationException("Stored settings are read inside a running world.");

    public static string Username
    {
        get => Store.GetString(PreferenceKeys.Username, "");
        set => Store.SetString(PreferenceKeys.Username, value);
    }

    public static int Coins
    {
        // Adding to the balance is a read followed by a separate write: with 30 stored, Coins +=
        // 10 reads 30 and stores 40.
        get => Store.GetInt(PreferenceKeys.Coins, 0);
        set => Store.SetInt(PreferenceKeys.Coins, value);
    }

    public static string Email
    {
        get => Store.GetString(PreferenceKeys.Email, "");
        set => Store.SetString(PreferenceKeys.Email, value);
    }

    public static int TotalGamesPlayed
    {
        get => Store.GetInt(PreferenceKeys.TotalGamesPlayed, 0);
        set => Store.SetInt(PreferenceKeys.TotalGamesPlayed, value);
    }

    public static int Wins
    {
        get => Store.GetInt(PreferenceKeys.Wins, 0);
        set => Store.SetInt(PreferenceKeys.Wins, value);
    }

    /// <summary>The colour theme, a <see cref="Shell.Mode"/> name.</summary>
    public static string Mode
    {
        get => Store.GetString(PreferenceKeys.Mode, DefaultMode);
        set => Store.SetString(PreferenceKeys.Mode, value);
    }

    /// <summary>A <see cref="VibrationState"/> name.</summary>
    public static string Vibration
    {
        get => Store.GetString(PreferenceKeys.Vibration, DefaultVibration);
        set => Store.SetString(PreferenceKeys.Vibration, value);
    }

    /// <summary>A <see cref="Shell.DifficultyMode"/> name.</summary>
    public static string DifficultyMode
    {
        get => Store.GetString(PreferenceKeys.DifficultyMode, DefaultDifficultyMode);
        set => Store.SetString(PreferenceKeys.DifficultyMode, value);
    }

    public static int WinningPoints
    {
        get => Store.GetInt(PreferenceKeys.WinningPoints, DefaultWinningPoints);
        set => Store.SetInt(PreferenceKeys.WinningPoints, value);
    }

    public static int DominoSelected
    {
        get => Store.GetInt(PreferenceKeys.DominoSelected, DefaultDominoSelected);
        set => Store.SetInt(PreferenceKeys.DominoSelected, value);
    }

    public static int BackgroundSelected
    {
        get => Store.GetInt(PreferenceKeys.BackgroundSelected, DefaultBackgroundSelected);
        set => Store.SetInt(PreferenceKeys.BackgroundSelected, value);
    }

    public static string RoomKey
    {
        get => Store.GetString(PreferenceKeys.RoomKey, "");
        set => Store.SetString(PreferenceKeys.RoomKey, value);
    }

    public static float Music
    {
        // The default covers only a missing key; a stored volume of 0 is returned as 0, not 0.8.
        get => Store.GetFloat(PreferenceKeys.Music, DefaultVolume);
        set => Store.SetFloat(PreferenceKeys.Music, value);
    }

    public static float SFX
    {
        get => Store.GetFloat(PreferenceKeys.SFX, DefaultVolume);
        set => Store.SetFloat(PreferenceKeys.SFX, value);
    }

    public static string Server
    {
        // Empty until a region is stored; the settings screen compares this text with each row's
        // serverToken.
        get => Store.GetString(PreferenceKeys.Server, "");
        set => Store.SetString(PreferenceKeys.Server, value);
    }
}
