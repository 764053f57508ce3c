/*
 * Maps four POST routes that sign in to the payment company, buy coins, withdraw coins and accept
 * credits. The first three need a signed-in account and call the company through CompanyClient;
 * the credit route rests on a signature over the request body instead. Purchase takes the money
 * first and adds the coins afterwards, while Withdraw takes the coins first and then either marks
 * the payment withdrawn or refunds it. The handlers keep no state of their own: balances and
 * payment ids go through PaymentLedger and PaymentCrediting, which AddPayments registers.
 */
using System.Security.Claims;
using System.Text.Json;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Extensions.Options;
using Tessaro.Protocol.Payments;
using Tessaro.Server.Hosting;

namespace Tessaro.Server.Payments;

/// <summary>
/// The payment routes. The game asks; this server alone talks to the company and moves the coins, so a copy of
/// the game holds no company credentials and can never credit itself.
/// </summary>
public static class PaymentsApi
{
    /// <summary>
    /// Both searched for in the company's refusal and sent to the caller as the 402 text, so a
    /// change here alters both.
    /// </summary>
    public const string InsufficientBalanceMarker = "Insufficient balance";
    public const string WithdrawnMarker = "true";
    /// <summary>
    /// The 413 text in Credit spells this limit out as 4 KiB, so the two must change together.
    /// </summary>
    public const int MaxCreditBytes = 4096;
    public const int MaxPaymentIdLength = 128;

    public static void MapPaymentsApi(this WebApplication app)
    {
        // The empty prefix leaves the routes as they are; the group only puts the authorization
        // requirement on them.
        var player = app.MapGroup("").RequireAuthorization();
        player.MapPost(PaymentRoutes.Sessions, SignIn);
        player.MapPost(PaymentRoutes.Purchases, Purchase);
        player.MapPost(PaymentRoutes.Withdrawals, Withdraw);
        // Mapped on the app rather than the group, because the sender proves itself by signature
        // and has no player sign-in.
        app.MapPost(PaymentRoutes.Credits, Credit);
    }

    public static async Task<Results<Ok<CompanySignInAnswer>, ProblemHttpResult>> SignIn(
        CompanySignInRequest request, CompanyClient company, IOptions<PaymentsOptions> options, CancellationToken cancellationToken)
    {
        if (NotConfigured(options) is { } off)
        {
            return off;
        }
        // The caller's cancellation token is passed on here, unlike in the payment calls, since no
        // coins or money depend on the outcome.
        var answer = await company.SignInAsync(request.Email ?? "", request.Password ?? "", cancellationToken);
        var token = answer.Answered ? CompanyToken.Parse(answer.Body) : null;
        return token is null
            ? BackendProblems.Unauthorized("The payment service did not accept these credentials.")
            : TypedResults.Ok(new CompanySignInAnswer(token));
    }

    public static async Task<Results<Ok<WalletBalance>, ProblemHttpResult>> Purchase(
        PurchaseRequest request, ClaimsPrincipal user, CompanyClient company, PaymentCrediting crediting,
        IOptions<PaymentsOptions> options)
    {
        if (NotConfigured(options) is { } off)
        {
            return off;
        }
        // The coin count comes from the server's package table, not from the request; an amount
        // without a package and a missing token get the same 400.
        if (CoinPackages.CoinsFor(request.Dollars) is not { } coins || string.IsNullOrEmpty(request.Token))
        {
            return BackendProblems.BadRequest("There is no such coin package.");
        }
        // Not tied to the caller's connection: a player who leaves mid-payment must still get the coins paid for.
        var answer = await company.PayAsync(request.Dollars, request.Token, CancellationToken.None);
        // A refusal still carries a body, which separates a short balance (402) from other
        // failures (502).
        if (!answer.Answered)
        {
            return answer.BodyContains(InsufficientBalanceMarker)
                ? BackendProblems.Problem(StatusCodes.Status402PaymentRequired, InsufficientBalanceMarker)
                : BackendProblems.Problem(StatusCodes.Status502BadGateway, "The payment service refused the payment.");
        }
        // From here the money is taken: the coins must follow, whatever the caller does meanwhile.
        var balance = await crediting.CreditConfirmedAsync(Guid.NewGuid().ToString("N"), user.AccountId(), coins, "purchase");
        return TypedResults.Ok(new WalletBalance(balance));
    }

