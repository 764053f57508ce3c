/*
 * Calls the sandbox's HTTP interface directly and checks its answers against the balances in its
 * store. Setup starts a rig whose sandbox runs on a hand-moved clock and adds one account holding
 * $10; each test then signs in if it needs a token and sends its requests through one helper. That
 * helper supplies a valid client key and secret unless told otherwise, so a test states only what
 * it wants to break. Amounts travel in dollars, while the store counts cents.
 */
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Tessaro.TestSupport.Payments;

namespace Tessaro.PaymentSandbox.Tests;

public sealed class SandboxApiTests : IAsyncLifetime
{
    /// <summary>
    /// The plus sign here and the ampersand in the password would be misread in a query if left
    /// unescaped: the first as a space, the second as the end of the parameter.
    /// </summary>
    private const string email = "a+b@example.com";
    private const string password = "p@ss&word";
    private readonly ManualClock clock = new();
    private PaymentsRig rig = null!;
    private HttpClient http = null!;

    public async Task InitializeAsync()
    {
        // Handing the sandbox this clock lets a test age a token by minutes without waiting.
        rig = await PaymentsRig.StartAsync(configureSandbox: builder => builder.Services.AddSingleton<TimeProvider>(clock));
        rig.Store.AddAccount(email, password, 10_00);
        http = new HttpClient { BaseAddress = rig.SandboxAddress };
    }

    public async Task DisposeAsync()
    {
        http.Dispose();
        await rig.DisposeAsync();
    }

    [Theory]
    [InlineData(CompanyApi.AuthenticationPath)]
    [InlineData(CompanyApi.PaymentPath)]
    [InlineData(CompanyApi.WithdrawPath)]
    public async Task EveryRequestNeedsTheClientKeyAndSecret(string path)
    {
        // Nothing given, the secret missing, the secret wrong, the key wrong: a correct half must
        // not be enough.
        foreach (var (key, secret) in new[] { ("", ""), (PaymentsRig.ClientKey, ""), (PaymentsRig.ClientKey, "wrong"), ("wrong", PaymentsRig.ClientSecret) })
        {
            // One query carries the parameters of all three paths, so the same line serves each
            // row.
            using var response = await SendAsync(path + $"?email={Uri.EscapeDataString(email)}&password={Uri.EscapeDataString(password)}&amount=1&order_id=44444", key, secret);
            Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        }
        Assert.Equal(10_00, rig.Cents(email));
    }

    [Fact]
    public async Task SignInEndsWithTheTokenAndTheTokenPaysUntilItExpires()
    {
        var token = await SignInAsync();

        using (var paid = await SendAsync(CompanyApi.PaymentPath + "?amount=1&order_id=44444", token: token))
        {
            Assert.Equal(HttpStatusCode.OK, paid.StatusCode);
        }
        // A token must have run out after 16 minutes; this is the only thing that changes between
        // the two payments.
        clock.Advance(TimeSpan.FromMinutes(16));
        using var late = await SendAsync(CompanyApi.PaymentPath + "?amount=1&order_id=44444", token: token);

        Assert.Equal(HttpStatusCode.Unauthorized, late.StatusCode);
        // $10 less the one accepted dollar; had the late payment gone through, $8 would be left.
        Assert.Equal(9_00, rig.Cents(email));
    }

    [Fact]
    public async Task APaymentTheAccountCannotCoverFailsWithInsufficientBalance()
    {
        var token = await SignInAsync();
        using var response = await SendAsync(CompanyApi.PaymentPath + "?amount=15&order_id=44444", token: token);

        // Any error status will do; the text in the body is what tells the caller why.
        Assert.True((int)response.StatusCode >= 400);
        Assert.Contains(CompanyApi.InsufficientBalance, await response.Content.ReadAsStringAsync());
        Assert.Equal(10_00, rig.Cents(email));
    }

    /// <summary>
    /// Amounts are dollars and one cent is the smallest that counts: 1.5 adds 150 cents, 0.01 adds
    /// 1, while a tenth of a cent or a negative amount is refused and leaves the balance alone.
    /// </summary>
    [Theory]
    [InlineData("1.5", "true", 11_50)]
    [InlineData("0.01", "true", 10_01)]
    [InlineData("0.001", "false", 10_00)]
    [InlineData("-1", "false", 10_00)]
    public async Task AWithdrawalAddsTheDollarsAndSaysTrueWhenMade(string amount, string said, long cents)
    {
        using var response = await SendAsync(CompanyApi.WithdrawPath + $"?email={Uri.EscapeDataString(email)}&password={Uri.EscapeDataString(password)}&amount={amount}");

        // The status is a bare JSON true or false, not a quoted string, with no space after the
        // colon.
        Assert.Contains($"\"status\":{said}", await response.Content.ReadAsStringAsync());
        Assert.Equal(cents, rig.Cents(email));
    }

    [Fact]
    public async Task RequestLogsNameThePathButNeverTheQueryPasswordOrToken()
    {
        var token = await SignInAsync();
        using var _ = await SendAsync(CompanyApi.PaymentPath + "?amount=1&order_id=44444", token: token);

        // Shows that requests do reach the log, without which the absence checks below would prove
        // nothing.
        Assert.Contains(rig.Log.Lines, line => line.Contains("POST /api/authentication 200", StringComparison.Ordinal));
        // The password is sought both raw and as it is escaped in the URL; order_id stands for the
        // query string as a whole.
        foreach (var secret in new[] { password, Uri.EscapeDataString(password), token, "order_id", PaymentsRig.ClientSecret })
        {
            Assert.DoesNotContain(rig.Log.Lines, line => line.Contains(secret, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void AnEmailHasOneAccountWhateverItsCase()
    {
        Assert.False(rig.Store.AddAccount("A+B@Example.com", "other", 5_00));
        Assert.NotNull(rig.Store.Verify("A+B@EXAMPLE.COM", password));
        // The refused second account must not have replaced the first one's password.
        Assert.Null(rig.Store.Verify(email, "other"));
    }

    private async Task<string> SignInAsync()
    {
        using var response = await SendAsync(CompanyApi.AuthenticationPath + $"?email={Uri.EscapeDataString(email)}&password={Uri.EscapeDataString(password)}");
        var body = await response.Content.ReadAsStringAsync();
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The token has to be the last value in the body. It is then read with the game server's
        // own parser, so both sides are held to one format.
        Assert.EndsWith("\"}", body);
        return Tessaro.Server.Payments.CompanyToken.Parse(body)!;
    }

    /// <summary>
    /// Everything goes in the query and headers of a POST without a body; a null token leaves its
    /// header out altogether.
    /// </summary>
    private Task<HttpResponseMessage> SendAsync(string pathAndQuery, string key = PaymentsRig.ClientKey, string secret = PaymentsRig.ClientSecret, string? token = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, pathAndQuery);
        if (token is not null)
        {
            request.Headers.Add(CompanyApi.TokenHeader, token);
        }
        request.Headers.Add(CompanyApi.KeyHeader, key);
        request.Headers.Add(CompanyApi.SecretHeader, secret);
        return http.SendAsync(request);
    }
}
