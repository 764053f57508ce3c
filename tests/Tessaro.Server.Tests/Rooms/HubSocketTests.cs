/*
 * Checks the rooms hub at the level of its socket: batched messages, keep-alive, time-outs,
 * handshakes, plain HTTP requests and TLS. Most tests speak through RawHubSocket, which lets them
 * send what a normal client would not, such as a bad handshake or silence. OpenAsync leaves the
 * handshake to the test, while after ConnectAsync hub messages can be sent at once. The last test
 * needs no network and runs every IRoomsHub method through RoomsRequests against a RoomsService.
 */
using System.Net;
using System.Net.Http.Json;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Reflection;
using System.Text.Json;
using Microsoft.Extensions.Options;
using Microsoft.AspNetCore.SignalR.Protocol;
using Tessaro.Game.Platform.Rooms;
using Tessaro.Protocol.Rooms;
using Tessaro.Server.Hosting;
using Tessaro.Server.Rooms;

namespace Tessaro.Server.Tests.Rooms;

/// <summary>The hub's connection itself: handshake, framing, keep-alive and time-outs.</summary>
public class HubSocketTests
{
    private const int view = 7;

    [Fact]
    public async Task SeveralMessagesInOneWebSocketMessageAreAllRunInOrder()
    {
        await using var h = await RoomsHarness.StartAsync();
        var alice = await h.CreateRoomAsync("Alice", "r", 2);
        await using var raw = await RawHubSocket.ConnectAsync(h.Address);
        // The calls only reach Alice if Enter and JoinRoom have taken effect first, so running the
        // batch out of order would lose them.
        await raw.SendTogetherAsync(
            new InvocationMessage("1", nameof(IRoomsHub.Enter), ["eu", "Mallory"]),
            new InvocationMessage("2", nameof(IRoomsHub.JoinRoom), ["r"]),
            Call("One"), Call("Two"), Call("Three"));

        await h.Until(() => alice.CallsOf("Three").Any(), "the last call of the batch");
        Assert.Equal(["One", "Two", "Three"], alice.Calls.Select(c => c.Method).Where(m => m is "One" or "Two" or "Three"));
        var replies = new List<string?>();
        while (replies.Count < 2)
        {
            // Other messages to this connection are skipped. Only the first two invocations carry
            // an id, so only they get completions.
            if (await raw.ReceiveAsync() is CompletionMessage reply)
            {
                replies.Add(reply.InvocationId);
            }
        }
        Assert.Equal(["1", "2"], replies);
    }

    [Fact]
    public async Task AnIdleConnectionIsPingedWhileASilentOneIsDropped()
    {
        // The server pings each second and gives up after three seconds without hearing from the
        // client.
        await using var h = await RoomsHarness.StartAsync("--RoomsOptions:KeepAliveSeconds=1", "--RoomsOptions:ClientTimeoutSeconds=3");
        await using var talker = await RawHubSocket.ConnectAsync(h.Address);
        await using var quiet = await RawHubSocket.ConnectAsync(h.Address);
        await talker.SendAsync(new InvocationMessage("1", nameof(IRoomsHub.Enter), ["eu", "Talker"]));
        await quiet.SendAsync(new InvocationMessage("1", nameof(IRoomsHub.Enter), ["eu", "Quiet"]));
        await talker.SendAsync(new InvocationMessage("2", nameof(IRoomsHub.CreateRoom), [new CreateRoomRequest { Name = "r", MaxPlayers = 2 }]));
        // The two sockets have no order between them, so the room must be known to exist before
        // the quiet one asks to join it.
        await Reply(talker, "2");
        await quiet.SendAsync(new InvocationMessage("2", nameof(IRoomsHub.JoinRoom), ["r"]));

        // The quiet one only reads: it hears pings until the server gives up on it.
        var pings = 0;
        var quietDone = Task.Run(async () =>
        {
            while (!quiet.Closed)
            {
                if (await quiet.ReceiveAsync() is PingMessage && !quiet.Closed)
                {
                    pings++;
                }
            }
        });
        // Shared by the reading loop below and the pinging task: setting it ends both.
        var sawLeave = false;
        var talking = Task.Run(async () =>
        {
            while (!sawLeave)
            {
                // A ping every 300 ms keeps the talker well inside the three-second limit while
                // the test only reads.
                await talker.SendAsync(PingMessage.Instance);
                await Task.Delay(300);
            }
        });
        var deadline = DateTimeOffset.UtcNow.AddSeconds(20);
        while (!sawLeave)
        {
            Assert.True(DateTimeOffset.UtcNow < deadline, "The silent connection was never dropped.");
            // The quiet player shares the talker's room, so its drop shows up here as PlayerLeft.
            sawLeave = await talker.ReceiveAsync() is InvocationMessage { Target: nameof(IRoomsClient.PlayerLeft) };
        }
        // The pinging task must be over before the talker sends again, so that two sends never
        // overlap.
        await talking;
        await quietDone.WaitAsync(TimeSpan.FromSeconds(10));

        // About three seconds of silence at one ping a second gives a few pings; the wide range
        // allows for slow timing.
        Assert.InRange(pings, 1, 10);
        Assert.True(quiet.Closed);
        Assert.False(talker.Closed);
        await talker.SendAsync(new InvocationMessage("3", nameof(IRoomsHub.Ping), []));
        await Reply(talker, "3");
    }

