/*
 * Drives the withdrawal form through the real menu, with a scripted payment service in place of
 * the live one. The constructor installs that service once the menu is running, and each test
 * opens the form by clicks, types into its fields and reads the result from the wallet's labels
 * and buttons. A payment reply comes either at once from Answer or when the test calls Release,
 * which lets the waiting state be checked.
 */
using Tessaro.Engine.Platform;
using Tessaro.Game.Coins;
using Tessaro.Game.Platform.Payments;
using Tessaro.Game.Tests.Menu;
using Tessaro.TestSupport.Shell;

namespace Tessaro.Game.Tests.Coins;

public sealed class PayoutFormTests
{
    private const string panel = "MainScreen/TransactionScreen/Card/";

    private readonly MenuFixture game = new(coins: 500);
    private readonly ScriptedPayments payments = new();

    /// <summary>
    /// Field initializers have already built the game and the script by now, so the service can be
    /// set before a test makes its first click.
    /// </summary>
    public PayoutFormTests() => game.World.Services.Set<IPaymentService>(payments);

    private CoinPurchase Wallet => game.Wallet;

    [Fact]
    public void WithdrawOnTheMenuShowsTheAccountIdToCopyAndThePaymentPage()
    {
        var clicks = game.Clicks;
        game.Click("MainScreen/Content/PayoutButton");

        // The click count read beforehand must not have moved after pressing this button.
        Assert.Equal(clicks, game.Clicks);
        Assert.True(Wallet.TransactionScreen!.ActiveSelf);
        Assert.Equal(game.MyId, Wallet.userID!.Value);
        Assert.Equal("", Wallet.info!.Value);

        game.Click(panel + "CopyButton");
        game.Click(panel + "WebPayButton");

        Assert.Equal(game.MyId, game.World.Services.Get<IClipboard>().GetText());
        Assert.Equal(PaymentTexts.Copied, Wallet.info.Value);
        Assert.Equal([ShellTestWorld.Settings.Web.PaymentPage], ((RecordingSystemBrowser)game.World.Services.Get<ISystemBrowser>()).Opened);
    }

    /// <summary>
    /// 99999999999 does not fit an int and is reported as an invalid number, not as too many coins.
    /// 501 is one above the balance of 500. Accepted amounts pay a hundredth, so 150 coins show
    /// 1.5.
    /// </summary>
    [Theory]
    [InlineData("", PaymentTexts.InvalidNumber, false)]
    [InlineData("0", PaymentTexts.InvalidNumber, false)]
    [InlineData("-5", PaymentTexts.InvalidNumber, false)]
    [InlineData("99999999999", PaymentTexts.InvalidNumber, false)]
    [InlineData("501", PaymentTexts.NotEnoughCoins, false)]
    [InlineData("500", PaymentTexts.YouWillGet + "5", true)]
    [InlineData("150", PaymentTexts.YouWillGet + "1.5", true)]
    [InlineData("1", PaymentTexts.YouWillGet + "0.01", true)]
    public void TheCoinsFieldIsCheckedOnEveryEdit(string typed, string shown, bool enabled)
    {
        OpenPayout();
        // The field starts empty, so typing 7 first makes even the empty case a real change that
        // runs the check.
        game.Type(Wallet.CoinstoConvert!, "7");
        game.Type(Wallet.CoinstoConvert!, typed);

        Assert.Equal(shown, Wallet.PayoutInfo!.Value);
        Assert.Equal(enabled, Wallet.PayoutButton!.Interactable);
    }

    [Fact]
    public void AFormJustOpenedIsEmptyWithTheBalanceAndNoWithdrawButton()
    {
        OpenPayout();

        Assert.True(Wallet.payoutPannel!.ActiveSelf);
        Assert.Equal(("", "", "500"), (Wallet.PayoutInfo!.Value, Wallet.CoinstoConvert!.Text, Wallet.availableCoins!.Value));
        Assert.False(Wallet.PayoutButton!.Interactable);
    }

    [Fact]
    public void AMadeWithdrawalTakesTheServersBalanceAndEmptiesTheFieldTwoSecondsLater()
    {
        OpenPayout();
        game.Type(Wallet.payoutEmail!, "me@x.org");
        game.Type(Wallet.payoutPassword!, "pw");
        game.Type(Wallet.CoinstoConvert!, "150");
        game.Click("MainScreen/PayoutPanel/Card/PayoutButton");

        // No Answer is set, so the request stays open and the loading screen must be up until
        // Release delivers the reply.
        Assert.True(Wallet.LoadingScreen!.ActiveSelf);
        payments.Release(new PaymentReply(PaymentStatus.Ok, Balance: 350));
        game.Frames(2);

        Assert.Equal(["withdraw me@x.org pw 150"], payments.Calls);
        Assert.False(Wallet.LoadingScreen.ActiveSelf);
        Assert.Equal(PaymentTexts.Withdrawn, Wallet.PayoutInfo!.Value);
        Assert.Equal((350, "350", "350"), (Wallet.Coins, Wallet.availableCoins!.Value, game.Main.Coins!.Value));
        // The 350 comes from the payment reply (500 - 150), and the game must not write the
        // balance itself, or the withdrawal could be counted twice.
        Assert.Equal(0, game.Writes("coins"));
        Assert.False(Wallet.PayoutButton!.Interactable);

        // The result text stays for ResultSeconds before the field is cleared; the extra 0.1 steps
        // past that moment. The button stays off, as an empty amount is invalid.
        game.Seconds(CoinPurchase.ResultSeconds + 0.1f);
        Assert.Equal("", Wallet.CoinstoConvert!.Text);
        Assert.False(Wallet.PayoutButton.Interactable);
    }

    [Theory]
    [InlineData(PaymentStatus.Refused, PaymentTexts.WrongCredentials)]
    [InlineData(PaymentStatus.Failed, PaymentTexts.TryLater)]
    [InlineData(PaymentStatus.NotEnoughCoins, PaymentTexts.NotEnoughCoins)]
    public void AFailedWithdrawalSaysWhyAndLeavesTheBalance(PaymentStatus status, string shown)
    {
        // Setting Answer makes the script reply by itself, so no Release is needed here.
        payments.Answer = _ => new PaymentReply(status);
        OpenPayout();
        game.Type(Wallet.payoutPassword!, "pw");
        game.Type(Wallet.CoinstoConvert!, "100");
        game.Click("MainScreen/PayoutPanel/Card/PayoutButton");
        game.Frames(2);

        Assert.Equal(shown, Wallet.PayoutInfo!.Value);
        Assert.False(Wallet.LoadingScreen!.ActiveSelf);
        // The password is cleared after a failure too, so it has to be typed again for another
        // try.
        Assert.Equal("", Wallet.payoutPassword!.Text);
        Assert.Equal(500, Wallet.Coins);
    }

    [Fact]
    public void ClosingTheWithdrawFormEmptiesItsPassword()
    {
        OpenPayout();
        game.Type(Wallet.payoutPassword!, "secret");
        game.Click("MainScreen/PayoutPanel/Card/CloseButton");

        Assert.False(Wallet.payoutPannel!.ActiveSelf);
        Assert.Equal("", Wallet.payoutPassword!.Text);
    }

    /// <summary>
    /// The menu button opens the transaction screen, and the withdraw button sits on that screen's
    /// card, so the clicks must come in this order.
    /// </summary>
    private void OpenPayout()
    {
        game.Click("MainScreen/Content/PayoutButton");
        game.Click(panel + "WithdrawButton");
    }
}
