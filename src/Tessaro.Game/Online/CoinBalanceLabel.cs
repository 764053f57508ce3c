/*
 * Rewrites the label from the wallet's coin count on every update, showing 0 while there is no
 * CoinPurchase instance.
 */
using System.Globalization;
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Coins;

namespace Tessaro.Game.Online;

/// <summary>Shows the wallet's cached balance while visible.</summary>
public sealed class CoinBalanceLabel : Component
{
    public Text label = null!;

    protected override void Update() => label.Value = (CoinPurchase.Instance?.Coins ?? 0).ToString(CultureInfo.InvariantCulture);
}
