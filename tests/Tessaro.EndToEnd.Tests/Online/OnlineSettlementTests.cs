/*
 * Plays one online match between two simulated devices for an entry fee, then checks the coins and
 * the match history it leaves behind. SignUpWithCoins gives each device an account and a known
 * balance, OnlineMatch seats the two and plays to a result, and both go home before anything is
 * counted. Each wait depends on the one before it: the balance must be settled before the match,
 * and the rooms connection must carry the account before a seat is taken. The wallets are then
 * compared with what the backend has stored.
 */
using System.Text.Json;
using Tessaro.Game.Accounts;
using Tessaro.Game.Coins;
using Tessaro.Game.Platform.Backend;
using Tessaro.Game.Shell;

namespace Tessaro.EndToEnd.Tests.Online;

public class OnlineSettlementTests
{
    /// <summary>
    /// Both players start from 500 coins and pay 50, so the winner should end on 550 and the loser
    /// on 450.
    /// </summary>
    internal const int fee = 50, start = 500;

    [Fact]
    public async Task TheWinnerGainsTheFeeTheLoserPaysItAndEachMatchIsRecordedOnce()
    {
        await using var net = await OnlineDevices.StartAsync();
        var a = net.NewDevice("A", coins: 0, seed: 1);
        var b = net.NewDevice("B", coins: 0, seed: 2);
        await net.Until(() => a.Shown(GameScreens.MainScreen) && b.Shown(GameScreens.MainScreen), "the main menus");
        var ids = new Dictionary<OnlineDevices.Device, string>
        {
            [a] = await SignUpWithCoins(net, a, "Marisol"),
            [b] = await SignUpWithCoins(net, b, "Teodor"),
        };

        var match = await OnlineMatch.SeatAsync(net, a, b, fee);
        // Each seat's account is the one the service verified for the device that announced it.
        Assert.Equal(ids[a], b.In(() => Tessaro.Game.Online.GameSetup.Instance!.Player1DataBaseID));
        // Each id is read on the opposite device, so the check covers what the players learned
        // about each other, not what they know of themselves.
        Assert.Equal(ids[b], a.In(() => Tessaro.Game.Online.GameSetup.Instance!.Player2DataBaseID));
        await match.PlayUntil(() => match.MatchOver, "the result on both devices", seconds: 120);
        // A was seated first and so is PLAYER1; with two seats, any other winner means B.
        var winner = OnlineMatch.Engine(a).winner == "PLAYER1" ? a : b;
        var loser = winner == a ? b : a;
        // The 100 coins are both fees together, 2 * 50. The wording, spelling included, has to
        // match what the game shows.
        Assert.Equal("Congradulations You won 100 coins", OnlineMatch.Screen(winner).CongratsMessage!.Value);
        Assert.False(OnlineMatch.Screen(loser).winningMedal!.ActiveSelf);

        foreach (var device in match.Devices)
        {
            device.In(() => OnlineMatch.Screen(device).OnHomeButtonClick());
        }

        await net.Until(() => a.Shown(GameScreens.MainScreen) && b.Shown(GameScreens.MainScreen) && !a.Rooms.InRoom && !b.Rooms.InRoom, "both devices home");
        // Winner: 500 - 50 + 100 = 550; loser: 500 - 50 = 450. Waiting for no unsettled changes as
        // well matters because the stored balance is read further down and must already be final.
        await net.Until(() => Wallet(winner).Coins == start - fee + 2 * fee && Wallet(loser).Coins == start - fee
            && Wallet(winner).UnsettledBalanceChanges == 0 && Wallet(loser).UnsettledBalanceChanges == 0, "the coins settled");

        foreach (var (device, outcome) in new[] { (winner, "Win"), (loser, "Lose") })
        {
            var backend = device.World.Services.Get<IBackendService>();
            var records = await FirstMatchesAsync(net, backend, ids[device], device.Name + "'s match record");
            // Single fails on a second entry, which is how a match recorded twice for the same
            // player would show.
            var record = Assert.Single(records);
            Assert.Equal(outcome, record.GetProperty("matchWinOrLose").GetString());
            Assert.Equal(fee, record.GetProperty("entryFee").GetInt32());
            // The device's own count must equal the one stored under its account, not merely look
            // right on screen.
            Assert.Equal((await backend.ReadRecordAsync($"users/{ids[device]}/coins")).GetInt32(), Wallet(device).Coins);
        }
    }

    internal static CoinPurchase Wallet(OnlineDevices.Device device) => device.In(() => CoinPurchase.Instance!);

    /// <summary>
    /// Each child of the Matches node holds its record as a JSON string, so the text is taken out
    /// and parsed a second time. A node that is not an object, as when there is no history yet,
    /// gives an empty list.
    /// </summary>
    internal static async Task<List<JsonElement>> MatchesAsync(IBackendService backend, string id)
    {
        var node = await backend.ReadRecordAsync($"users/{id}/Matches");
        return node.ValueKind == JsonValueKind.Object
            ? node.EnumerateObject().Select(p => JsonDocument.Parse(p.Value.GetString()!).RootElement).ToList()
            : [];
    }

    // Reads again, one read at a time, while the worlds step, until the player's history holds a match.
    private static async Task<List<JsonElement>> FirstMatchesAsync(OnlineDevices net, IBackendService backend, string id, string what)
    {
        // Holds the one read in flight between calls of the condition below, which is synchronous
        // and so cannot await it.
        Task<List<JsonElement>>? reading = null;
        List<JsonElement> records = [];
        await net.Until(() =>
        {
            reading ??= MatchesAsync(backend, id);
            if (!reading.IsCompleted)
            {
                return false;
            }
            // The task has completed, so this does not block; a read that failed throws here and
            // ends the wait.
            records = reading.GetAwaiter().GetResult();
            // Forgetting the finished read lets the next call start a new one if the history was
            // still empty.
            reading = null;
            return records.Count > 0;
        }, what);
        return records;
    }

    /// <summary>
    /// Returns the account id once the account, its coins and its rooms connection are all in
    /// place. Expects a device whose wallet starts at 0, since it waits for exactly 500.
    /// </summary>
    internal static async Task<string> SignUpWithCoins(OnlineDevices net, OnlineDevices.Device device, string name)
    {
        var signedUp = false;
        // Two steps in a row: registering calls back with the user, which is then written. The
        // flag goes up only when that write reports success.
        device.In(() => FirebaseManager.Instance!.RegisterUser(
            new User { username = name, email = name.ToLowerInvariant() + "@example.com", password = "all-fives-55" },
            (_, user) => FirebaseManager.Instance!.WriteUser(user, (written, _) => signedUp = written == WriteUserResult.Successfull)));
        await net.Until(() => signedUp, device.Name + " signed up");
        device.In(() =>
        {
            PreferenceManager.Username = name;
            CoinPurchase.Instance!.addCoins(start);
        });
        await net.Until(() => Wallet(device).Coins == start && Wallet(device).UnsettledBalanceChanges == 0, device.Name + "'s coins");
        var id = device.In(() => FirebaseManager.Instance!.SignedInUserId)!;
        // The rooms connection is made again for the account before the device may enter a room as it.
        await net.Until(() => device.Rooms.AccountId == id && device.Rooms.InLobby, device.Name + " in the lobby as its account");
        return id;
    }
}
