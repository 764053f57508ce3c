namespace Tessaro.Game.Coins;

/// <summary>When coins are charged and credited, and the texts of a match record's outcome.</summary>
public static class CoinRules
{
    public const string Win = "Win";
    public const string Lose = "Lose";
    public const string Leave = "Leave";
    public const string FreezeMatch = "Freeze Match";
    public const string NoResult = "No Result";
    public const string Bot = "Bot";

    /// <summary>A master-mode fee is accepted when 1 ≤ fee ≤ min(balance, largest fee).</summary>
    public static bool IsMasterModeFeeAccepted(int fee, int balance, int maxEntryFee) =>
        fee >= 1 && fee <= Math.Min(balance, maxEntryFee);

    /// <summary>The prize of a master-mode win: the fee times the seats at the table.</summary>
    public static int MasterModePrize(int fee, int seats) => checked(fee * seats);

    /// <summary>The prize of a networked win: twice the fee, whatever the number of seats.</summary>
    public static int OnlineWinPrize(int fee) => checked(2 * fee);

    /// <summary>What a stalled networked match gives back: the fee.</summary>
    public static int StalledRefund(int fee) => fee;
}
