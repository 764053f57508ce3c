/*
 * Runs the coin purchase form by clicking and typing in a menu fixture, against a payment service
 * whose replies the test writes. A test opens a package through OpenPackage, presses PayButton if
 * it needs a payment, then steps frames so that replies reach the form before it reads the wallet.
 * Replies come in one of two ways: by default a request waits until the test calls Release, and a
 * test that sets Answer gets its replies at once. The recorded calls show what was sent and in
 * which order.
 */
using Tessaro.Game.Coins;
using Tessaro.Game.Platform.Payments;
using Tessaro.Game.Shell;
using Tessaro.Game.Tests.Menu;
using Tessaro.TestSupport.Shell;

namespace Tessaro.Game.Tests.Coins;

public sealed class PurchaseFormTests
{
    private const string shop = "MainScreen/IapPanel/Card/";
    private const string form = "MainScreen/PurchaseForm/";

    /// <summary>
    /// The starting 500 coins and the stored email are the baseline that later checks compare with,
    /// so changing either value breaks several tests.
    /// </summary>
    private readonly MenuFixture game = new(coins: 500, before: p => p.SetString(CoinPurchase.PaymentEmailKey, "me+pay@x.org"));
    private readonly ScriptedPayments payments = new();

    /// <summary>
    /// xUnit builds a new instance for each test case and runs field initialisers first, so the
    /// world already exists here and no wallet state or recorded call carries over.
    /// </summary>
    public PurchaseFormTests() => game.World.Services.Set<IPaymentService>(payments);

    private CoinPurchase Wallet => game.Wallet;

    [Fact]
    public void BuyCoinsAndPlusOpenThePackagePanelWhoseFigureFollowsTheWallet()
    {
        game.Click("MainScreen/Content/PayinButton");
        game.Frames(1);
        Assert.True(game.Main.IAP_panel!.ActiveSelf);
        Assert.Equal(": 500", game.World.Node(shop + "Balance/CoinText").GetComponent<Engine.UI.Text>()!.Value);

        game.Click(shop + "CloseButton");
        game.Click("MainScreen/Header/CoinPill/CoinButton");
        Assert.True(game.Main.IAP_panel.ActiveSelf);
    }

    [Fact]
    public void APackageOpensTheFormWithItsPriceTheRememberedEmailAndTheSandboxHint()
    {
        OpenPackage(5);

        Assert.True(Wallet.contents!.ActiveSelf && Wallet.backgroundImage!.Node.ActiveSelf);
        Assert.Equal((5, 500), (Wallet.amountToPurchase, Wallet.coinPurchased));
        Assert.Equal("me+pay@x.org", Wallet.email!.Text);
        Assert.True(Wallet.transactionBtn!.Interactable);
        Assert.Equal(ShellTestWorld.Settings.Payment.SandboxHint, Wallet.sandboxHint!.Value);
    }

    [Fact]
    public void APaidPackageShowsTheServersBalanceThenClosesTwoSecondsLater()
    {
        OpenPackage(5);
        game.Type(Wallet.password!, "pw");
        game.Click(form + "Contents/PayButton");

        // The sign-in has no reply yet, so this is the busy state: the loading screen is up, the
        // form is hidden and the button is off, which keeps a second press from starting another
        // payment.
        Assert.Contains(GameScreens.LoadingScreen, game.Shown);
        Assert.False(Wallet.contents!.ActiveSelf);
        Assert.False(Wallet.transactionBtn!.Interactable);
        // The first release answers the sign-in. The frames after it let the form send the
        // purchase, which must be waiting before the second release, because taking from an empty
        // queue throws.
        payments.Release(new PaymentReply(PaymentStatus.Ok, Token: "tok"));
        game.Frames(2);
        payments.Release(new PaymentReply(PaymentStatus.Ok, Balance: 1000));
        game.Frames(2);

        // The token from the first reply has to reappear in the second request, followed by the
        // package's price.
        Assert.Equal(["signin me+pay@x.org pw", "purchase tok 5"], payments.Calls);
        Assert.Equal(PaymentTexts.Purchased, Wallet.message!.Value);
        Assert.DoesNotContain(GameScreens.LoadingScreen, game.Shown);
        // The 1000 is the Balance of the purchase reply. It reaches the wallet and the header with
        // no write counted under "coins".
        Assert.Equal(1000, Wallet.Coins);
        Assert.Equal("1000", game.Main.Coins!.Value);
        Assert.Equal(0, game.Writes("coins"));
        Assert.Equal("me+pay@x.org", game.Prefs.GetString(CoinPurchase.PaymentEmailKey, ""));

        // Stops just short of ResultSeconds and then steps past it, so both a message that closes
        // too early and one that stays are caught.
        game.Seconds(CoinPurchase.ResultSeconds - 0.1f);
        Assert.True(Wallet.backgroundImage!.Node.ActiveSelf);
        game.Seconds(0.2f);
        Assert.False(Wallet.backgroundImage.Node.ActiveSelf || Wallet.contents.ActiveSelf);
        Assert.Equal(PaymentTexts.Prompt, Wallet.message.Value);
        Assert.True(Wallet.transactionBtn.Interactable);
        Assert.Equal("", Wallet.password!.Text);
    }

