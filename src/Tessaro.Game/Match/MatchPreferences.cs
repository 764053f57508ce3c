using Tessaro.Engine.Storage;

namespace Tessaro.Game.Match;

/// <summary>The stored settings the match reads, by their stored keys and defaults.</summary>
public static class MatchPreferences
{
    public static int WinningPoints(IPreferenceStore store) => store.GetInt("WINNING_POINTS", 50);

    /// <summary>"Easy", "Medium" or "Hard".</summary>
    public static string DifficultyMode(IPreferenceStore store) => store.GetString("DIFFICULTY_MODE", "Easy");

    /// <summary>Tile style, 1 or 2.</summary>
    public static int DominoSelected(IPreferenceStore store) => store.GetInt("DOMINO_SELECTED", 1);

    /// <summary>Theme, "Light" or "Dark".</summary>
    public static string Mode(IPreferenceStore store) => store.GetString("MODE", "Light");

    /// <summary>"On" or "Off".</summary>
    public static string Vibration(IPreferenceStore store) => store.GetString("VIBRATION", "On");

    public static string Username(IPreferenceStore store) => store.GetString("USER_NAME", string.Empty);
}
