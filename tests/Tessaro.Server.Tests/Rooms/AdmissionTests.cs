using System.Net;
using System.Net.Http.Json;
using System.Text;
using Tessaro.Game.Platform.Rooms;
using Tessaro.Protocol.Backend;
using Tessaro.Protocol.Rooms;
using Tessaro.Server.Rooms;

namespace Tessaro.Server.Tests.Rooms;

public class AdmissionTests
{
    [Theory]
    [InlineData("")]
    [InlineData("not-a-token")]
    [InlineData("eyJhbGciOiJIUzI1NiJ9.eyJnaWQiOiJmb3JnZWQifQ.c2lnbmF0dXJl")]
    // Naming the guest key spares a token the account scheme, not the admission's check of its signature.
    [InlineData("eyJhbGciOiJIUzI1NiIsImtpZCI6InRlc3Nhcm8tcm9vbXMtZ3Vlc3QifQ.eyJnaWQiOiJmb3JnZWQiLCJhdWQiOiJ0ZXNzYXJvLXJvb21zLWd1ZXN0IiwiaXNzIjoidGVzc2FybyJ9.c2lnbmF0dXJl")]
    public async Task AConnectionWithoutAValidTokenIsTurnedAwayBeforeTheHub(string token)
    {
        await using var h = await RoomsHarness.StartAsync();
        var client = await Refused(h, token);
        Assert.Contains("401", client.Disconnects[0]);
    }

    [Fact]
    public void OnlyATokenThatNamesTheGuestKeyIsSparedTheAccountScheme()
    {
        var guest = new GuestTokens(Microsoft.Extensions.Options.Options.Create(new RoomsOptions()), TimeProvider.System).Issue().Token;
        Assert.True(GuestTokens.NamesGuestKey(guest));
        Assert.False(GuestTokens.NamesGuestKey("eyJhbGciOiJIUzI1NiJ9.eyJnaWQiOiJmb3JnZWQifQ.c2lnbmF0dXJl"));
        Assert.False(GuestTokens.NamesGuestKey("not-a-token"));
        Assert.False(GuestTokens.NamesGuestKey("e30.e30.!!"));
        Assert.False(GuestTokens.NamesGuestKey(null));
    }

    [Fact]
    public async Task AnAccountIsStampedWithItsIdAndRecordedNameAndAGuestWithNeither()
    {
        await using var h = await RoomsHarness.StartAsync();
        using var http = new HttpClient { BaseAddress = h.Address };
        var (id, token) = await SignUpAsync(http, "Alice Real");

        var alice = await h.ConnectAsync("PLAYER1", admission: Account(id, token));
        Assert.Equal(id, alice.Service.AccountId);
        alice.Service.CreateRoom("r", new RoomOptions { MaxPlayers = 2 });
        await h.Until(() => alice.Service.InRoom, "the room");
        var guest = await h.JoinRoomAsync("PLAYER2", "r");
        await h.Until(() => alice.Service.CurrentRoom?.PlayerCount == 2, "the guest to enter");

        // Each side sees the identities the server verified, whatever nicknames the devices picked.
        foreach (var room in new[] { alice.Service.CurrentRoom!, guest.Service.CurrentRoom! })
        {
            Assert.Equal([(id, "Alice Real"), ("", "")], room.Players.Select(p => (p.AccountId, p.Name)));
        }

        // A client may claim any account it likes; the service knows it only by its token.
        var mallory = await AttemptAsync(h, Account(id, token[..^4] + "AAAA"));
        Assert.False(mallory.Service.IsConnected);
        Assert.Contains("401", mallory.Disconnects[0]);
    }

