/*
 * Posts a signed credit to the game server and reduces the answer to one of three outcomes.
 * CreditAsync serialises the credit once, then signs and sends those same bytes up to three times,
 * retrying only after a server error or a failed or timed-out request. It keeps no state between
 * calls.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Options;
using Tessaro.Protocol.Payments;

namespace Tessaro.PaymentSandbox;

/// <summary>What the game server said to a credit.</summary>
public enum CreditOutcome
{
    Credited,
    NoSuchAccount,
    /// <summary>
    /// Also returned for missing settings and for refusals other than 404; after a lost answer the
    /// credit may still have been made.
    /// </summary>
    Unreachable,
}

/// <summary>Credits a game account on the game server for a payment made on the page, signed with the shared secret.</summary>
public sealed class GameServerCredits(HttpClient http, IOptions<SandboxOptions> options, ILogger<GameServerCredits> logger)
{
    private const int attempts = 3;

    public bool Configured => Uri.TryCreate(options.Value.GameServer, UriKind.Absolute, out _) && options.Value.CreditSecret.Length > 0;

    /// <summary>Sends the credit; the same payment id is sent again when an answer is lost, which the game server credits once.</summary>
    public async Task<CreditOutcome> CreditAsync(CreditRequest credit, CancellationToken cancellationToken)
    {
        if (!Configured)
        {
            return CreditOutcome.Unreachable;
        }
        var body = JsonSerializer.SerializeToUtf8Bytes(credit, JsonSerializerOptions.Web);
        var target = new Uri(new Uri(options.Value.GameServer), PaymentRoutes.Credits);
        for (var attempt = 1; attempt <= attempts; attempt++)
        {
            // An HttpRequestMessage can be sent only once, so each attempt builds its own.
            using var request = new HttpRequestMessage(HttpMethod.Post, target) { Content = new ByteArrayContent(body) };
            request.Content.Headers.ContentType = new("application/json") { CharSet = "utf-8" };
            request.Headers.Add(CreditSignature.Header, CreditSignature.Sign(body, options.Value.CreditSecret));
            try
            {
                using var response = await http.SendAsync(request, cancellationToken);
                if (response.IsSuccessStatusCode)
                {
                    return CreditOutcome.Credited;
                }
                if (response.StatusCode == HttpStatusCode.NotFound)
                {
                    return CreditOutcome.NoSuchAccount;
                }
                logger.LogWarning("The game server refused credit {PaymentId} with {Status}", credit.PaymentId, (int)response.StatusCode);
                // Repeating the same request is only worthwhile after a server error; a lower
                // status ends the attempts.
                if ((int)response.StatusCode < 500)
                {
                    return CreditOutcome.Unreachable;
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException && !cancellationToken.IsCancellationRequested)
            {
                // A timeout lands here as a TaskCanceledException; when the caller has cancelled,
                // the filter lets the exception through to the caller.
                logger.LogWarning("Credit {PaymentId} attempt {Attempt} failed: {Reason}", credit.PaymentId, attempt, e.GetType().Name);
            }
            // Waits 200 ms after the first attempt and 400 ms after the second.
            await Task.Delay(TimeSpan.FromMilliseconds(200 * attempt), cancellationToken);
        }
        return CreditOutcome.Unreachable;
    }
}