    /// <summary>
    /// Refused is read by the step that got it: at sign-in it means wrong credentials, at the
    /// purchase it falls under try later, as Failed does.
    /// </summary>
    [Theory]
    [InlineData(PaymentStatus.Refused, PaymentStatus.Ok, PaymentTexts.WrongCredentials)]
    [InlineData(PaymentStatus.Ok, PaymentStatus.InsufficientBalance, PaymentTexts.InsufficientBalance)]
    [InlineData(PaymentStatus.Ok, PaymentStatus.Failed, PaymentTexts.TryLater)]
    [InlineData(PaymentStatus.Ok, PaymentStatus.Refused, PaymentTexts.TryLater)]
    public void AFailedPurchaseReopensTheFormWithItsMessageAndTheBalanceAsItWas(PaymentStatus signIn, PaymentStatus purchase, string shown)
    {
        // The 9999 is a marker: if the form took the balance of a failed purchase, the last check
        // would see it instead of 500.
        payments.Answer = call => call.StartsWith("signin", StringComparison.Ordinal)
            ? new PaymentReply(signIn, Token: "tok")
            : new PaymentReply(purchase, Balance: 9999);
        OpenPackage(1);
        game.Type(Wallet.password!, "pw");
        game.Click(form + "Contents/PayButton");
        game.Frames(3);

        Assert.Equal(shown, Wallet.message!.Value);
        Assert.True(Wallet.contents!.ActiveSelf && Wallet.transactionBtn!.Interactable);
        Assert.DoesNotContain(GameScreens.LoadingScreen, game.Shown);
        Assert.Equal("", Wallet.password!.Text);
        Assert.Equal(500, Wallet.Coins);
    }

    /// <summary>
    /// With 1 bad answer the second sign-in brings a usable token and the purchase goes through.
    /// With 99 the form gives up after the first try plus BackslashTokenRetries, and shows the
    /// wrong credentials message.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(99, 1 + CoinPurchase.BackslashTokenRetries)]
    public void ATokenWithABackslashSignsInAgainAtMostThreeTimes(int backslashAnswers, int signIns)
    {
        // Only sign-in calls count this down, since the purchase branch does not touch it. The
        // token text holds a real backslash followed by u0041, not the letter that escape would
        // give.
        var left = backslashAnswers;
        payments.Answer = call => call.StartsWith("signin", StringComparison.Ordinal)
            ? new PaymentReply(PaymentStatus.Ok, Token: left-- > 0 ? "a\\u0041b" : "clean")
            : new PaymentReply(PaymentStatus.Ok, Balance: 600);
        OpenPackage(1);
        game.Click(form + "Contents/PayButton");
        game.Frames(10);

        Assert.Equal(signIns, payments.Calls.Count(c => c.StartsWith("signin", StringComparison.Ordinal)));
        Assert.Equal(backslashAnswers < signIns ? PaymentTexts.Purchased : PaymentTexts.WrongCredentials, Wallet.message!.Value);
    }

    [Fact]
    public void ClosingTheFormEmptiesThePassword()
    {
        OpenPackage(15);
        game.Type(Wallet.password!, "secret");
        game.Click(form + "Contents/CloseButton");

        // Negating the "or" demands that the form and its background are both off.
        Assert.False(Wallet.contents!.ActiveSelf || Wallet.backgroundImage!.Node.ActiveSelf);
        Assert.Equal("", Wallet.password!.Text);
    }

    /// <summary>
    /// The shop panel must be open before the package is clicked, and the number has to match a
    /// package node; the tests use 1, 5 and 15.
    /// </summary>
    private void OpenPackage(int dollars)
    {
        game.Click("MainScreen/Content/PayinButton");
        game.Click(shop + $"Package{dollars}");
    }
}
