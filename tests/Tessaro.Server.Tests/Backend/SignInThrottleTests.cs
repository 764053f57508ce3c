/*
 * Checks the limits on sign-in and sign-up attempts, which are counted by client address. Most
 * tests run a server and send requests from different loopback addresses to stand for different
 * clients. The doubling of the waits is tested on SignInThrottle directly with SteppedClock, so no
 * real time has to pass. The last test covers AddressGroup, which decides which addresses count as
 * the same one.
 */
using System.Net;
using System.Net.Http.Json;
using Microsoft.Extensions.Options;
using Tessaro.Protocol.Backend;
using Tessaro.Server.Accounts;
using Tessaro.Server.Hosting;

namespace Tessaro.Server.Tests.Backend;

public class SignInThrottleTests
{
    /// <summary>
    /// Failures are counted for the pair of email and address, so guessing from one place cannot
    /// lock the owner out elsewhere.
    /// </summary>
    [Fact]
    public async Task FailuresFromOneAddressNeverRefuseTheRightPasswordFromAnother()
    {
        await using var server = await BackendServer.StartAsync("--AccountsOptions:FailedSignInsPerEmailAndAddress=2");
        await server.SignUpAsync("hal@example.com", "hal's password");
        using var attacker = server.Client(from: "127.0.0.5");
        // Four wrong guesses against an allowance of two leave this address inside a wait. Even
        // the right password then gets 429 from it.
        for (var i = 0; i < 4; i++)
        {
            await attacker.PostAsJsonAsync(BackendRoutes.Sessions, new AccountCredentials("hal@example.com", "guess " + i));
        }

        var attackerAgain = await attacker.PostAsJsonAsync(BackendRoutes.Sessions, new AccountCredentials("hal@example.com", "hal's password"));
        using var owner = server.Client(from: "127.0.0.6");
        var ownerSignIn = await owner.PostAsJsonAsync(BackendRoutes.Sessions, new AccountCredentials("hal@example.com", "hal's password"));

        await Problems.AssertAsync(attackerAgain, HttpStatusCode.TooManyRequests);
        Assert.Equal(HttpStatusCode.OK, ownerSignIn.StatusCode);
    }

    /// <summary>
    /// Each attempt must be counted before the password check. If failures were counted only
    /// afterwards, many of the 30 parallel guesses could pass before the count reached 5.
    /// </summary>
    [Fact]
    public async Task ConcurrentGuessesAreCountedBeforeAnyPasswordIsChecked()
    {
        await using var server = await BackendServer.StartAsync("--AccountsOptions:FailedSignInsPerEmailAndAddress=5");
        await server.SignUpAsync("ida@example.com", "ida's password");

        var answers = await Task.WhenAll(Enumerable.Range(0, 30).Select(i =>
            server.Http.PostAsJsonAsync(BackendRoutes.Sessions, new AccountCredentials("ida@example.com", "guess " + i))));

        // The five free attempts are checked and fail with 401, and the other 25 are turned away
        // with 429.
        Assert.Equal(5, answers.Count(a => a.StatusCode == HttpStatusCode.Unauthorized));
        Assert.Equal(25, answers.Count(a => a.StatusCode == HttpStatusCode.TooManyRequests));
    }

    /// <summary>
    /// TryBegin returns null when a try may go ahead, otherwise the seconds left to wait.
    /// </summary>
    [Fact]
    public void PastTheFreeFailuresEachTryWaitsTwiceAsLongAndTheRightPasswordStartsAfresh()
    {
        var clock = new SteppedClock();
        var throttle = new SignInThrottle(Options.Create(new AccountsOptions { FailedSignInsPerEmailAndAddress = 2 }), clock);
        var waits = new List<int?>();
        for (var i = 0; i < 2; i++)
        {
            waits.Add(throttle.TryBegin("jo@example.com", "10.0.0.1"));
        }
        // Each pause is the time since the previous call. After the two free tries the results
        // are: 0 s, wait 1; 1 s, go; 0 s, wait 2; 2 s, go; 3 s, wait 1 of 4; 4 s, go. Refused
        // calls do not double the wait, only tries that went ahead do.
        foreach (var pause in new[] { 0, 1, 0, 2, 3, 4 })
        {
            clock.Advance(TimeSpan.FromSeconds(pause));
            waits.Add(throttle.TryBegin("jo@example.com", "10.0.0.1"));
        }
        // Success clears the count for this pair. Without it, the next call, made with no time
        // passed, would fall inside the wait that follows the last try.
        throttle.Succeeded("jo@example.com", "10.0.0.1");

        // After two free failures: 1 s, then 2 s, then 4 s between tries.
        Assert.Equal([null, null, 1, null, 2, null, 1, null], waits);
        Assert.Null(throttle.TryBegin("jo@example.com", "10.0.0.1"));
        Assert.Null(throttle.TryBegin("jo@example.com", "10.0.0.2"));
    }

    [Fact]
    public async Task OneAddressCreatesAccountsAtItsRateWhileOthersStillSignUp()
    {
        // 0.5 sign-ups per minute means one new place every two minutes, so five quick requests
        // get the burst of three and then two refusals.
        await using var server = await BackendServer.StartAsync("--AccountsOptions:SignUpBurst=3", "--AccountsOptions:SignUpsPerMinute=0.5");
        using var farm = server.Client(from: "127.0.0.7");

        var answers = new List<HttpStatusCode>();
        for (var i = 0; i < 5; i++)
        {
            answers.Add((await farm.PostAsJsonAsync(BackendRoutes.Accounts, new AccountCredentials($"farm{i}@example.com", "farm password"))).StatusCode);
        }
        var honest = await server.Client(from: "127.0.0.8").PostAsJsonAsync(BackendRoutes.Accounts, new AccountCredentials("kay@example.com", "kay's password"));

        Assert.Equal([HttpStatusCode.Created, HttpStatusCode.Created, HttpStatusCode.Created, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], answers);
        Assert.Equal(HttpStatusCode.Created, honest.StatusCode);
    }

    /// <summary>
    /// IPv6 addresses are equal when their first four groups match, so changing the lower half
    /// gains no new allowance. An IPv4-mapped address counts as its plain IPv4 form, and IPv4
    /// addresses are compared whole.
    /// </summary>
    [Theory]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:2::ffff:7", true)]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:3::1", false)]
    [InlineData("::ffff:10.0.0.1", "10.0.0.1", true)]
    [InlineData("10.0.0.1", "10.0.0.2", false)]
    public void IPv6AddressesCountByTheirSlash64(string a, string b, bool same) =>
        Assert.Equal(same, AddressGroup.Of(IPAddress.Parse(a)) == AddressGroup.Of(IPAddress.Parse(b)));

    /// <summary>
    /// A clock that moves only when Advance is called, which makes the expected waits exact.
    /// </summary>
    private sealed class SteppedClock : TimeProvider
    {
        private DateTimeOffset now = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => now;

        public void Advance(TimeSpan step) => now += step;
    }
}
