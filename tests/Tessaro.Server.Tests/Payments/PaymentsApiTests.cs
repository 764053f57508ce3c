using System.Net;
using System.Net.Http.Json;
using Microsoft.Extensions.DependencyInjection;
using Tessaro.Protocol.Payments;
using Tessaro.Server.Payments;
using Tessaro.TestSupport.Payments;

namespace Tessaro.Server.Tests.Payments;

public sealed class PaymentsApiTests : IAsyncLifetime
{
    private const string payerEmail = "payer+tessaro@example.com";
    private const string payerPassword = "pa$$ word@1";
    private PaymentsRig rig = null!;

    public async Task InitializeAsync()
    {
        rig = await PaymentsRig.StartAsync();
        Assert.True(rig.Store.AddAccount(payerEmail, payerPassword, 20_00));
    }

    public async Task DisposeAsync() => await rig.DisposeAsync();

    [Fact]
    public async Task TheFiveDollarPackageTakesFiveDollarsAndCreditsFiveHundredCoinsOnce()
    {
        var (id, player) = await rig.SignUpAsync();
        var token = await SignInAsync(player);

        var balance = await PostAsync<WalletBalance>(player, PaymentRoutes.Purchases, new PurchaseRequest(token, 5));

        Assert.Equal(500, balance.Coins);
        Assert.Equal(500, await PaymentsRig.CoinsAsync(player, id));
        Assert.Equal(15_00, rig.Cents(payerEmail));
        var row = Assert.Single(await Ledger().RowsAsync(id));
        Assert.Equal((500L, "purchase", PaymentLedger.Credited), (row.Coins, row.Kind, row.Outcome));
    }

    [Fact]
    public async Task PurchaseFailuresLeaveTheBalanceAsItWas()
    {
        var (id, player) = await rig.SignUpAsync();
        var token = await SignInAsync(player);

        // 15 + 15 dollars from an account holding 20: the second is refused for lack of money.
        Assert.Equal(HttpStatusCode.OK, (await player.PostAsJsonAsync(PaymentRoutes.Purchases, new PurchaseRequest(token, 15))).StatusCode);
        var shortOfMoney = await player.PostAsJsonAsync(PaymentRoutes.Purchases, new PurchaseRequest(token, 15));
        var badToken = await player.PostAsJsonAsync(PaymentRoutes.Purchases, new PurchaseRequest("not-a-token", 1));
        var noPackage = await player.PostAsJsonAsync(PaymentRoutes.Purchases, new PurchaseRequest(token, 2));

        Assert.Equal(HttpStatusCode.PaymentRequired, shortOfMoney.StatusCode);
        Assert.Equal(HttpStatusCode.BadGateway, badToken.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, noPackage.StatusCode);
        Assert.Equal(1500, await PaymentsRig.CoinsAsync(player, id));
        Assert.Equal(5_00, rig.Cents(payerEmail));
    }