    /// <summary>Reads until the answer to the given request comes.</summary>
    private static async Task Reply(RawHubSocket raw, string invocationId)
    {
        CompletionMessage? reply;
        do
        {
            // Any other kind of message becomes null here, which never equals the id, so it is
            // read and dropped. Callers cannot get those messages back afterwards.
            reply = await raw.ReceiveAsync() as CompletionMessage;
        }
        while (reply?.InvocationId != invocationId);
    }

    [Theory]
    [InlineData("{\"protocol\":\"json\",\"version\":1}", "The protocol 'json' is not supported.")]
    [InlineData("{\"protocol\":\"messagepack\",\"version\":99}", "The server does not support version 99 of the 'messagepack' protocol.")]
    [InlineData("hello", "The handshake could not be read.")]
    public async Task AHandshakeTheHubCannotTakeIsAnsweredWithItsReasonAndClosed(string request, string reason)
    {
        await using var h = await RoomsHarness.StartAsync();
        await using var raw = await RawHubSocket.OpenAsync(h.Address);

        var answer = await raw.HandshakeAsync(request);
        // SignalR ends each handshake message with the character 0x1E, which has to come off
        // before the JSON can be parsed.
        Assert.EndsWith("\u001e", answer);
        using var json = JsonDocument.Parse(answer.TrimEnd('\u001e'));
        Assert.Equal(reason, json.RootElement.GetProperty("error").GetString());
        await raw.UntilClosedAsync();
    }

    [Fact]
    public async Task AConnectionThatNeverShakesHandsIsDropped()
    {
        await using var h = await RoomsHarness.StartAsync("--RoomsOptions:HandshakeSeconds=1");
        await using var raw = await RawHubSocket.OpenAsync(h.Address);

        // OpenAsync has sent no handshake, so the one-second limit is what ends the connection.
        await raw.UntilClosedAsync();
        Assert.True(raw.Closed);
    }