    [Fact]
    public async Task OnePlayerHoldsOnlySoManyConnectionsAndGetsOneBackWhenItCloses()
    {
        await using var h = await RoomsHarness.StartAsync("--RoomsOptions:MaxConnectionsPerIdentity=2");
        using var http = new HttpClient { BaseAddress = h.Address };
        var (id, token) = await SignUpAsync(http, "Bob");
        var first = await h.ConnectAsync("a", admission: Account(id, token));
        await h.ConnectAsync("b", admission: Account(id, token));

        // Each connection holds one room at a time, so a player holds at most as many rooms as connections.
        first.Service.CreateRoom("one", new RoomOptions { MaxPlayers = 2 });
        await h.Until(() => first.Service.InRoom, "the first room");
        first.Service.CreateRoom("two", new RoomOptions { MaxPlayers = 2 });
        first.Service.JoinRoom("one");
        await h.Until(() => first.Failures.Count == 2, "both refusals");
        Assert.Equal(["You are already in a room.", "You are already in a room."], first.Failures);

        var third = await Refused(h, token);
        Assert.Contains("429", third.Disconnects[0]);
        Assert.True((await h.ConnectAsync("guest")).Service.IsConnected);

        first.Service.Disconnect();
        await h.Until(() => first.Disconnects.Count > 0, "the first connection to close");
        // The server frees the place when it sees the socket close, a moment after the client does.
        for (var attempt = 0; ; attempt++)
        {
            var again = await AttemptAsync(h, Account(id, token));
            if (again.Service.IsConnected)
            {
                break;
            }
            Assert.True(attempt < 50, "the freed place never came back");
            await Task.Delay(50);
        }
    }

    [Fact]
    public async Task GuestTokensArePacedPerAddress()
    {
        await using var h = await RoomsHarness.StartAsync("--RoomsOptions:GuestTokenBurst=3", "--RoomsOptions:GuestTokensPerMinute=1");
        using var http = new HttpClient { BaseAddress = h.Address };
        var answers = new List<HttpStatusCode>();
        for (var i = 0; i < 4; i++)
        {
            using var response = await http.PostAsync(RoomsRoutes.GuestTokens, null);
            answers.Add(response.StatusCode);
            if (response.IsSuccessStatusCode)
            {
                var token = await response.Content.ReadFromJsonAsync<GuestToken>();
                Assert.True(token!.Token.Length > 20 && token.ExpiresIn > 0);
            }
            else
            {
                Assert.Equal("60", response.Headers.RetryAfter?.ToString());
            }
        }
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], answers);
    }

    [Fact]
    public void AddressesOfOneIpv6SubscriberShareABucket()
    {
        Assert.Equal(AddressRate.KeyOf(IPAddress.Parse("2001:db8:1:2::5")), AddressRate.KeyOf(IPAddress.Parse("2001:db8:1:2:ffff::9")));
        Assert.NotEqual(AddressRate.KeyOf(IPAddress.Parse("2001:db8:1:2::5")), AddressRate.KeyOf(IPAddress.Parse("2001:db8:1:3::5")));
        Assert.Equal("10.0.0.7", AddressRate.KeyOf(IPAddress.Parse("::ffff:10.0.0.7")));
    }

    private static async Task<TestRoomClient> Refused(RoomsHarness h, string token)
    {
        var client = await AttemptAsync(h, new FixedAdmission("", token));
        Assert.False(client.Service.IsConnected);
        return client;
    }

    private static async Task<TestRoomClient> AttemptAsync(RoomsHarness h, IRoomsAdmission admission)
    {
        var client = h.NewClient(admission);
        Assert.True(client.Service.Connect("eu"));
        await h.Until(() => client.Disconnects.Count > 0 || client.Service.IsConnected, "the answer");
        return client;
    }

    private static IRoomsAdmission Account(string id, string token) => new FixedAdmission(id, token);

    private static async Task<(string Id, string Token)> SignUpAsync(HttpClient http, string userName)
    {
        using var created = await http.PostAsJsonAsync(BackendRoutes.Accounts,
            new AccountCredentials($"{Guid.NewGuid():N}@example.com", "correct horse battery"));
        var tokens = (await created.Content.ReadFromJsonAsync<SessionTokens>())!;
        using var write = new HttpRequestMessage(HttpMethod.Put, BackendRoutes.Record($"users/{tokens.UserId}/username"))
        {
            Content = new StringContent($"\"{userName}\"", Encoding.UTF8, "application/json"),
        };
        write.Headers.Authorization = new("Bearer", tokens.AccessToken);
        using var written = await http.SendAsync(write);
        Assert.Equal(HttpStatusCode.NoContent, written.StatusCode);
        return (tokens.UserId, tokens.AccessToken);
    }

    private sealed class FixedAdmission(string accountId, string token) : IRoomsAdmission
    {
        public RoomsPass Prepare(Uri server) => new(accountId, _ => Task.FromResult(token));
    }
}
