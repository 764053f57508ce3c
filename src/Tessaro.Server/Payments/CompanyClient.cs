/*
 * Turns each company call into a CompanyAnswer, so that timeouts and connection failures reach
 * callers as values and not as exceptions. The public methods only choose a request from
 * CompanyRequests; SendAsync owns it from there, sends it, reads the body and disposes it. Nothing
 * is retried here.
 */
using Microsoft.Extensions.Options;

namespace Tessaro.Server.Payments;

/// <summary>Sends the company's requests under the time limit. Log lines name the path and status only: the query holds credentials.</summary>
public sealed class CompanyClient(HttpClient http, IOptions<PaymentsOptions> options, ILogger<CompanyClient> logger)
{
    public Task<CompanyAnswer> SignInAsync(string email, string password, CancellationToken cancellationToken) =>
        SendAsync(CompanyRequests.SignIn(options.Value, email, password), cancellationToken);

    public Task<CompanyAnswer> PayAsync(int dollars, string token, CancellationToken cancellationToken) =>
        SendAsync(CompanyRequests.Pay(options.Value, dollars, token), cancellationToken);

    public Task<CompanyAnswer> WithdrawAsync(string email, string password, int coins, CancellationToken cancellationToken) =>
        SendAsync(CompanyRequests.Withdraw(options.Value, email, password, coins), cancellationToken);

    private async Task<CompanyAnswer> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        using (request)
        {
            // Taken without the query, so the log lines below can use it.
            var path = request.RequestUri!.AbsolutePath;
            // Cancels when either the caller does or the time runs out, and covers reading the
            // body as well as sending.
            using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
            limit.CancelAfter(TimeSpan.FromSeconds(options.Value.TimeoutSeconds));
            try
            {
                using var response = await http.SendAsync(request, limit.Token);
                var body = await response.Content.ReadAsStringAsync(limit.Token);
                var status = (int)response.StatusCode;
                logger.LogInformation("Payment company {Path} answered {Status}", path, status);
                // A 200 with an empty body is not answered but keeps its status; a 500 with a body
                // is not answered but keeps both.
                return new CompanyAnswer(status < 400 && body.Length > 0, status, body);
            }
            catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
            {
                // Reached only when the caller has not cancelled, as when the limit runs out; the
                // caller's own cancellation is not caught and propagates.
                logger.LogWarning("Payment company {Path} gave no answer within {Seconds} s", path, options.Value.TimeoutSeconds);
                return CompanyAnswer.Failed;
            }
            catch (HttpRequestException e)
            {
                logger.LogWarning("Payment company {Path} could not be reached: {Error}", path, e.HttpRequestError);
                return CompanyAnswer.Failed;
            }
        }
    }
}
