/*
 * Checks how the payment routes react when the company's API fails, answers oddly or answers late.
 * ScriptedCompany plays the company: a test sets its Status, Body and sometimes Delay, calls a
 * route as a signed-up player, then checks the reply, the URL the company received and the coin
 * balance. The script has to be set before the call, since it decides the answer. Accounts that
 * need coins get them through SeedAsync, which sends a signed credit request. The last test leaves
 * the company out and checks that the server refuses to start.
 */
using System.Net;
using System.Net.Http.Json;
using Tessaro.Protocol.Payments;
using Tessaro.Server.Hosting;
using Tessaro.TestSupport.Payments;

namespace Tessaro.Server.Tests.Payments;

/// <summary>The company answering in the ways the sandbox never does: late, without a body, without "true".</summary>
public sealed class CompanyFailureTests : IAsyncLifetime
{
    private ScriptedCompany company = null!;
    private PaymentsRig rig = null!;

    /// <summary>
    /// Runs before each test case, as xUnit makes a new instance for each, so scripted answers and
    /// recorded targets don't leak between cases. The company starts first because the rig needs
    /// its address.
    /// </summary>
    public async Task InitializeAsync()
    {
        company = await ScriptedCompany.StartAsync();
        rig = await PaymentsRig.StartAsync(company.Address, timeoutSeconds: 1);
    }

    public async Task DisposeAsync()
    {
        await rig.DisposeAsync();
        await company.DisposeAsync();
    }

    /// <summary>
    /// Both halves of the rule are tested: a 200 without a token fails, a 500 with a token fails
    /// too, and a 201 with a token is enough.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"status\":true}", HttpStatusCode.Unauthorized)]
    [InlineData(200, "", HttpStatusCode.Unauthorized)]
    [InlineData(500, "{\"token\":\"abc\"}", HttpStatusCode.Unauthorized)]
    [InlineData(201, "{\"status\":true,\"token\":\"abc\"}", HttpStatusCode.OK)]
    public async Task SignInNeedsAnAnswerBelow400WithAToken(int status, string body, HttpStatusCode expected)
    {
        var (_, player) = await rig.SignUpAsync();
        (company.Status, company.Body) = (status, body);

        var response = await player.PostAsJsonAsync(PaymentRoutes.Sessions, new CompanySignInRequest("a+b@x.org", "pw"));

        Assert.Equal(expected, response.StatusCode);
        // The address must be escaped, "+" as %2B and "@" as %40, because a bare "+" in a query is
        // commonly read as a space.
        Assert.Equal("/api/authentication?email=a%2Bb%40x.org&password=pw", company.Targets.Last());
    }

    /// <summary>
    /// Only the 402 is passed on to the player; the 500 and the 200 with an empty body both become
    /// 502.
    /// </summary>
    [Theory]
    [InlineData(402, "{\"message\":\"Insufficient balance\"}", HttpStatusCode.PaymentRequired)]
    [InlineData(500, "oops", HttpStatusCode.BadGateway)]
    [InlineData(200, "", HttpStatusCode.BadGateway)]
    public async Task RefusedPaymentsCreditNothing(int status, string body, HttpStatusCode expected)
    {
        var (id, player) = await rig.SignUpAsync();
        (company.Status, company.Body) = (status, body);

        var response = await player.PostAsJsonAsync(PaymentRoutes.Purchases, new PurchaseRequest("tok", 5));

        Assert.Equal(expected, response.StatusCode);
        Assert.Equal("/api/payment_request?amount=5&order_id=44444", company.Targets.Last());
        Assert.Equal(0, await PaymentsRig.CoinsAsync(player, id));
    }

    /// <summary>
    /// The first case is a success status with a false answer, the second a "true" body under
    /// status 401. Neither may cost the player coins, and the 401 is passed on while the other
    /// becomes 502.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"status\":false}", HttpStatusCode.BadGateway)]
    [InlineData(401, "true", HttpStatusCode.Unauthorized)]
    public async Task AWithdrawalWithoutTrueInTheAnswerPutsTheCoinsBack(int status, string body, HttpStatusCode expected)
    {
        var (id, player) = await rig.SignUpAsync();
        await SeedAsync(id, 300);
        (company.Status, company.Body) = (status, body);

        var response = await player.PostAsJsonAsync(PaymentRoutes.Withdrawals, new WithdrawalRequest("me@x.org", "pw", 150));

        Assert.Equal(expected, response.StatusCode);
        // 150 coins go out as amount=1.5, so 100 coins make one unit, written with a point as the
        // decimal mark.
        Assert.Equal("/api/withdraw?email=me%40x.org&password=pw&amount=1.5", company.Targets.Last());
        // Back at the seeded 300, not 150: the failed withdrawal must leave the balance whole.
        Assert.Equal(300, await PaymentsRig.CoinsAsync(player, id));
    }

    [Fact]
    public async Task ACompanyThatAnswersAfterTheTimeLimitCountsAsFailed()
    {
        var (id, player) = await rig.SignUpAsync();
        await SeedAsync(id, 300);
        (company.Status, company.Body, company.Delay) = (200, "{\"status\":true,\"token\":\"late\"}", TimeSpan.FromSeconds(3));

        // The company waits 3 seconds while the rig allows 1. The body alone would pass, with a
        // true status and a token, so only the delay can make these calls fail.
        var signIn = await player.PostAsJsonAsync(PaymentRoutes.Sessions, new CompanySignInRequest("me@x.org", "pw"));
        var withdrawal = await player.PostAsJsonAsync(PaymentRoutes.Withdrawals, new WithdrawalRequest("me@x.org", "pw", 100));

        Assert.Equal(HttpStatusCode.Unauthorized, signIn.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, withdrawal.StatusCode);
        Assert.Equal(300, await PaymentsRig.CoinsAsync(player, id));
    }

    [Fact]
    public async Task AServerWithACompanyAddressOffLoopbackOverPlainHttpRefusesToStart()
    {
        var dataDir = Directory.CreateTempSubdirectory("tessaro-payments-").FullName;
        // ThrowsAnyAsync accepts any exception type, so the message check below is what ties the
        // failure to the plain http address.
        var failure = await Assert.ThrowsAnyAsync<Exception>(() => ServerApp.StartAsync("http://127.0.0.1:0", dataDir,
            "--Payments:CompanyBaseAddress", "http://pay.example.com", "--Payments:ClientKey", "k", "--Payments:ClientSecret", "s"));
        Assert.Contains("must use https", failure.Message);
        Directory.Delete(dataDir, recursive: true);
    }

    private async Task SeedAsync(string accountId, int coins)
    {
        // The body is serialized once, and the same bytes are signed and sent; serializing again
        // for either could break the match between them. The new GUID keeps each credit distinct.
        var body = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(new CreditRequest(Guid.NewGuid().ToString("N"), accountId, coins),
            System.Text.Json.JsonSerializerOptions.Web);
        using var request = new HttpRequestMessage(HttpMethod.Post, PaymentRoutes.Credits) { Content = new ByteArrayContent(body) };
        // ByteArrayContent sets no content type of its own, so the JSON type is added by hand.
        request.Content.Headers.ContentType = new("application/json");
        request.Headers.Add(CreditSignature.Header, CreditSignature.Sign(body, PaymentsRig.CreditSecret));
        (await rig.Http.SendAsync(request)).EnsureSuccessStatusCode();
    }
}