    [Fact]
    public async Task SignInWithAWrongPasswordOrNoAccountIsRefused()
    {
        var (_, player) = await rig.SignUpAsync();

        var wrong = await player.PostAsJsonAsync(PaymentRoutes.Sessions, new CompanySignInRequest(payerEmail, "wrong"));
        var guest = await rig.Http.PostAsJsonAsync(PaymentRoutes.Sessions, new CompanySignInRequest(payerEmail, payerPassword));

        Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, guest.StatusCode);
    }

    [Fact]
    public async Task WithdrawingOneHundredFiftyCoinsPaysOneDollarFifty()
    {
        var (id, player) = await rig.SignUpAsync();
        await CreditAsync(id, 400);

        var balance = await PostAsync<WalletBalance>(player, PaymentRoutes.Withdrawals, new WithdrawalRequest(payerEmail, payerPassword, 150));

        Assert.Equal(250, balance.Coins);
        Assert.Equal(250, await PaymentsRig.CoinsAsync(player, id));
        Assert.Equal(21_50, rig.Cents(payerEmail));
    }

    [Fact]
    public async Task AWithdrawalTheCompanyRefusesPutsTheCoinsBack()
    {
        var (id, player) = await rig.SignUpAsync();
        await CreditAsync(id, 400);

        var wrongPassword = await player.PostAsJsonAsync(PaymentRoutes.Withdrawals, new WithdrawalRequest(payerEmail, "wrong", 150));
        var tooMany = await player.PostAsJsonAsync(PaymentRoutes.Withdrawals, new WithdrawalRequest(payerEmail, payerPassword, 401));
        var none = await player.PostAsJsonAsync(PaymentRoutes.Withdrawals, new WithdrawalRequest(payerEmail, payerPassword, 0));

        Assert.Equal(HttpStatusCode.Unauthorized, wrongPassword.StatusCode);
        Assert.Equal(HttpStatusCode.Conflict, tooMany.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, none.StatusCode);
        Assert.Equal(400, await PaymentsRig.CoinsAsync(player, id));
        Assert.Equal(20_00, rig.Cents(payerEmail));
        Assert.Contains(await Ledger().RowsAsync(id), r => r is { Coins: -150, Outcome: PaymentLedger.Refunded });
    }

    [Fact]
    public async Task TwoWithdrawalsOfTheWholeBalanceAtOncePayOnlyOne()
    {
        var (id, player) = await rig.SignUpAsync();
        await CreditAsync(id, 300);

        var answers = await Task.WhenAll(Enumerable.Range(0, 2).Select(_ =>
            player.PostAsJsonAsync(PaymentRoutes.Withdrawals, new WithdrawalRequest(payerEmail, payerPassword, 300))));

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.Conflict], answers.Select(a => a.StatusCode).Order());
        Assert.Equal(0, await PaymentsRig.CoinsAsync(player, id));
        Assert.Equal(23_00, rig.Cents(payerEmail));
    }

    [Fact]
    public async Task CreditsMustBeSignedAndArePaidOncePerPaymentId()
    {
        var (id, player) = await rig.SignUpAsync();
        var credit = new CreditRequest("pay-1", id, 500);

        var unsigned = await rig.Http.PostAsJsonAsync(PaymentRoutes.Credits, credit);
        var forged = await PostCreditAsync(credit, "the wrong secret");
        var first = await PostCreditAsync(credit, PaymentsRig.CreditSecret);
        var replayed = await PostCreditAsync(credit, PaymentsRig.CreditSecret);
        var reused = await PostCreditAsync(credit with { Coins = 1500 }, PaymentsRig.CreditSecret);
        var stranger = await PostCreditAsync(new CreditRequest("pay-2", "no-such-account", 100), PaymentsRig.CreditSecret);

        Assert.Equal(HttpStatusCode.Unauthorized, unsigned.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, forged.StatusCode);
        Assert.Equal(500, (await first.Content.ReadFromJsonAsync<WalletBalance>())!.Coins);
        Assert.Equal(HttpStatusCode.OK, replayed.StatusCode);
        Assert.Equal(HttpStatusCode.Conflict, reused.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, stranger.StatusCode);
        Assert.Equal(500, await PaymentsRig.CoinsAsync(player, id));
        Assert.Single(await Ledger().RowsAsync(id));
    }

    [Fact]
    public async Task NoPasswordTokenOrQueryStringReachesALog()
    {
        var (id, player) = await rig.SignUpAsync();
        var token = await SignInAsync(player);
        await PostAsync<WalletBalance>(player, PaymentRoutes.Purchases, new PurchaseRequest(token, 1));
        await PostAsync<WalletBalance>(player, PaymentRoutes.Withdrawals, new WithdrawalRequest(payerEmail, payerPassword, 100));
        await player.PostAsJsonAsync(PaymentRoutes.Withdrawals, new WithdrawalRequest(payerEmail, "wrong " + payerPassword, 100));

        Assert.Contains(rig.Log.Lines, line => line.Contains("/api/withdraw", StringComparison.Ordinal));
        foreach (var secret in new[] { payerPassword, Uri.EscapeDataString(payerPassword), token, "email=", PaymentsRig.ClientSecret, PaymentsRig.CreditSecret })
        {
            Assert.DoesNotContain(rig.Log.Lines, line => line.Contains(secret, StringComparison.Ordinal));
        }
        Assert.Equal(0, await PaymentsRig.CoinsAsync(player, id));
    }

    private PaymentLedger Ledger() => rig.Server.Services.GetRequiredService<PaymentLedger>();

    private async Task<string> SignInAsync(HttpClient player) =>
        (await PostAsync<CompanySignInAnswer>(player, PaymentRoutes.Sessions, new CompanySignInRequest(payerEmail, payerPassword))).Token;

    private async Task CreditAsync(string accountId, int coins)
    {
        var response = await PostCreditAsync(new CreditRequest(Guid.NewGuid().ToString("N"), accountId, coins), PaymentsRig.CreditSecret);
        response.EnsureSuccessStatusCode();
    }

    private Task<HttpResponseMessage> PostCreditAsync(CreditRequest credit, string secret)
    {
        var body = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(credit, System.Text.Json.JsonSerializerOptions.Web);
        var request = new HttpRequestMessage(HttpMethod.Post, PaymentRoutes.Credits) { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new("application/json");
        request.Headers.Add(CreditSignature.Header, CreditSignature.Sign(body, secret));
        return rig.Http.SendAsync(request);
    }

    private static async Task<T> PostAsync<T>(HttpClient player, string route, object body)
    {
        var response = await player.PostAsJsonAsync(route, body);
        Assert.True(response.IsSuccessStatusCode, $"{route}: {(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}");
        return (await response.Content.ReadFromJsonAsync<T>())!;
    }
}