    public static async Task<Results<Ok<WalletBalance>, ProblemHttpResult>> Withdraw(
        WithdrawalRequest request, ClaimsPrincipal user, CompanyClient company, PaymentLedger ledger, PaymentCrediting crediting,
        IOptions<PaymentsOptions> options)
    {
        if (NotConfigured(options) is { } off)
        {
            return off;
        }
        if (request.Coins <= 0)
        {
            return BackendProblems.BadRequest("Enter a valid Number");
        }
        var accountId = user.AccountId();
        // One id ties the debit to its later mark or refund, so all three calls must use the same
        // value.
        var paymentId = Guid.NewGuid().ToString("N");
        var debit = await ledger.DebitAsync(paymentId, accountId, request.Coins);
        if (debit.Outcome != LedgerOutcome.Done)
        {
            return BackendProblems.Conflict("You do not have enough Coins");
        }
        // The coins are gone from the balance before the company is asked, so two windows cannot both be paid for them;
        // the call is not tied to the caller's connection, so a player who leaves cannot strand them.
        var answer = await company.WithdrawAsync(request.Email ?? "", request.Password ?? "", request.Coins, CancellationToken.None);
        // An answer alone is not enough: without the marker in its body, the withdrawal counts as
        // not made and the coins go back.
        if (answer.Answered && answer.BodyContains(WithdrawnMarker))
        {
            await ledger.MarkWithdrawnAsync(paymentId);
            // The balance is the one the debit returned: withdrawing 30 from 100 answers 70,
            // without a second read.
            return TypedResults.Ok(new WalletBalance(debit.Balance));
        }
        await crediting.RefundAsync(paymentId, accountId);
        return answer.Answered
            ? BackendProblems.Problem(StatusCodes.Status502BadGateway, "The payment service did not make the withdrawal.")
            : BackendProblems.Unauthorized("The payment service did not accept these credentials.");
    }

    public static async Task<Results<Ok<WalletBalance>, ProblemHttpResult>> Credit(
        HttpContext context, PaymentLedger ledger, IOptions<PaymentsOptions> options)
    {
        // The raw bytes are read by hand because the signature is checked over them before any
        // JSON is parsed.
        var body = await BackendRequest.ReadBodyAsync(context, MaxCreditBytes);
        if (body is null)
        {
            return BackendProblems.TooLarge("A credit is at most 4 KiB.");
        }
        if (!CreditSignature.Verify(body, context.Request.Headers[CreditSignature.Header].ToString(), options.Value.CreditSecret))
        {
            return BackendProblems.Unauthorized("The credit is not signed by the payment service.");
        }
        CreditRequest? credit;
        try
        {
            credit = JsonSerializer.Deserialize<CreditRequest>(body, JsonSerializerOptions.Web);
        }
        catch (JsonException)
        {
            // Malformed JSON then shares the 400 below with a body that is the literal null.
            credit = null;
        }
        // The pattern also fails on a null credit or null ids. Both upper bounds are inclusive:
        // 1,000,000 coins pass, 1,000,001 do not.
        if (credit is not { PaymentId.Length: > 0 and <= MaxPaymentIdLength, AccountId.Length: > 0, Coins: > 0 and <= 1_000_000 })
        {
            return BackendProblems.BadRequest("A credit needs a payment id, an account id and a positive number of coins.");
        }
        LedgerResult result;
        try
        {
            result = await ledger.CreditAsync(credit.PaymentId, credit.AccountId, credit.Coins, "page");
        }
        catch (ArgumentException)
        {
            // Not a valid account id at all.
            result = new LedgerResult(LedgerOutcome.NoSuchAccount, 0);
        }
        // A replayed payment id answers 200 just like a first credit, so a sender that repeats a
        // delivery sees success; the same id with different details is a 409.
        return result.Outcome switch
        {
            LedgerOutcome.Done or LedgerOutcome.Replayed => TypedResults.Ok(new WalletBalance(result.Balance)),
            LedgerOutcome.NoSuchAccount => BackendProblems.NotFound("There is no game account with that id."),
            LedgerOutcome.Conflict => BackendProblems.Conflict("That payment id was used for another credit."),
            _ => BackendProblems.Conflict("The balance cannot take these coins."),
        };
    }

    /// <summary>
    /// Null means the routes may proceed; callers return a non-null result at once, before touching
    /// the company or the ledger.
    /// </summary>
    private static ProblemHttpResult? NotConfigured(IOptions<PaymentsOptions> options) =>
        options.Value.Configured ? null : BackendProblems.Problem(StatusCodes.Status503ServiceUnavailable, "Payments are not set up on this server.");
}
