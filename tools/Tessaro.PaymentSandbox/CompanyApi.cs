/*
 * Answers sign-in, payment and withdrawal requests against the accounts in SandboxStore. One
 * filter on the /api group checks the client key and secret before a handler runs. Authenticate
 * turns an email and password into a token, which Pay needs in the X-Token header, while Withdraw
 * checks the email and password again and takes no token. Amounts arrive as dollar text and pass
 * through TryCents, so these handlers give the store whole cents.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Options;
using Tessaro.Protocol.Payments;

namespace Tessaro.PaymentSandbox;

/// <summary>
/// The company's three requests: POST with every parameter in the query, the client key and secret in headers,
/// and a JSON answer. The sign-in answer ends with the token member.
/// </summary>
public static class CompanyApi
{
    /// <summary>
    /// MapCompanyApi spells these routes out again as a group and a suffix, so a changed path must
    /// be changed in both places.
    /// </summary>
    public const string AuthenticationPath = "/api/authentication";
    public const string PaymentPath = "/api/payment_request";
    public const string WithdrawPath = "/api/withdraw";
    public const string KeyHeader = "X-Authorization";
    public const string SecretHeader = "X-Authorization-Secret";
    public const string TokenHeader = "X-Token";
    public const string InsufficientBalance = "Insufficient balance";

    public static void MapCompanyApi(this WebApplication app)
    {
        var api = app.MapGroup("/api").AddEndpointFilter(async (context, next) =>
            HasClientCredentials(context.HttpContext) ? await next(context) : Answer(StatusCodes.Status401Unauthorized, false, "Invalid client credentials"));
        api.MapPost("/authentication", Authenticate);
        api.MapPost("/payment_request", Pay);
        api.MapPost("/withdraw", Withdraw);
    }

    private static IResult Authenticate(HttpRequest request, SandboxStore store, SandboxTokens tokens)
    {
        var account = store.Verify(request.Query["email"].ToString(), request.Query["password"].ToString());
        if (account is null)
        {
            return Answer(StatusCodes.Status401Unauthorized, false, "Invalid email or password");
        }
        // Members are written in declaration order, so token must stay last to keep the answer
        // ending with it.
        var body = JsonSerializer.Serialize(new { status = true, message = "Authenticated", email = account.Email, token = tokens.Issue(account.EmailKey) });
        return Results.Text(body, "application/json", Encoding.UTF8, StatusCodes.Status200OK);
    }

    private static IResult Pay(HttpRequest request, SandboxStore store, SandboxTokens tokens)
    {
        var emailKey = tokens.AccountOf(request.Headers[TokenHeader].ToString());
        if (emailKey is null)
        {
            return Answer(StatusCodes.Status401Unauthorized, false, "Invalid or expired token");
        }
        if (!TryCents(request.Query["amount"].ToString(), out var cents) || request.Query["order_id"].ToString().Length == 0)
        {
            return Answer(StatusCodes.Status400BadRequest, false, "Invalid amount or order");
        }
        var paymentId = Guid.NewGuid().ToString("N");
        if (!store.Charge(emailKey, cents, paymentId, gameAccount: null))
        {
            return Answer(StatusCodes.Status402PaymentRequired, false, InsufficientBalance);
        }
        // Dividing by a decimal keeps the cents: 150 gives 1.5, where integer division would give
        // 1.
        return Results.Json(new { status = true, message = "Payment made", payment_id = paymentId, amount = cents / 100m });
    }

    private static IResult Withdraw(HttpRequest request, SandboxStore store)
    {
        var account = store.Verify(request.Query["email"].ToString(), request.Query["password"].ToString());
        if (account is null)
        {
            return Answer(StatusCodes.Status401Unauthorized, false, "Invalid email or password");
        }
        if (!TryCents(request.Query["amount"].ToString(), out var cents))
        {
            // A bad amount is answered with 200 here but with 400 in Pay, so a caller has to read
            // the status member.
            return Answer(StatusCodes.Status200OK, false, "Invalid amount");
        }
        // Money withdrawn from the game is added to the payment account, hence a deposit.
        store.Deposit(account.EmailKey, cents, Guid.NewGuid().ToString("N"), "withdrawal");
        return Answer(StatusCodes.Status200OK, true, "Withdrawal made");
    }

    /// <summary>Dollars as sent ("1.5", "5", "0.01") to whole cents; false for anything not positive or finer than a cent.</summary>
    public static bool TryCents(string dollars, out long cents)
    {
        cents = 0;
        // Only digits and a decimal point are accepted, so a sign, space, thousands separator or
        // exponent fails, as does empty text.
        if (!decimal.TryParse(dollars, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value) || value <= 0 || value > 1_000_000m)
        {
            return false;
        }
        var scaled = value * 100m;
        // 1.5 scales to 150 and passes; 1.005 scales to 100.5 and is refused rather than rounded.
        // The limit above keeps the result at 100,000,000 cents or less, well within a long.
        if (scaled != decimal.Truncate(scaled))
        {
            return false;
        }
        cents = (long)scaled;
        return true;
    }

    private static IResult Answer(int status, bool ok, string message) =>
        Results.Json(new { status = ok, message }, statusCode: status);

    private static bool HasClientCredentials(HttpContext context)
    {
        var options = context.RequestServices.GetRequiredService<IOptions<SandboxOptions>>().Value;
        return SameText(context.Request.Headers[KeyHeader].ToString(), options.ClientKey)
            && SameText(context.Request.Headers[SecretHeader].ToString(), options.ClientSecret);
    }

    /// <summary>
    /// An unset key or secret matches nothing, so requests are refused until both are configured.
    /// </summary>
    private static bool SameText(string given, string expected) =>
        expected.Length > 0 && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), Encoding.UTF8.GetBytes(expected));
}
