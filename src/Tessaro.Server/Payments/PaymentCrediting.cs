namespace Tessaro.Server.Payments;

/// <summary>
/// Coin moves that must happen once money has moved at the company: a failed write is tried again, a few
/// times and with pauses, rather than left undone.
/// </summary>
public sealed class PaymentCrediting(PaymentLedger ledger, ILogger<PaymentCrediting> logger)
{
    private static readonly TimeSpan[] pauses = [TimeSpan.FromMilliseconds(100), TimeSpan.FromMilliseconds(400), TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(3)];

    /// <summary>Credits a payment the company confirmed; answers the new balance.</summary>
    public Task<int> CreditConfirmedAsync(string paymentId, string accountId, int coins, string kind) =>
        RetryAsync(paymentId, async () =>
        {
            var result = await ledger.CreditAsync(paymentId, accountId, coins, kind);
            return result.Balance;
        });

    /// <summary>Puts back the coins of a withdrawal the company did not make.</summary>
    public Task<int> RefundAsync(string paymentId, string accountId) =>
        RetryAsync(paymentId, () => ledger.RefundAsync(paymentId, accountId));

    // Each attempt is safe to repeat: the ledger books a payment id once.
    private async Task<int> RetryAsync(string paymentId, Func<Task<int>> move)
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                return await move();
            }
            catch (Exception e) when (attempt < pauses.Length && e is not ArgumentException)
            {
                logger.LogWarning("Coin move for payment {PaymentId} failed ({Error}); trying again", paymentId, e.GetType().Name);
                await Task.Delay(pauses[attempt]);
            }
        }
    }
}
