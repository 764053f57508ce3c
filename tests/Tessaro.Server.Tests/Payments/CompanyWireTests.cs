using Tessaro.Protocol.Payments;
using Tessaro.Server.Payments;

namespace Tessaro.Server.Tests.Payments;

public sealed class CompanyWireTests
{
    private static readonly PaymentsOptions options = new()
    {
        CompanyBaseAddress = "https://pay.example.com/",
        ClientKey = "KEY",
        ClientSecret = "SECRET",
    };

    [Fact]
    public void SignInEscapesTheQueryAndSendsAnEmptyPostWithTheTwoCredentials()
    {
        using var request = CompanyRequests.SignIn(options, "a+b@x.org", "p&ss word/1");

        Assert.Equal(HttpMethod.Post, request.Method);
        Assert.Null(request.Content);
        Assert.Equal("/api/authentication?email=a%2Bb%40x.org&password=p%26ss%20word%2F1", request.RequestUri!.PathAndQuery);
        Assert.Equal(["X-Authorization", "X-Authorization-Secret"], request.Headers.Select(h => h.Key));
        Assert.Equal("SECRET", request.Headers.GetValues("X-Authorization-Secret").Single());
    }

    [Fact]
    public void PaymentSendsTheFixedOrderIdAndTheTokenHeaderFirst()
    {
        using var request = CompanyRequests.Pay(options, 5, "tok");

        Assert.Equal("https://pay.example.com/api/payment_request?amount=5&order_id=44444", request.RequestUri!.AbsoluteUri);
        Assert.Equal(["X-Token", "X-Authorization", "X-Authorization-Secret"], request.Headers.Select(h => h.Key));
    }

    [Theory]
    [InlineData(150, "1.5")]
    [InlineData(100, "1")]
    [InlineData(1, "0.01")]
    [InlineData(12345, "123.45")]
    public void WithdrawalSendsTheCoinsAsDollarsInTheShortestForm(int coins, string amount)
    {
        using var request = CompanyRequests.Withdraw(options, "me@x.org", "pw", coins);

        Assert.Equal($"/api/withdraw?email=me%40x.org&password=pw&amount={amount}", request.RequestUri!.PathAndQuery);
        Assert.Equal(amount, CoinPackages.DollarText(coins));
    }

    [Theory]
    [InlineData("{\"status\":true,\"token\":\"abc123\"}", "abc123")]
    [InlineData("{\"token\":\"first\",\"token\":\"second\"}", "first")]
    [InlineData("{\"status\":true,\"token\":\"a\\\\b\"}", "a\\\\b")]
    [InlineData("{\"status\":true}", null)]
    [InlineData("{\"token\":\"\"}", null)]
    public void TokenIsTheTextAfterTheMarkerLessItsClosingQuoteAndBrace(string body, string? token) =>
        Assert.Equal(token, CompanyToken.Parse(body));

    [Theory]
    [InlineData("http://pay.example.com", "https")]
    [InlineData("ftp://127.0.0.1", "not an http(s) address")]
    [InlineData("pay.example.com", "not an http(s) address")]
    public void AddressesThatAreNotHttpsOffLoopbackAreRefused(string address, string reason)
    {
        var problem = new PaymentsOptions { CompanyBaseAddress = address, ClientKey = "k", ClientSecret = "s" }.Problem();
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void LoopbackMayUsePlainHttpAndNoAddressTurnsPaymentsOff()
    {
        Assert.Null(new PaymentsOptions { CompanyBaseAddress = "http://127.0.0.1:5180", ClientKey = "k", ClientSecret = "s" }.Problem());
        Assert.Null(new PaymentsOptions().Problem());
        Assert.Contains("ClientKey", new PaymentsOptions { CompanyBaseAddress = "https://pay.example.com" }.Problem());
    }
}
