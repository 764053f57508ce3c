namespace Tessaro.Protocol.Payments;

/// <summary>The game server's payment routes, relative to the server address.</summary>
public static class PaymentRoutes
{
    /// <summary>
    /// <c>POST</c> <see cref="CompanySignInRequest"/>, signed in: signs in to the payment company; 200
    /// <see cref="CompanySignInAnswer"/>; 401 when the company refused or sent no token.
    /// </summary>
    public const string Sessions = "/v1/payments/sessions";

    /// <summary>
    /// <c>POST</c> <see cref="PurchaseRequest"/>, signed in: pays for a package and credits its coins; 200
    /// <see cref="WalletBalance"/>; 400 no such package; 402 the payment account is short; 502 refused otherwise.
    /// </summary>
    public const string Purchases = "/v1/payments/purchases";

    /// <summary>
    /// <c>POST</c> <see cref="WithdrawalRequest"/>, signed in: debits the coins, then pays them out; 200
    /// <see cref="WalletBalance"/>; 400 not a positive number; 409 the balance is short; 401 the company request
    /// failed; 502 the company did not make it. The coins are back on the balance after every refusal.
    /// </summary>
    public const string Withdrawals = "/v1/payments/withdrawals";

    /// <summary>
    /// <c>POST</c> <see cref="CreditRequest"/> from the payment company, signed with
    /// <see cref="CreditSignature.Header"/>: credits a game account once per payment id; 200
    /// <see cref="WalletBalance"/>; 401 unsigned or wrongly signed; 404 no such account; 409 the id was used
    /// for another credit.
    /// </summary>
    public const string Credits = "/v1/payments/credits";
}
