/*
 * Follows one player's coins through a purchase, a match with an entry fee and a withdrawal,
 * comparing the wallet, the menu header and the demo account's cents along the way.
 * InitializeAsync starts the payment sandbox before the game server, because the server is started
 * with arguments the sandbox supplies. Device then builds a game world pointed at that server, and
 * the test works it through its buttons and fields. Coins and cents trade one for one here: 500
 * coins cost 5_00 cents and 150 coins pay out 1_50.
 */
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Tessaro.Engine;
using Tessaro.Engine.Storage;
using Tessaro.Engine.UI;
using Tessaro.EndToEnd.Tests.Offline;
using Tessaro.Game;
using Tessaro.Game.Coins;
using Tessaro.Game.Match;
using Tessaro.Game.Settings;
using Tessaro.Game.Shell;
using Tessaro.PaymentSandbox;
using Tessaro.Server.Hosting;
using Tessaro.TestSupport.Payments;
using Tessaro.TestSupport.Shell;

namespace Tessaro.EndToEnd.Tests.Coins;

// The embedded default as the desktop starts it: the demo sandbox beside a server that has no payment settings of
// its own, and a new player who buys coins with the demo account, plays master mode with them and withdraws some.
public sealed class PaymentsEndToEndTests : IAsyncLifetime
{
    private const string menu = "MainScreen/Content/";
    private string dataDir = "";
    private DemoSandbox sandbox = null!;
    private WebApplication server = null!;

    public async Task InitializeAsync()
    {
        dataDir = Directory.CreateTempSubdirectory("tessaro-coins-").FullName;
        // The address is chosen before anything starts because both sides need it: the sandbox is
        // told it and the server listens on it.
        var serverUrl = $"http://127.0.0.1:{PaymentsRig.FreePort()}";
        sandbox = await DemoSandbox.StartAsync(Path.Combine(dataDir, "payment-sandbox"), serverUrl);
        server = await ServerApp.StartAsync(serverUrl, Path.Combine(dataDir, "server"), [.. sandbox.ServerArgs]);
    }

    public async Task DisposeAsync()
    {
        // The server goes down before the sandbox it was configured to use. The SQLite pools are
        // cleared before the directory is deleted, because pooled connections keep database files
        // open and an open file can block the deletion.
        await server.StopAsync();
        await server.DisposeAsync();
        await sandbox.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(dataDir, recursive: true);
    }

