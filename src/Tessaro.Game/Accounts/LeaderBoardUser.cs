namespace Tessaro.Game.Accounts;

/// <summary>One row of the leaderboard as read from the records; <see cref="winPercentage"/> is filled by the screen.</summary>
public sealed class LeaderBoardUser
{
    public string userID = "";
    public string username = "";
    public int totalGamesPlayed;
    public int wins;
    public int TotalEarnedCoins;
    public float winPercentage;
}
