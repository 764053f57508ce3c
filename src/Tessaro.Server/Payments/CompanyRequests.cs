/*
 * Builds the three requests the company understands, without sending them. Each public method
 * composes a path and query, and Post adds the base address and headers. The caller owns the
 * returned message and must dispose it.
 */
using System.Globalization;
using Tessaro.Protocol.Payments;

namespace Tessaro.Server.Payments;

/// <summary>
/// The company's wire: POST, empty body, every parameter in the query (values escaped as URI data), the token
/// header first when there is one, then the client key and secret.
/// </summary>
public static class CompanyRequests
{
    public const string AuthenticationPath = "/api/authentication";
    public const string PaymentPath = "/api/payment_request";
    public const string WithdrawPath = "/api/withdraw";
    public const string KeyHeader = "X-Authorization";
    public const string SecretHeader = "X-Authorization-Secret";
    public const string TokenHeader = "X-Token";
    public const int OrderId = 44444;

    public static HttpRequestMessage SignIn(PaymentsOptions options, string email, string password) =>
        Post(options, $"{AuthenticationPath}?email={Escape(email)}&password={Escape(password)}", token: null);

    /// <summary>
    /// Five dollars gives "/api/payment_request?amount=5&amp;order_id=44444"; the invariant culture
    /// keeps the server's locale out of the number's text.
    /// </summary>
    public static HttpRequestMessage Pay(PaymentsOptions options, int dollars, string token) =>
        Post(options, string.Create(CultureInfo.InvariantCulture, $"{PaymentPath}?amount={dollars}&order_id={OrderId}"), token);

    public static HttpRequestMessage Withdraw(PaymentsOptions options, string email, string password, int coins) =>
        Post(options, $"{WithdrawPath}?email={Escape(email)}&password={Escape(password)}&amount={CoinPackages.DollarText(coins)}", token: null);

    /// <summary>
    /// Without this, a password such as "a&amp;b" would end its parameter early; it is sent as
    /// "a%26b".
    /// </summary>
    private static string Escape(string value) => Uri.EscapeDataString(value);

    private static HttpRequestMessage Post(PaymentsOptions options, string pathAndQuery, string? token)
    {
        // The paths begin with a slash, so one ending the base address is trimmed to avoid a
        // double slash. Joining text also keeps any path within the base address, which resolving
        // a rooted relative URI would drop.
        var request = new HttpRequestMessage(HttpMethod.Post, new Uri(options.CompanyBaseAddress.TrimEnd('/') + pathAndQuery));
        if (token is not null)
        {
            request.Headers.TryAddWithoutValidation(TokenHeader, token);
        }
        request.Headers.TryAddWithoutValidation(KeyHeader, options.ClientKey);
        request.Headers.TryAddWithoutValidation(SecretHeader, options.ClientSecret);
        return request;
    }
}