    [Fact]
    public void ANewPlayerBuysFiveHundredCoinsPlaysMasterModeAndWithdrawsOneHundredFifty()
    {
        var world = Device();
        Person.SignUp(world, "Ines");
        var wallet = world.In(() => CoinPurchase.Instance)!;

        world.Click(menu + "PayinButton");
        world.Click("MainScreen/IapPanel/Card/Package5");
        // The form itself has to tell the player which demo account to pay with.
        Assert.Contains(sandbox.DemoEmail, wallet.sandboxHint!.Value);
        world.TypeInto("MainScreen/PurchaseForm/Contents/EmailInputField", sandbox.DemoEmail);
        world.TypeInto("MainScreen/PurchaseForm/Contents/PasswordInputField", sandbox.DemoPassword);
        world.Click("MainScreen/PurchaseForm/Contents/PayButton");
        world.PumpUntil(() => wallet.message!.Value == PaymentTexts.Purchased);

        Assert.Equal("500", Header(world));
        // Read from the sandbox's own store, so the charge is confirmed apart from what the game
        // displays.
        Assert.Equal(DemoSandbox.DemoCents - 5_00, DemoCents());
        // Waits out the time the purchase result stays up, plus a tenth of a second, before
        // closing the shop.
        world.StepSeconds(CoinPurchase.ResultSeconds + 0.1f);
        world.Click("MainScreen/IapPanel/Card/CloseButton");

        // A master-mode match for 100 coins against two CPU seats, played to its end.
        world.PumpUntil(() => wallet.MaxEntryFee > 0);
        world.Click(menu + "PlayMasterButton");
        world.TypeInto("SelectGameTypeScreen/SelectNumberOfPlayersPanel/EntryFee/EntryFeeAmount", "100");
        world.Click(MasterSeats(3));
        // The match opens once the server has taken the fee.
        world.PumpUntil(() => world.ShownScreens().SequenceEqual([GameScreens.OfflineGamePlayScreen]));
        var winner = Person.PlayToTheResult(world);
        // A win returns the fee of all three seats: 500 - 100 + 300 = 700. Otherwise the fee is
        // lost and 400 remain. The test accepts either outcome.
        var afterMatch = winner == nameof(Player.Player1) ? 500 - 100 + 300 : 400;
        // The right number is not enough; no balance change may be outstanding either, so that the
        // withdrawal starts from a settled balance.
        world.PumpUntil(() => wallet.Coins == afterMatch && wallet.UnsettledBalanceChanges == 0);
        Person.GoHome(world);

        // A fresh baseline, so the payout check does not depend on the purchase figures.
        var centsBefore = DemoCents();
        world.Click(menu + "PayoutButton");
        world.Click("MainScreen/TransactionScreen/Card/WithdrawButton");
        world.TypeInto("MainScreen/PayoutPanel/Card/CoinsInputField", "150");
        // The amount is shown before paying: 150 coins read as "1.5", without a trailing zero.
        Assert.Equal(PaymentTexts.YouWillGet + "1.5", wallet.PayoutInfo!.Value);
        world.TypeInto("MainScreen/PayoutPanel/Card/EmailInputField", sandbox.DemoEmail);
        world.TypeInto("MainScreen/PayoutPanel/Card/PasswordInputField", sandbox.DemoPassword);
        world.Click("MainScreen/PayoutPanel/Card/PayoutButton");
        world.PumpUntil(() => wallet.PayoutInfo.Value == PaymentTexts.Withdrawn);

        Assert.Equal(centsBefore + 1_50, DemoCents());
        // Leaves 550 coins after a win, or 250 after a loss.
        Assert.Equal(afterMatch - 150, wallet.Coins);
        Assert.Equal((afterMatch - 150).ToString(CultureInfo.InvariantCulture), Header(world));
    }

    private World Device()
    {
        // Takes the address from the running server instead of keeping the chosen one in a field.
        var address = Tessaro.Server.Hosting.ServerApp.ListeningAddresses(server)[0];
        var world = GameApp.CreateWorld(new GameAppOptions
        {
            Seed = 11,
            Preferences = new InMemoryPreferenceStore(),
            Settings = ShellTestWorld.Settings with
            {
                ServerAddress = address,
                Multiplayer = new MultiplayerSettings { DefaultRegion = "eu" },
                Payment = new PaymentSettings { SandboxHint = sandbox.Hint },
            },
            RethrowErrors = true,
        });
        world.StepFrames(1);
        world.StepSeconds(SplashScreenHandler.MainScreenDelay + 0.5f);
        return world;
    }

    /// <summary>
    /// Looks the account up by the key made from its email; the account must exist, or the lookup's
    /// null fails here.
    /// </summary>
    private long DemoCents() => sandbox.Store.Find(SandboxStore.KeyOf(sandbox.DemoEmail))!.Cents;

    private static string Header(World world) => world.Node("MainScreen/Header/CoinPill/Coins").GetComponent<Text>()!.Value;

    /// <summary>
    /// The switch binds tighter than the plus, so it picks the button name and the path is put in
    /// front: 3 gives the path ending in "ThreePlayersButton". Anything but 2 or 3 gives the
    /// four-seat button.
    /// </summary>
    private static string MasterSeats(int seats) => "SelectGameTypeScreen/SelectNumberOfPlayersPanel/" + seats switch
    {
        2 => "TwoPlayersButton",
        3 => "ThreePlayersButton",
        _ => "FourPlayersButton",
    };
}
