/*
 * Turns each payment call into one signed-in POST and its outcome into a PaymentReply. The public
 * methods choose the route, the body and a reader for a successful answer; PostAsync sends, maps
 * the HTTP status and turns the expected exceptions into a status.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Tessaro.Game.Platform.Backend;
using Tessaro.Protocol.Payments;

namespace Tessaro.Game.Platform.Payments;

/// <summary><see cref="IPaymentService"/> over the game server's payment routes, as the signed-in account.</summary>
public sealed class HttpPaymentService(HttpBackendService backend) : IPaymentService
{
    /// <summary>Longer than the server's own limit on the company, so the server's answer comes first.</summary>
    public static readonly TimeSpan RequestLimit = TimeSpan.FromSeconds(45);

    public Task<PaymentReply> SignInAsync(string email, string password) =>
        PostAsync(PaymentRoutes.Sessions, new CompanySignInRequest(email, password), async response =>
            new PaymentReply(PaymentStatus.Ok, Token: (await Read<CompanySignInAnswer>(response)).Token));

    public Task<PaymentReply> PurchaseAsync(string token, int dollars) =>
        PostAsync(PaymentRoutes.Purchases, new PurchaseRequest(token, dollars), Balance);

    public Task<PaymentReply> WithdrawAsync(string email, string password, int coins) =>
        PostAsync(PaymentRoutes.Withdrawals, new WithdrawalRequest(email, password, coins), Balance);

    /// <summary>
    /// Shared by purchases and withdrawals: an answer with Coins 120 becomes an Ok reply with
    /// Balance 120.
    /// </summary>
    private static async Task<PaymentReply> Balance(HttpResponseMessage response) =>
        new(PaymentStatus.Ok, Balance: (await Read<WalletBalance>(response)).Coins);

    /// <summary>
    /// A JSON null body is thrown as JsonException so that PostAsync's catch handles it like
    /// malformed JSON.
    /// </summary>
    private static async Task<T> Read<T>(HttpResponseMessage response) =>
        await response.Content.ReadFromJsonAsync<T>(JsonSerializerOptions.Web) ?? throw new JsonException("empty answer");

    private async Task<PaymentReply> PostAsync<T>(string route, T body, Func<HttpResponseMessage, Task<PaymentReply>> read)
    {
        try
        {
            using var limit = new CancellationTokenSource(RequestLimit);
            // Takes a factory because an HttpRequestMessage can be sent only once, so each send
            // needs a new one.
            using var response = await backend.SendSignedInAsync(
                () => new HttpRequestMessage(HttpMethod.Post, route) { Content = JsonContent.Create(body, options: JsonSerializerOptions.Web) },
                limit.Token);
            // Only 200 has its body read. The read is awaited here, inside the try, so the
            // response is not disposed too early and a bad body reaches the catch. Statuses
            // without their own line, such as 401 or 500, become Refused.
            return response.StatusCode switch
            {
                HttpStatusCode.OK => await read(response),
                HttpStatusCode.PaymentRequired => new PaymentReply(PaymentStatus.InsufficientBalance),
                HttpStatusCode.Conflict => new PaymentReply(PaymentStatus.NotEnoughCoins),
                HttpStatusCode.BadGateway => new PaymentReply(PaymentStatus.Failed),
                _ => new PaymentReply(PaymentStatus.Refused),
            };
        }
        catch (Exception e) when (e is BackendException or HttpRequestException or OperationCanceledException or JsonException)
        {
            // Reaching RequestLimit arrives here as a cancellation, so callers see it as Refused,
            // just like a lost connection or an unreadable answer.
            return new PaymentReply(PaymentStatus.Refused);
        }
    }
}
