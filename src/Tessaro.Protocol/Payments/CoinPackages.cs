using System.Globalization;

namespace Tessaro.Protocol.Payments;

/// <summary>The coin packages on sale and the exchange rate, the same both ways.</summary>
public static class CoinPackages
{
    public const int CoinsPerDollar = 100;
    public const int SmallDollars = 1;
    public const int MediumDollars = 5;
    public const int LargeDollars = 15;

    /// <summary>The coins a package priced <paramref name="dollars"/> buys; null when there is no such package.</summary>
    public static int? CoinsFor(int dollars) =>
        dollars is SmallDollars or MediumDollars or LargeDollars ? dollars * CoinsPerDollar : null;

    /// <summary>Coins as dollars in the shortest decimal form, invariant: 150 → "1.5", 100 → "1", 1 → "0.01".</summary>
    public static string DollarText(long coins) =>
        (coins / (double)CoinsPerDollar).ToString(CultureInfo.InvariantCulture);
}
