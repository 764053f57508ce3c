using Tessaro.Engine;

namespace Tessaro.Game.Coins;

/// <summary>The wallet: the cached coin balance and the record of the match being played.</summary>
public partial class CoinPurchase : Component
{
    public static CoinPurchase? Instance => Singleton<CoinPurchase>.Instance;

    /// <summary>Cached balance; 0 until the first successful read.</summary>
    public int Coins;

    /// <summary>The record of the current match.</summary>
    public MatchData matchData = new();

    protected override void Awake()
    {
        if (!World.Singletons.TryRegister(this))
        {
            Node.Destroy();
        }
    }
}
