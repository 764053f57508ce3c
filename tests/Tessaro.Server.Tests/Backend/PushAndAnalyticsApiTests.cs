/*
 * Covers push messaging and analytics events over HTTP. A device is registered by an account
 * through RegisterAsync, subscribed to a topic, and later emptied through its inbox. Sending is
 * different: SendAsync uses the client without a token and presents a server credential in a
 * header, which the server compares with the one given to it at start. The remaining tests check
 * who is refused and with which status.
 */
using System.Net;
using System.Net.Http.Json;
using Tessaro.Protocol.Backend;

namespace Tessaro.Server.Tests.Backend;

public class PushAndAnalyticsApiTests
{
    /// <summary>
    /// Used both as the start argument of the server and as the header value, so the two match
    /// unless a test changes one of them.
    /// </summary>
    private const string senderCredential = "test-sender-credential";

    private static readonly PushSendRequest newRoom = new("/topics/NewRoom",
        new Dictionary<string, string> { ["score"] = "850", ["time"] = "2:45" },
        new PushNotification("First Notification", "You are doing greate job"));

    [Fact]
    public async Task ASubscribedDeviceCollectsATopicMessageOnce()
    {
        await using var server = await BackendServer.StartAsync("--PushOptions:ServerCredential=" + senderCredential);
        var ann = await server.SignUpAsync();
        var bob = await server.SignUpAsync();
        var annDevice = await RegisterAsync(ann);
        // Bob registers but does not subscribe, so his empty inbox shows that a topic message goes
        // to subscribers and not to every device.
        var bobDevice = await RegisterAsync(bob);
        var subscribe = await ann.Http.PostAsJsonAsync(BackendRoutes.PushSubscriptions(annDevice), new TopicSubscription("/topics/NewRoom"));

        // Registration and subscription must come before this, since the test expects the message
        // to be waiting at the first collection.
        var send = await SendAsync(server, newRoom, senderCredential);
        var collected = await ann.Http.GetFromJsonAsync<List<PushMessage>>(BackendRoutes.PushInbox(annDevice));
        // Collecting empties the inbox, so the same request made again must return an empty list.
        var again = await ann.Http.GetFromJsonAsync<List<PushMessage>>(BackendRoutes.PushInbox(annDevice));
        var unsubscribed = await bob.Http.GetFromJsonAsync<List<PushMessage>>(BackendRoutes.PushInbox(bobDevice));

        Assert.Equal(HttpStatusCode.NoContent, subscribe.StatusCode);
        Assert.Equal(HttpStatusCode.Accepted, send.StatusCode);
        var message = Assert.Single(collected!);
        Assert.Equal("/topics/NewRoom", message.From);
        Assert.Equal("850", message.Data["score"]);
        Assert.Equal("You are doing greate job", message.Notification?.Body);
        Assert.Empty(again!);
        Assert.Empty(unsubscribed!);
    }

    [Theory]
    [InlineData("")]
    [InlineData("test-sender-credential")]
    public async Task WithNoCredentialConfiguredNobodySends(string presented)
    {
        // Started without the credential argument. Neither an empty header nor the value that
        // works in other tests may be accepted, so a missing setting means that sending is off,
        // not open.
        await using var server = await BackendServer.StartAsync();

        var send = await SendAsync(server, newRoom, presented);

        await Problems.AssertAsync(send, HttpStatusCode.Forbidden);
    }

    /// <summary>
    /// Null leaves the header out, the empty string sends it blank, and the last value differs from
    /// the right one only in its final capital letter, so the comparison must respect case.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("test-sender-credentiaL")]
    public async Task SendingWithoutTheRightCredentialIsRefused(string? presented)
    {
        await using var server = await BackendServer.StartAsync("--PushOptions:ServerCredential=" + senderCredential);

        var send = await SendAsync(server, newRoom, presented);

        await Problems.AssertAsync(send, HttpStatusCode.Forbidden);
    }

    [Fact]
    public async Task ARegistrationServesOnlyTheAccountThatMadeIt()
    {
        await using var server = await BackendServer.StartAsync();
        var cleo = await server.SignUpAsync();
        var dan = await server.SignUpAsync();
        var cleoDevice = await RegisterAsync(cleo);

        // The device exists but belongs to Cleo. Dan gets 404 rather than 403, both when
        // subscribing and when collecting.
        var subscribe = await dan.Http.PostAsJsonAsync(BackendRoutes.PushSubscriptions(cleoDevice), new TopicSubscription("NewRoom"));
        var collect = await dan.Http.GetAsync(BackendRoutes.PushInbox(cleoDevice));
        // Cleo owns this device, so the 400 must come from the topic name, which contains a space.
        var badTopic = await cleo.Http.PostAsJsonAsync(BackendRoutes.PushSubscriptions(cleoDevice), new TopicSubscription("/topics/a b"));

        await Problems.AssertAsync(subscribe, HttpStatusCode.NotFound);
        await Problems.AssertAsync(collect, HttpStatusCode.NotFound);
        await Problems.AssertAsync(badTopic, HttpStatusCode.BadRequest);
    }

    [Fact]
    public async Task AnalyticsEventsAreAcceptedFromSignedInAccountsOnly()
    {
        await using var server = await BackendServer.StartAsync();
        var eve = await server.SignUpAsync();
        var analyticsEvent = new AnalyticsEvent("level_start", new Dictionary<string, string> { ["mode"] = "Master" });

        var accepted = await eve.Http.PostAsJsonAsync(BackendRoutes.AnalyticsEvents, analyticsEvent);
        var anonymous = await server.Http.PostAsJsonAsync(BackendRoutes.AnalyticsEvents, analyticsEvent);
        // The body has parameters but no event name. It is sent with a valid token, so the refusal
        // is about the content and not the account.
        var nameless = await eve.Http.PostAsJsonAsync(BackendRoutes.AnalyticsEvents, new { parameters = new { } });

        Assert.Equal(HttpStatusCode.NoContent, accepted.StatusCode);
        await Problems.AssertAsync(anonymous, HttpStatusCode.Unauthorized);
        await Problems.AssertAsync(nameless, HttpStatusCode.BadRequest);
    }

    /// <summary>
    /// Registers a new device for the player. The request has no body, and the returned token is
    /// what the subscription and inbox routes take to identify the device.
    /// </summary>
    private static async Task<string> RegisterAsync(Player player)
    {
        var response = await player.Http.PostAsync(BackendRoutes.PushRegistrations, null);
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<PushRegistration>())!.Token;
    }

    /// <summary>
    /// Goes through the client without an access token, so the credential header alone decides
    /// whether the message is accepted. A null credential sends no header at all, which differs
    /// from an empty one.
    /// </summary>
    private static Task<HttpResponseMessage> SendAsync(BackendServer server, PushSendRequest message, string? credential)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, BackendRoutes.PushMessages) { Content = JsonContent.Create(message) };
        if (credential is not null)
        {
            request.Headers.Add(BackendHeaders.ServerCredential, credential);
        }
        return server.Http.SendAsync(request);
    }
}
