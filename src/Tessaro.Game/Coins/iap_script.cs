/*
 * Shows the wallet's cached balance and starts coin purchases. Each frame copies the balance into
 * the screen manager and then prints it from there, while each package button passes its dollar
 * price to Open, which looks up the coins and hands both to the wallet.
 */
using System.Globalization;
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;
using Tessaro.Protocol.Payments;

#pragma warning disable IDE1006 // the package panel's established names

namespace Tessaro.Game.Coins;

/// <summary>The coin-package panel: three packages that open the wallet's purchase form, and the live coin figure.</summary>
public sealed class iap_script : Component
{
    public UIManager? game_manager;
    public Node? iap_panel;
    public Text? coin_txt;

    protected override void Start() =>
        game_manager = World.FindWithTag(UIManager.Tag, includeInactive: true)?.GetComponent<UIManager>();

    protected override void Update()
    {
        if (game_manager is null)
        {
            return;
        }
        // The screen manager's figure follows the wallet; nothing else keeps it up to date.
        if (CoinPurchase.Instance is { } wallet)
        {
            // Without a wallet the last figure copied stays on show.
            game_manager.my_coins = wallet.Coins;
        }
        if (coin_txt is not null)
        {
            // Invariant formatting adds no group separators, so 1500 shows as ": 1500".
            coin_txt.Value = ": " + game_manager.my_coins.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void purchase_small_package() => Open(CoinPackages.SmallDollars);

    public void purchase_medium_package() => Open(CoinPackages.MediumDollars);

    public void pruchase_large_package() => Open(CoinPackages.LargeDollars);

    public void open_iap() => iap_panel?.SetActive(true);

    public void back_iap() => iap_panel?.SetActive(false);

    private static void Open(int dollars)
    {
        // The lookup runs only when a wallet exists, and throws for a price with no coin amount,
        // so a new button needs its price known to CoinPackages.
        CoinPurchase.Instance?.OpenPurchase(dollars, CoinPackages.CoinsFor(dollars)!.Value);
        AudioManager.Instance?.PlayButtonSound();
    }
}
