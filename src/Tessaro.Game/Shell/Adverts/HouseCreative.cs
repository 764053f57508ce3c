using Tessaro.Game.Shell.Adverts;

namespace Tessaro.Game.Shell.Adverts;

/// <summary>One house advert: what it invites to, its words and its colours.</summary>
/// <param name="Key">Name of its pictures.</param>
/// <param name="Title">The headline.</param>
/// <param name="BannerLine">The one line under the headline on the banner.</param>
/// <param name="Body">The text of the full-screen card.</param>
/// <param name="Icon">The shell icon it carries.</param>
/// <param name="From">Top colour of its gradient.</param>
/// <param name="To">Bottom colour of its gradient.</param>
public sealed record HouseCreative(string Key, string Title, string BannerLine, string Body, string Icon, string From, string To)
{
    /// <summary>The game's own features, in the order the adverts take turns.</summary>
    public static IReadOnlyList<HouseCreative> All { get; } =
    [
        new("Online", "PLAY ONLINE", "Open a room and play a friend on another device",
            "Open a private room, share its key and play a friend on another device. Winner takes both entry fees.",
            "Globe", "#1ABC9C", "#14507A"),
        new("Master", "MASTER MODE", "Beat the CPU for coins: the fee times the seats",
            "Pay an entry fee, play the CPU with no hints and a 10 second clock, and win the fee times the number of seats.",
            "Crown", "#8E44AD", "#E67E22"),
        new("Coins", "COIN PACKAGES", "100 coins for every dollar",
            "Top up your balance from the main menu: 100 coins for every dollar.",
            "Coin", "#F5B041", "#C0392B"),
    ];

    /// <summary>The coin packages the coin advert lists: dollars and coins.</summary>
    public static IReadOnlyList<(int Dollars, int Coins)> CoinPackages { get; } = [(1, 100), (5, 500), (15, 1500)];
}
