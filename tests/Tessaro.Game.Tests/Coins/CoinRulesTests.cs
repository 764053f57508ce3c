/*
 * Checks the coin arithmetic as plain functions of their arguments, with no wallet, backend or
 * world to set up.
 */
using Tessaro.Game.Coins;

namespace Tessaro.Game.Tests.Coins;

public class CoinRulesTests
{
    /// <summary>
    /// Fees are tried on both sides of each bound: with a balance of 100 and a limit of 500, 100
    /// passes and 101 fails. Zero in either bound refuses even a fee of 1.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 500, false)]
    [InlineData(1, 100, 500, true)]
    [InlineData(100, 100, 500, true)]
    [InlineData(101, 100, 500, false)]
    [InlineData(500, 1000, 500, true)]
    [InlineData(501, 1000, 500, false)]
    [InlineData(-5, 100, 500, false)]
    [InlineData(1, 0, 500, false)]
    [InlineData(1, 100, 0, false)]
    public void MasterModeFeeLiesBetweenOneAndTheSmallerOfBalanceAndLimit(int fee, int balance, int limit, bool accepted) =>
        Assert.Equal(accepted, CoinRules.IsMasterModeFeeAccepted(fee, balance, limit));

    [Theory]
    [InlineData(50, 2, 100)]
    [InlineData(50, 3, 150)]
    [InlineData(50, 4, 200)]
    public void MasterModePrizeIsFeeTimesSeats(int fee, int seats, int prize) =>
        Assert.Equal(prize, CoinRules.MasterModePrize(fee, seats));

    [Fact]
    public void OnlinePrizeIsTwiceTheFeeAndStallRefundsTheFee()
    {
        Assert.Equal(200, CoinRules.OnlineWinPrize(100));
        Assert.Equal(100, CoinRules.StalledRefund(100));
    }
}
