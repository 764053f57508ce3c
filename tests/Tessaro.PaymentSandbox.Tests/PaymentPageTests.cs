/*
 * Works the payment page as a payer would and then checks the money on both sides. Each test gets
 * a fresh rig with one payer holding $20 and, where Chromium is installed, a headless browser
 * page. A payment runs from the page through the sandbox to the game server, so the tests read the
 * page's text, the payer's cents in the sandbox store and the player's coins. Screenshots are left
 * in the temporary folder for a person to look at.
 */
using Microsoft.Playwright;
using Tessaro.TestSupport.Payments;

namespace Tessaro.PaymentSandbox.Tests;

/// <summary>The payment web page in a real browser, against the real sandbox and game server.</summary>
public sealed class PaymentPageTests : IAsyncLifetime
{
    /// <summary>
    /// The plus sign here and the space in the password change meaning in form encoding, so a page
    /// that posted them unencoded would fail to sign in.
    /// </summary>
    private const string email = "web+payer@example.com";
    private const string password = "web pass@1";
    private PaymentsRig rig = null!;
    private IPlaywright playwright = null!;
    private IBrowser browser = null!;
    private IPage page = null!;

    public async Task InitializeAsync()
    {
        rig = await PaymentsRig.StartAsync();
        // Money is held in cents: 20_00 is $20.00.
        rig.Store.AddAccount(email, password, 20_00);
        // Without the executable, setup ends here and the browser fields stay null, which
        // DisposeAsync has to allow for.
        if (!File.Exists(ChromiumFactAttribute.Executable))
        {
            return;
        }
        playwright = await Playwright.CreateAsync();
        browser = await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
        {
            ExecutablePath = ChromiumFactAttribute.Executable,
            Headless = true,
            Args = ["--no-sandbox"],
        });
        page = await browser.NewPageAsync(new BrowserNewPageOptions { ViewportSize = new ViewportSize { Width = 900, Height = 1000 } });
    }

    public async Task DisposeAsync()
    {
        // The browser closes before the Playwright driver that runs it, and the rig goes last
        // because the page talks to it.
        if (browser is not null)
        {
            await browser.DisposeAsync();
            playwright.Dispose();
        }
        await rig.DisposeAsync();
    }

    [ChromiumFact]
    public async Task APlayerPaysByKeyboardAndTheGameAccountGetsThePackagesCoins()
    {
        var (id, player) = await rig.SignUpAsync();
        await page.GotoAsync(rig.PaymentPageAddress.ToString());
        await page.ScreenshotAsync(new PageScreenshotOptions { Path = "/tmp/tessaro-payment-page-signin.png", FullPage = true });

        // The e-mail field has the focus as the page opens; Tab and Enter do the rest.
        await page.Keyboard.TypeAsync(email);
        await page.Keyboard.PressAsync("Tab");
        await page.Keyboard.TypeAsync(password);
        await page.Keyboard.PressAsync("Enter");
        // The account field appears only once sign-in has succeeded, so waiting for it keeps the
        // balance from being read too early.
        await page.WaitForSelectorAsync("#account");
        Assert.Equal("$20.00", await page.InnerTextAsync("#balance"));
        // Typed without clicking anywhere, so this also proves that the account field takes the
        // focus after sign-in.
        await page.Keyboard.TypeAsync(id);
        await page.ScreenshotAsync(new PageScreenshotOptions { Path = "/tmp/tessaro-payment-page-pay.png", FullPage = true });
        await page.Keyboard.PressAsync("Enter");
        await page.WaitForSelectorAsync("#confirmation");
        await page.ScreenshotAsync(new PageScreenshotOptions { Path = "/tmp/tessaro-payment-page-confirmation.png", FullPage = true });

        Assert.Contains("500 coins", await page.InnerTextAsync("#confirmation"));
        // No package was chosen, so the preselected one is bought: 500 coins for $5, taking $20 to
        // $15.
        Assert.Equal("$15.00", await page.InnerTextAsync("#balance"));
        // The page's own words are not enough; the coins are read from the game side and the cents
        // from the sandbox.
        Assert.Equal(500, await PaymentsRig.CoinsAsync(player, id));
        Assert.Equal(15_00, rig.Cents(email));
    }

    [ChromiumFact]
    public async Task AWrongPasswordIsShownAndSignsNobodyIn()
    {
        await page.GotoAsync(rig.PaymentPageAddress.ToString());
        await page.FillAsync("#email", email);
        await page.FillAsync("#password", "not it");
        await page.ClickAsync("button[type=submit]");

        Assert.Equal(PaymentPage.WrongCredentials, await page.InnerTextAsync("#error"));
        // CountAsync does not wait, so it has to come after the error text, whose read waits until
        // the answer has arrived.
        Assert.Equal(0, await page.Locator("#account").CountAsync());
        // The rejected password must not stay in the form.
        Assert.Equal("", await page.InputValueAsync("#password"));
    }

    [ChromiumFact]
    public async Task AShortBalanceOrAnUnknownGameAccountChargesNothing()
    {
        var (id, player) = await rig.SignUpAsync();
        await page.GotoAsync(rig.PaymentPageAddress.ToString());
        await page.FillAsync("#email", email);
        await page.FillAsync("#password", password);
        await page.ClickAsync("button[type=submit]");

        await page.FillAsync("#account", "no-such-account");
        await page.ClickAsync("button[type=submit]");
        Assert.Contains("No game account has that id", await page.InnerTextAsync("#error"));

        // $15 of the $20 goes; the next $15 cannot.
        await page.FillAsync("#account", id);
        await page.ClickAsync("label[for=package15]");
        await page.ClickAsync("button[type=submit]");
        // Leaves the confirmation for a new payment form, still signed in.
        await page.ClickAsync("text=Buy more");
        await page.FillAsync("#account", id);
        await page.ClickAsync("label[for=package15]");
        await page.ClickAsync("button[type=submit]");
        await page.ScreenshotAsync(new PageScreenshotOptions { Path = "/tmp/tessaro-payment-page-short.png", FullPage = true });

        Assert.Contains("Insufficient balance", await page.InnerTextAsync("#error"));
        // One $15 package arrived, not two.
        Assert.Equal(1500, await PaymentsRig.CoinsAsync(player, id));
        // 2000 − 1500 = 500 cents: neither the unknown account nor the second purchase took
        // anything.
        Assert.Equal(5_00, rig.Cents(email));
    }
}
