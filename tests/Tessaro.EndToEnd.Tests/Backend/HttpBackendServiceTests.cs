/*
 * Exercises the game's HTTP backend client against a real server: accounts, records, conditional
 * writes, token renewal, stored sessions, pictures and push messages. Each test starts its own
 * ServerFixture, so accounts and files never carry over, and several clients made by Device stand
 * for several devices. Calls that need an account come after SignUpAsync or SignInAsync on the
 * same client, which holds the session. Results are mostly collected first and asserted at the
 * end, since later calls change the client's state.
 */
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Nodes;
using StbImageWriteSharp;
using Tessaro.Game.Platform.Backend;
using Tessaro.Protocol.Backend;

namespace Tessaro.EndToEnd.Tests.Backend;

public class HttpBackendServiceTests
{
    [Fact]
    public async Task SignsUpWritesSignsOutAndSignsBackInToTheSameRecord()
    {
        await using var server = await ServerFixture.StartAsync();
        var device = server.Device();

        var id = await device.SignUpAsync("Ann@Example.com", "ann's password");
        await device.WriteRecordAsync($"users/{id}", JsonNode.Parse("""{"username":"ann","totalGamesPlayed":0,"wins":0,"email":"Ann@Example.com","TotalEarnedCoins":0,"coins":0}"""));
        await device.WriteRecordAsync($"users/{id}/wins", JsonValue.Create(3));
        await device.SignOutAsync();
        // UserId is kept here because the sign-in below sets it again before the assertions run.
        var signedOut = device.UserId;
        var refused = await Assert.ThrowsAsync<BackendException>(() => device.ReadRecordAsync($"users/{id}"));
        var again = await device.SignInAsync(" ann@example.com ", "ann's password");
        var record = await device.ReadRecordAsync($"users/{id}");

        Assert.Equal(id, again);
        Assert.Null(signedOut);
        Assert.Equal(401, refused.StatusCode);
        Assert.Equal("ann", record.GetProperty("username").GetString());
        Assert.Equal(3, record.GetProperty("wins").GetInt32());
        // A field that was never written reads as JSON null and does not throw.
        Assert.Equal(JsonValueKind.Null, (await device.ReadRecordAsync($"users/{id}/MasterWins")).ValueKind);
    }

    [Fact]
    public async Task FailuresCarryTheStatusAndTheServersOwnTitle()
    {
        await using var server = await ServerFixture.StartAsync();
        var device = server.Device();
        var id = await device.SignUpAsync("bob@example.com", "bob's password");

        // New clients are used for both failing account calls, so that they cannot touch the
        // session of device. The capitals show that addresses are compared without regard to case.
        var taken = await Assert.ThrowsAsync<BackendException>(() => server.Device().SignUpAsync("BOB@example.com", "another password"));
        var wrong = await Assert.ThrowsAsync<BackendException>(() => server.Device().SignInAsync("bob@example.com", "not bob's password"));
        // This client is signed in but writes under another user's path, so the answer is 403 and
        // not the 401 for a missing or wrong login.
        var foreign = await Assert.ThrowsAsync<BackendException>(() => device.WriteRecordAsync("users/someone-else/coins", JsonValue.Create(1)));

        Assert.Equal((409, "This e-mail address already has an account."), (taken.StatusCode, taken.Message));
        Assert.Equal(401, wrong.StatusCode);
        Assert.Equal(403, foreign.StatusCode);
        Assert.Equal(id, device.UserId);
    }

    [Fact]
    public async Task AConditionalWriteReportsWhenTheValueHasMoved()
    {
        await using var server = await ServerFixture.StartAsync();
        var phone = server.Device();
        var id = await phone.SignUpAsync("cleo@example.com", "cleo's password");
        var tablet = server.Device();
        await tablet.SignInAsync("cleo@example.com", "cleo's password");
        var coins = $"users/{id}/coins";
        await phone.WriteRecordAsync(coins, JsonValue.Create(100));

        // The phone expects 100, finds it and writes 90. The tablet also expects 100 but the value
        // is now 90, so nothing is written and it gets false. It then reads 90, expects that, and
        // its 140 goes in.
        var first = await phone.WriteRecordIfAsync(coins, JsonValue.Create(90), expected: JsonValue.Create(100));
        var second = await tablet.WriteRecordIfAsync(coins, JsonValue.Create(150), expected: JsonValue.Create(100));
        var retried = await tablet.WriteRecordIfAsync(coins, JsonValue.Create(140), expected: JsonValue.Create((await tablet.ReadRecordAsync(coins)).GetInt32()));

        Assert.True(first);
        Assert.False(second);
        Assert.True(retried);
        Assert.Equal(140, (await phone.ReadRecordAsync(coins)).GetInt32());
    }

