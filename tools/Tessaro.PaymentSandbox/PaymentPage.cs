/*
 * Serves the payment page and carries out its payments. MapPaymentPage maps the empty sign-in
 * form, the stylesheet and one POST address, where Submit chooses by the form's step field.
 * Signing in verifies the password and issues a token; every other step must bring a live token
 * back. PayAsync checks the input, charges the payment account, asks the game server for the
 * coins, and deposits the money again when the outcome is anything but Credited.
 */
using System.Globalization;
using Tessaro.Protocol.Payments;

namespace Tessaro.PaymentSandbox;

/// <summary>
/// The payment web page: sign in to the payment account, then pay for a package for a game account, whose
/// coins the game server credits. The sign-in token rides in a hidden field, so a form posted from elsewhere
/// cannot pay.
/// </summary>
public static class PaymentPage
{
    public const string Path = "/api/dominogamepayemnt";
    public const int MaxAccountIdLength = 128;
    /// <summary>
    /// Shown for an unknown e-mail and for a wrong password alike, since SandboxStore.Verify
    /// returns null for both.
    /// </summary>
    public const string WrongCredentials = "Wrong e-mail or password.";
    public const string SessionOver = "Your session has ended. Sign in again.";

    public static void MapPaymentPage(this WebApplication app)
    {
        app.MapGet(Path, () => Html(PageHtml.SignIn(null, "")));
        app.MapPost(Path, Submit);
        app.MapGet(PageHtml.StylesheetPath, () => Results.Text(PageHtml.Stylesheet, "text/css"));
    }

    private static async Task<IResult> Submit(HttpContext context, SandboxStore store, SandboxTokens tokens, GameServerCredits credits)
    {
        // ReadFormAsync throws on a body that is not a form, so the content type is tested first.
        if (!context.Request.HasFormContentType)
        {
            return Results.BadRequest();
        }
        var form = await context.Request.ReadFormAsync(context.RequestAborted);
        if (form["step"] == "signin")
        {
            var email = form["email"].ToString();
            var account = store.Verify(email, form["password"].ToString());
            return account is null
                ? Html(PageHtml.SignIn(WrongCredentials, email), StatusCodes.Status401Unauthorized)
                : Html(PageHtml.Pay(account, tokens.Issue(account.EmailKey), null, "", CoinPackages.MediumDollars));
        }

        var token = form["token"].ToString();
        // Fails when the token is unknown or expired, or when its account is no longer in the
        // store. A missing field reads as an empty string, which AccountOf turns into null.
        if (tokens.AccountOf(token) is not { } emailKey || store.Find(emailKey) is not { } payer)
        {
            return Html(PageHtml.SignIn(SessionOver, ""), StatusCodes.Status401Unauthorized);
        }
        if (form["step"] != "pay")
        {
            return Html(PageHtml.Pay(payer, token, null, "", CoinPackages.MediumDollars));
        }
        return await PayAsync(context, store, credits, payer, token, form["account"].ToString().Trim(), form["package"].ToString());
    }

    private static async Task<IResult> PayAsync(HttpContext context, SandboxStore store, GameServerCredits credits, SandboxAccount payer,
        string token, string gameAccount, string package)
    {
        // NumberStyles.None takes digits only, so "+10", " 10" and "10.0" fail to parse and become
        // 0.
        var dollars = int.TryParse(package, NumberStyles.None, CultureInfo.InvariantCulture, out var price) ? price : 0;
        IResult Refused(string message, int status) =>
            Html(PageHtml.Pay(payer, token, message, gameAccount, dollars), status);

        // The browser sends only a price; the number of coins is looked up here and cannot be set
        // by the form.
        if (CoinPackages.CoinsFor(dollars) is not { } coins)
        {
            return Refused("Choose a package.", StatusCodes.Status400BadRequest);
        }
        if (gameAccount.Length == 0 || gameAccount.Length > MaxAccountIdLength)
        {
            return Refused("Enter the game account id shown in the game.", StatusCodes.Status400BadRequest);
        }
        // Tested before Charge, so that no money is taken when no credit can be sent.
        if (!credits.Configured)
        {
            return Refused("Payments to the game are not set up on this sandbox.", StatusCodes.Status503ServiceUnavailable);
        }
        var cents = dollars * 100L;
        // One id links the booked charge, the credit request and a possible refund.
        var paymentId = Guid.NewGuid().ToString("N");
        if (!store.Charge(payer.EmailKey, cents, paymentId, gameAccount))
        {
            return Refused($"Insufficient balance: this account holds {PageHtml.Dollars(payer.Cents)}.", StatusCodes.Status402PaymentRequired);
        }
        var outcome = await credits.CreditAsync(new CreditRequest(paymentId, gameAccount, coins), context.RequestAborted);
        if (outcome != CreditOutcome.Credited)
        {
            // The refund needs an id of its own because payments.id is the primary key and
            // paymentId is already booked.
            store.Deposit(payer.EmailKey, cents, paymentId + "-back", "refund");
            var message = outcome == CreditOutcome.NoSuchAccount
                ? "No game account has that id. Nothing was charged."
                : "The game could not be reached. Nothing was charged; try again later.";
            return Refused(message, outcome == CreditOutcome.NoSuchAccount ? StatusCodes.Status404NotFound : StatusCodes.Status502BadGateway);
        }
        // Reads the account again: payer was loaded before the charge and still holds the old
        // balance.
        return Html(PageHtml.Confirmation(store.Find(payer.EmailKey)!, token, coins, gameAccount, cents));
    }

    private static IResult Html(string page, int status = StatusCodes.Status200OK) =>
        Results.Content(page, "text/html; charset=utf-8", statusCode: status);
}
