namespace Tessaro.Game.Coins;

/// <summary>The record of one paid match as the match history stores it.</summary>
public sealed class MatchData
{
    public int coinsBefore;
    public int coinsAfter;
    public string matchWinOrLose = "";
    public string playWithBotorPlayer = "";
    public int entryFee;
    public string time = "";
}
