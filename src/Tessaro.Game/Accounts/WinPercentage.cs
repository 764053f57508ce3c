namespace Tessaro.Game.Accounts;

/// <summary>Win percentages as the profile and the leaderboard show them.</summary>
public static class WinPercentage
{
    /// <summary>wins ÷ games × 100 in single precision, rounded to the nearest whole number with halves to even; 0 without games.</summary>
    public static int Of(int wins, int gamesPlayed)
    {
        if (gamesPlayed == 0)
        {
            return 0;
        }

        var percent = wins / (float)gamesPlayed * 100f;
        return (int)MathF.Round(percent);
    }

    /// <summary>"62%": the profile form, without a space.</summary>
    public static string ProfileText(int wins, int gamesPlayed) =>
        Of(wins, gamesPlayed).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
}