    [Fact]
    public async Task APlainRequestOnTheHubPathIsRefused()
    {
        await using var h = await RoomsHarness.StartAsync();
        using var http = new HttpClient { BaseAddress = h.Address };
        // With a real token in the query, the refusal can only be about the missing WebSocket
        // upgrade, not about admission.
        var token = await GuestRoomsAdmission.FetchAsync(h.Address, CancellationToken.None);

        var answer = await http.GetAsync($"{RoomsRoutes.Hub}?{RoomsRoutes.TokenQueryKey}={token}");

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Equal("The rooms service takes WebSocket connections only.", await answer.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task BehindTlsTheHubIsServedByTheFrameworksWebSocket()
    {
        // The connection's own pipes carry TLS records here: writing frames on them would break the connection.
        var dataDir = Path.Combine(Path.GetTempPath(), "tessaro-tls-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            var pfx = Path.Combine(dataDir, "server.pfx");
            using (var key = RSA.Create(2048))
            {
                var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
                using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
                // Kestrel loads its certificate from a path and password in the configuration, so
                // the key pair is written out as a PFX file first.
                await File.WriteAllBytesAsync(pfx, certificate.Export(X509ContentType.Pfx, "test"));
            }
            await using var app = await ServerApp.StartAsync("https://127.0.0.1:0", dataDir,
                "--Kestrel:Certificates:Default:Path=" + pfx, "--Kestrel:Certificates:Default:Password=test", "--Logging:LogLevel:Default=Warning");
            // Port 0 lets the system pick a free port, so the address has to be read back from the
            // running app.
            var address = new Uri(ServerApp.ListeningAddresses(app).First());
            // The test's own throwaway certificate is the only one this client takes.
            using var handler = new SocketsHttpHandler { SslOptions = { RemoteCertificateValidationCallback = (_, _, _, _) => true } };
            // The handler is shared with the WebSocket's invoker below, so neither may dispose it;
            // its own using does that.
            using var http = new HttpClient(handler, disposeHandler: false);
            var token = (await (await http.PostAsync(new Uri(address, RoomsRoutes.GuestTokens), null)).Content.ReadFromJsonAsync<JsonElement>()).GetProperty("token").GetString();
            using var socket = new ClientWebSocket();
            var hub = new UriBuilder(new Uri(address, RoomsRoutes.Hub)) { Scheme = "wss", Query = RoomsRoutes.TokenQueryKey + "=" + token };

            await socket.ConnectAsync(hub.Uri, new HttpMessageInvoker(handler, disposeHandler: false), CancellationToken.None);
            await socket.SendAsync("{\"protocol\":\"messagepack\",\"version\":1}\u001e"u8.ToArray(), WebSocketMessageType.Text, true, CancellationToken.None);
            var answer = new byte[16];
            var read = await socket.ReceiveAsync(answer, CancellationToken.None);

            // An empty JSON object is SignalR's answer to an accepted handshake; a refused one
            // would carry an "error" member.
            Assert.Equal("{}\u001e", System.Text.Encoding.UTF8.GetString(answer, 0, read.Count));
        }
        finally
        {
            // The app is declared inside the try, so it has been disposed, and has let go of its
            // files, before the directory is deleted.
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void EveryRequestOfTheHubReachesTheService()
    {
        var service = new RoomsService(Options.Create(new RoomsOptions { Regions = ["eu"] }), TimeProvider.System);
        var requests = new RoomsRequests(service);
        var sent = new List<ReadOnlyMemory<byte>>();
        // The peer is given plain callbacks in place of a socket: one collects outgoing messages,
        // the other does nothing when asked to close.
        var peer = service.Connect(new RoomsIdentity("", "guest", ""), m => { sent.Add(m); return ValueTask.CompletedTask; }, () => { });

        // Reflection picks up a method newly added to IRoomsHub by itself, so forgetting it in
        // RoomsRequests fails this test.
        foreach (var method in typeof(IRoomsHub).GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            var types = requests.GetParameterTypes(method.Name);
            Assert.Equal(method.GetParameters().Select(p => p.ParameterType), types);
            // A string has no parameterless constructor and gets "x"; other types are created
            // empty. Enter, for example, is run with "x" twice. The arguments need not make sense,
            // since a refusal is also an answer.
            var args = types.Select(t => t == typeof(string) ? "x" : Activator.CreateInstance(t)).ToArray();
            // A request with no service call behind it would throw here instead of being answered or refused.
            var reply = requests.Run(peer, method.Name, args);
            // Methods returning a bare Task must yield the NoReply marker, and those returning
            // Task<T> anything but it.
            Assert.Equal(method.ReturnType == typeof(Task), reply == RoomsRequests.NoReply);
        }
    }

    /// <summary>
    /// Built without an invocation id, which in SignalR means that the caller expects no
    /// completion.
    /// </summary>
    private static InvocationMessage Call(string method) =>
        new(nameof(IRoomsHub.Call), [new RemoteCall { ViewId = view, Method = method, Target = RpcTarget.Others, Args = [] }]);
}