    [Fact]
    public async Task RequestsAfterTheTokenRanOutShareOneRenewal()
    {
        await using var server = await ServerFixture.StartAsync();
        // Only the client gets this clock; the server keeps real time. Moving it makes the client
        // treat its access token as run out without any waiting.
        var clock = new ManualClock();
        var sessions = new MemoryBackendSessionStore();
        var device = server.Device(sessions, clock);
        var id = await device.SignUpAsync("dan@example.com", "dan's password");
        await device.WriteRecordAsync($"users/{id}/coins", JsonValue.Create(5));
        var before = sessions.Load()!.RefreshToken;

        clock.Advance(TimeSpan.FromMinutes(20));
        // The sixteen reads start together, so they all meet the expired token before a renewal
        // has finished.
        var reads = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => device.ReadRecordAsync($"users/{id}/coins")));

        // Two renewals would have spent the same refresh token twice, and the second would have ended the session.
        Assert.All(reads, coins => Assert.Equal(5, coins.GetInt32()));
        // A changed refresh token proves that a renewal took place; without this check the reads
        // might have passed on the old token.
        Assert.NotEqual(before, sessions.Load()!.RefreshToken);
        Assert.Equal(id, device.UserId);
    }

    [Fact]
    public async Task ASessionStoredOnDiskSignsTheNextRunInAndSignOutEndsItEverywhere()
    {
        await using var server = await ServerFixture.StartAsync();
        // The file lies inside the server's data folder, so the fixture's clean-up removes it as
        // well.
        var file = Path.Combine(server.DataDir, "device", "session.json");
        var firstRun = server.Device(new FileBackendSessionStore(file));
        var id = await firstRun.SignUpAsync("eve@example.com", "eve's password");
        // The session is copied to memory before the sign-out deletes the file, to act as a second
        // holder of the same login.
        var copied = new MemoryBackendSessionStore();
        copied.Save(new FileBackendSessionStore(file).Load());

        var nextRun = server.Device(new FileBackendSessionStore(file));
        // Read before any request is made, so the id can only come from the stored session.
        var restored = nextRun.UserId;
        await nextRun.WriteRecordAsync($"users/{id}/wins", JsonValue.Create(1));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
        await nextRun.SignOutAsync();
        var stale = server.Device(copied);
        // The copied session must be refused by the server, and the client must then drop it,
        // which leaves UserId null.
        var refused = await Assert.ThrowsAsync<BackendException>(() => stale.ReadRecordAsync($"users/{id}/wins"));

        Assert.Equal(id, restored);
        Assert.False(File.Exists(file));
        Assert.Equal(401, refused.StatusCode);
        Assert.Null(stale.UserId);
    }

    [Fact]
    public async Task PicturesGoUpAndComeBackAndAMissingOneIsNull()
    {
        await using var server = await ServerFixture.StartAsync();
        var device = server.Device();
        var id = await device.SignUpAsync("fay@example.com", "fay's password");
        var jpeg = Jpeg(300, 200);

        var missing = await device.GetFileAsync($"avatarPicture/{id}", 52428800);
        await device.PutFileAsync($"avatarPicture/{id}", jpeg);
        var stored = await device.GetFileAsync($"avatarPicture/{id}", 52428800);
        // The limit is one byte below the picture's size, the smallest excess there is. The
        // exception carries status 0, which is no HTTP status, unlike the 400 for bytes that are
        // not a JPEG.
        var tooBig = await Assert.ThrowsAsync<BackendException>(() => device.GetFileAsync($"avatarPicture/{id}", jpeg.Length - 1));
        var notJpeg = await Assert.ThrowsAsync<BackendException>(() => device.PutFileAsync($"avatarPicture/{id}", [1, 2, 3]));

        Assert.Null(missing);
        Assert.Equal(jpeg, stored);
        Assert.Equal(0, tooBig.StatusCode);
        Assert.Equal(400, notJpeg.StatusCode);
    }

    [Fact]
    public async Task ASubscribedDeviceCollectsWhatTheServerSideSenderSends()
    {
        // The argument sets the credential the server expects, and the sender's header below must
        // carry the same value.
        await using var server = await ServerFixture.StartAsync("--PushOptions:ServerCredential=e2e-sender");
        var device = server.Device();
        await device.SignUpAsync("gus@example.com", "gus's password");
        await device.SubscribeToTopicAsync("/topics/NewRoom");
        await device.LogEventAsync("subscribed");

        using var send = new HttpRequestMessage(HttpMethod.Post, BackendRoutes.PushMessages)
        {
            Content = JsonContent.Create(new PushSendRequest("/topics/NewRoom", new Dictionary<string, string> { ["score"] = "850" }, null)),
        };
        send.Headers.Add(BackendHeaders.ServerCredential, "e2e-sender");
        // The message goes out through a plain client from the fixture, not through the device,
        // which only subscribes and collects.
        var sent = await server.Http().SendAsync(send);
        var messages = await device.CollectPushMessagesAsync();

        Assert.True(sent.IsSuccessStatusCode);
        Assert.Equal("/topics/NewRoom", Assert.Single(messages).From);
        // Collecting takes the messages away, so a second call finds none.
        Assert.Empty(await device.CollectPushMessagesAsync());
    }

    private static byte[] Jpeg(int width, int height)
    {
        // A new array holds zeros, which gives a black picture at three bytes per pixel: 300 by
        // 200 needs 180,000 bytes before compression.
        using var output = new MemoryStream();
        new ImageWriter().WriteJpg(new byte[width * height * 3], width, height, ColorComponents.RedGreenBlue, output, 75);
        return output.ToArray();
    }
}
