/*
 * Tests sign-up, sign-in, refresh and sign-out over HTTP against a real backend server, one or
 * more per test, each with its own data folder unless a restart reuses one. Signing up yields an
 * account id with an access token and a refresh token: the first opens records, the second is
 * traded for a new pair. Many tests therefore act first and then read the user's own record, to
 * see whether a token still works. Tests that take a database name run once for each entry in
 * TestDatabases.All; the others use the server's default.
 */
using System.Net;
using System.Net.Http.Json;
using Tessaro.Protocol.Backend;

namespace Tessaro.Server.Tests.Backend;

public class AccountsApiTests
{
    [Theory]
    [MemberData(nameof(TestDatabases.All), MemberType = typeof(TestDatabases))]
    public async Task SignsUpAndSignsInWithTheEmailTrimmedAndInAnyCase(string database)
    {
        await using var server = await BackendServer.StartOnDatabaseAsync(database);
        var ann = await server.SignUpAsync("Ann@Example.com", "ann's password");
        var bob = await server.SignUpAsync("bob@example.com");

        Assert.NotEqual(ann.Id, bob.Id);
        // The id must not give away the address it was made from.
        Assert.DoesNotContain("ann", ann.Id, StringComparison.OrdinalIgnoreCase);
        Assert.True(ann.Tokens.ExpiresIn is > 0 and <= 900);

        // Only the email is forgiving: spaces and case differ from sign-up, while the password is
        // sent exactly.
        var signIn = await server.Http.PostAsJsonAsync(BackendRoutes.Sessions, new AccountCredentials("  ann@EXAMPLE.com ", "ann's password"));
        Assert.Equal(HttpStatusCode.OK, signIn.StatusCode);
        var tokens = await signIn.Content.ReadFromJsonAsync<SessionTokens>();
        Assert.Equal(ann.Id, tokens!.UserId);
        // Same account but a separate session, so sign-in issues its own refresh token instead of
        // handing back the earlier one.
        Assert.NotEqual(ann.Tokens.RefreshToken, tokens.RefreshToken);
    }

    [Theory]
    [MemberData(nameof(TestDatabases.All), MemberType = typeof(TestDatabases))]
    public async Task ATakenEmailFailsWhateverItsCaseOrSpaces(string database)
    {
        await using var server = await BackendServer.StartOnDatabaseAsync(database);
        await server.SignUpAsync("cleo@example.com");

        // The password differs from the first sign-up, so only the email can cause the conflict.
        var again = await server.Http.PostAsJsonAsync(BackendRoutes.Accounts, new AccountCredentials(" CLEO@example.com", "another password"));

        await Problems.AssertAsync(again, HttpStatusCode.Conflict);
    }

    [Theory]
    [InlineData("jos\u00e9@example.com", "jose\u0301@example.com")]
    [InlineData("ann@example.com", "\uff41nn@example.com")]
    [InlineData("ivy@example.com", "\u0130vy@example.com")]
    [InlineData("STRASSE@example.com", "strasse@EXAMPLE.com")]
    public async Task LookAlikeEmailsAreOneAccount(string first, string lookAlike)
    {
        await using var server = await BackendServer.StartAsync();
        await server.SignUpAsync(first);

        var again = await server.Http.PostAsJsonAsync(BackendRoutes.Accounts, new AccountCredentials(lookAlike, "another password"));
        // This is the password SignUpAsync uses when none is given, so success here means the
        // look-alike reached the first account.
        var signIn = await server.Http.PostAsJsonAsync(BackendRoutes.Sessions, new AccountCredentials(lookAlike, "correct horse battery"));

        await Problems.AssertAsync(again, HttpStatusCode.Conflict);
        Assert.Equal(HttpStatusCode.OK, signIn.StatusCode);
    }

    /// <summary>
    /// Each row breaks one thing. The bad emails come with a good password and the 7-character
    /// password with a good email, so the reason for a refusal is clear. The last four emails hold
    /// a zero-width space, a right-to-left override, an invisible Hangul filler and half of a
    /// surrogate pair, which could make an address look like another or not be valid text.
    /// </summary>
    [Theory]
    [InlineData("", "long enough password")]
    [InlineData("no-at-sign", "long enough password")]
    [InlineData("@example.com", "long enough password")]
    [InlineData("dan@", "long enough password")]
    [InlineData("dan smith@example.com", "long enough password")]
    [InlineData("dan@example.com", "7 chars")]
    [InlineData("d\u200Ban@example.com", "long enough password")]
    [InlineData("dan@exa\u202Eelpmaxe.com", "long enough password")]
    [InlineData("\u3164dan@example.com", "long enough password")]
    [InlineData("dan\uD800@example.com", "long enough password")]
    public async Task SignUpRefusesAnInvalidEmailOrShortPassword(string email, string password)
    {
        await using var server = await BackendServer.StartAsync();

        var response = await server.Http.PostAsJsonAsync(BackendRoutes.Accounts, new AccountCredentials(email, password));

        await Problems.AssertAsync(response, HttpStatusCode.BadRequest);
    }

    /// <summary>
    /// Eight visible characters is the shortest length accepted. The last row has exactly eight
    /// emoji, which are 16 UTF-16 units, and passes; the rows before it reach 8 only when units or
    /// code points are counted.
    /// </summary>
    [Theory]
    [InlineData("pass\U0001F600wd", HttpStatusCode.BadRequest)] // 7 as seen, 8 UTF-16 units
    [InlineData("e\u0301e\u0301e\u0301e\u0301", HttpStatusCode.BadRequest)] // 4 accented letters typed as 8 code points
    [InlineData("\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600", HttpStatusCode.Created)]
    public async Task APasswordLengthCountsTheCharactersSeenNotTheCodeUnits(string password, HttpStatusCode expected)
    {
        await using var server = await BackendServer.StartAsync();

        var response = await server.Http.PostAsJsonAsync(BackendRoutes.Accounts, new AccountCredentials("hal@example.com", password));

        Assert.Equal(expected, response.StatusCode);
    }

    [Fact]
    public async Task AWrongPasswordOrUnknownEmailIsUnauthorized()
    {
        await using var server = await BackendServer.StartAsync();
        await server.SignUpAsync("eve@example.com", "the right password");

        var wrong = await server.Http.PostAsJsonAsync(BackendRoutes.Sessions, new AccountCredentials("eve@example.com", "the wrong password"));
        // Uses a password that is right for someone else. Both cases get the same status, so it
        // does not reveal whether an email has an account.
        var unknown = await server.Http.PostAsJsonAsync(BackendRoutes.Sessions, new AccountCredentials("nobody@example.com", "the right password"));

        await Problems.AssertAsync(wrong, HttpStatusCode.Unauthorized);
        await Problems.AssertAsync(unknown, HttpStatusCode.Unauthorized);
    }

    [Fact]
    public async Task RepeatedFailuresForOneEmailFromOneAddressAreThrottledEvenWithTheRightPasswordThen()
    {
        // Lowers the limit to 3 so that a short loop reaches it.
        await using var server = await BackendServer.StartAsync("--AccountsOptions:FailedSignInsPerEmailAndAddress=3");
        await server.SignUpAsync("fay@example.com", "fay's password");
        await server.SignUpAsync("gus@example.com", "gus's password");

        for (var i = 0; i < 3; i++)
        {
            var failure = await server.Http.PostAsJsonAsync(BackendRoutes.Sessions, new AccountCredentials("fay@example.com", "guess " + i));
            Assert.Equal(HttpStatusCode.Unauthorized, failure.StatusCode);
        }
        // The password is right this time, yet the three failures already block it. The changed
        // case and leading space show that failures are counted for the account's email, not for
        // the text as typed.
        var throttled = await server.Http.PostAsJsonAsync(BackendRoutes.Sessions, new AccountCredentials(" FAY@example.com", "fay's password"));
        // Comes from the same address, so its success shows that this limit belongs to the pair of
        // email and address.
        var other = await server.Http.PostAsJsonAsync(BackendRoutes.Sessions, new AccountCredentials("gus@example.com", "gus's password"));

        await Problems.AssertAsync(throttled, HttpStatusCode.TooManyRequests);
        // A missing Retry-After header makes the comparison false, so this fails for an absent
        // delay as well as for a zero one.
        Assert.True(throttled.Headers.RetryAfter?.Delta > TimeSpan.Zero);
        Assert.Equal(HttpStatusCode.OK, other.StatusCode);
    }

    [Fact]
    public async Task FailuresAcrossManyEmailsFromOneAddressAreThrottled()
    {
        // The per-email limit is set far out of reach, so only the limit of 4 per address can
        // trigger.
        await using var server = await BackendServer.StartAsync(
            "--AccountsOptions:FailedSignInsPerAddress=4", "--AccountsOptions:FailedSignInsPerEmailAndAddress=100");
        await server.SignUpAsync("hal@example.com", "hal's password");

        for (var i = 0; i < 4; i++)
        {
            // A new email each time, so no single one fails more than once.
            await server.Http.PostAsJsonAsync(BackendRoutes.Sessions, new AccountCredentials($"guess{i}@example.com", "some password"));
        }
        // This account has had no failure of its own and the password is right; only the address's
        // earlier guesses can block it.
        var throttled = await server.Http.PostAsJsonAsync(BackendRoutes.Sessions, new AccountCredentials("hal@example.com", "hal's password"));

        await Problems.AssertAsync(throttled, HttpStatusCode.TooManyRequests);
    }

    [Theory]
    [MemberData(nameof(TestDatabases.All), MemberType = typeof(TestDatabases))]
    public async Task ARefreshTokenIsSwappedForASuccessorThatCarriesOn(string database)
    {
        await using var server = await BackendServer.StartOnDatabaseAsync(database);
        var ivy = await server.SignUpAsync();

        var first = await server.Http.PostAsJsonAsync(BackendRoutes.SessionRefresh, new RefreshRequest(ivy.Tokens.RefreshToken));
        var renewed = (await first.Content.ReadFromJsonAsync<SessionTokens>())!;
        // Spends the successor in turn, which shows that the chain goes on past the first swap.
        var next = await server.Http.PostAsJsonAsync(BackendRoutes.SessionRefresh, new RefreshRequest(renewed.RefreshToken));
        // Made after that second swap: spending a refresh token leaves the access token issued
        // with it usable.
        var read = await server.Client(renewed.AccessToken).GetAsync(BackendRoutes.Record("users/" + ivy.Id));

        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.Equal(ivy.Id, renewed.UserId);
        Assert.Equal(HttpStatusCode.OK, next.StatusCode);
        Assert.Equal(HttpStatusCode.OK, read.StatusCode);
    }

    [Theory]
    [MemberData(nameof(TestDatabases.All), MemberType = typeof(TestDatabases))]
    public async Task SignOutRevokesTheRefreshTokenAndTheAccessToken(string database)
    {
        await using var server = await BackendServer.StartOnDatabaseAsync(database);
        var jon = await server.SignUpAsync();

        // The access token carried by this client names the session to end, so the request needs
        // no body.
        var signOut = await jon.Http.DeleteAsync(BackendRoutes.CurrentSession);
        var refresh = await server.Http.PostAsJsonAsync(BackendRoutes.SessionRefresh, new RefreshRequest(jon.Tokens.RefreshToken));
        // The access token has not reached its expiry, so a refusal means the server checks the
        // session and not just the token's own dates.
        var read = await jon.Http.GetAsync(BackendRoutes.Record("users/" + jon.Id));

        Assert.Equal(HttpStatusCode.NoContent, signOut.StatusCode);
        await Problems.AssertAsync(refresh, HttpStatusCode.Unauthorized);
        await Problems.AssertAsync(read, HttpStatusCode.Unauthorized);
    }

    [Theory]
    [MemberData(nameof(TestDatabases.All), MemberType = typeof(TestDatabases))]
    public async Task ReplayingASpentRefreshTokenEndsTheWholeSession(string database)
    {
        await using var server = await BackendServer.StartOnDatabaseAsync(database);
        var kai = await server.SignUpAsync("kai@example.com");
        // The first use of the token is accepted and gives its holder a successor pair.
        var stolen = await server.Http.PostAsJsonAsync(BackendRoutes.SessionRefresh, new RefreshRequest(kai.Tokens.RefreshToken));
        var thief = (await stolen.Content.ReadFromJsonAsync<SessionTokens>())!;

        // The same token a second time. The server cannot tell which of the two holders is the
        // rightful one, so it ends the session for both; this must come before the next two calls,
        // which would otherwise succeed.
        var replay = await server.Http.PostAsJsonAsync(BackendRoutes.SessionRefresh, new RefreshRequest(kai.Tokens.RefreshToken));
        var thiefRefresh = await server.Http.PostAsJsonAsync(BackendRoutes.SessionRefresh, new RefreshRequest(thief.RefreshToken));
        var thiefRead = await server.Client(thief.AccessToken).GetAsync(BackendRoutes.Record("users/" + kai.Id));
        // Signing in with the password still works: the replay ends one session, not the account.
        var otherSession = await server.Http.PostAsJsonAsync(BackendRoutes.Sessions, new AccountCredentials("kai@example.com", "correct horse battery"));

        await Problems.AssertAsync(replay, HttpStatusCode.Unauthorized);
        await Problems.AssertAsync(thiefRefresh, HttpStatusCode.Unauthorized);
        await Problems.AssertAsync(thiefRead, HttpStatusCode.Unauthorized);
        Assert.Equal(HttpStatusCode.OK, otherSession.StatusCode);
    }

    [Fact]
    public async Task ASignOutHoldsAcrossARestart()
    {
        await using var first = await BackendServer.StartAsync();
        var lou = await first.SignUpAsync();
        Assert.Equal(HttpStatusCode.NoContent, (await lou.Http.DeleteAsync(BackendRoutes.CurrentSession)).StatusCode);
        // The first server must let go of its data folder before another starts on it.
        await first.StopAsync();

        await using var restarted = await BackendServer.StartOnAsync(first.DataDir);
        // Nothing in memory survives the restart, so the refusal has to come from what was stored.
        // The signing key is kept across restarts, so the token's signature alone would still be
        // accepted.
        var read = await restarted.Client(lou.Tokens.AccessToken).GetAsync(BackendRoutes.Record("users/" + lou.Id));

        await Problems.AssertAsync(read, HttpStatusCode.Unauthorized);
    }

    [Fact]
    public async Task TheSigningKeyIsMadePerDataFolderAndKeptAcrossRestarts()
    {
        await using var first = await BackendServer.StartAsync();
        // A second data folder means a second signing key, with which the first server's tokens
        // must not pass.
        await using var elsewhere = await BackendServer.StartAsync();
        var kim = await first.SignUpAsync();
        var path = "users/" + kim.Id;

        var foreign = await elsewhere.Client(kim.Tokens.AccessToken).GetAsync(BackendRoutes.Record(path));
        await first.StopAsync();
        await using var restarted = await BackendServer.StartOnAsync(first.DataDir);
        // The same token that the other server refused, now sent to a new server on the original
        // folder.
        var afterRestart = await restarted.Client(kim.Tokens.AccessToken).GetAsync(BackendRoutes.Record(path));

        await Problems.AssertAsync(foreign, HttpStatusCode.Unauthorized);
        Assert.Equal(HttpStatusCode.OK, afterRestart.StatusCode);
        var keyFile = Path.Combine(first.DataDir, "keys", "access-token.key");
        // Unix file modes do not exist on Windows, where reading them throws.
        if (!OperatingSystem.IsWindows())
        {
            // Compared for equality, so any extra permission for the group or others fails too.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));
        }
    }

    /// <summary>
    /// The last row sends a body without a stated length, so the limit must also hold while reading
    /// and not only against the Content-Length header.
    /// </summary>
    [Theory]
    [InlineData(BackendRoutes.Accounts, true)]
    [InlineData(BackendRoutes.Sessions, true)]
    [InlineData(BackendRoutes.SessionRefresh, true)]
    [InlineData(BackendRoutes.Sessions, false)]
    public async Task AccountBodiesOverAFewKiBAreRefusedUnread(string route, bool declaresLength)
    {
        await using var server = await BackendServer.StartAsync();
        // 65,536 characters, used twice, makes a body of over 128 KiB.
        var padding = new string('x', 64 * 1024);
        // Holds the fields of all three routes at once, so one body fits every row and size is the
        // only ground for refusal.
        var body = $$"""{"email":"pad@example.com","password":"{{padding}}","refreshToken":"{{padding}}"}""";
        var bytes = System.Text.Encoding.UTF8.GetBytes(body);
        // A byte array announces its length; a stream that cannot seek has none to announce, so
        // the client sends it in chunks.
        HttpContent content = declaresLength ? new ByteArrayContent(bytes) : new StreamContent(new NonSeekable(bytes));
        content.Headers.ContentType = new("application/json");
        var request = new HttpRequestMessage(HttpMethod.Post, route) { Content = content };

        var response = await server.Http.SendAsync(request);

        await Problems.AssertAsync(response, HttpStatusCode.RequestEntityTooLarge);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not-a-token")]
    [InlineData("eyJhbGciOiJub25lIn0.eyJzdWIiOiJ4In0.")]
    public async Task RequestsWithoutAValidTokenAreUnauthorized(string? token)
    {
        await using var server = await BackendServer.StartAsync();

        var response = await server.Client(token).GetAsync(BackendRoutes.Record("MaxMastermodeLimit"));

        await Problems.AssertAsync(response, HttpStatusCode.Unauthorized);
    }

    [Fact]
    public async Task TheDatabaseNeverHoldsAPasswordOrRefreshTokenInTheClear()
    {
        // Distinctive enough that finding it in a file could not be chance.
        const string password = "Unmistakable-Password-4711";
        await using var server = await BackendServer.StartAsync();
        var lia = await server.SignUpAsync("lia@example.com", password);
        var signIn = await server.Http.PostAsJsonAsync(BackendRoutes.Sessions, new AccountCredentials("lia@example.com", password));
        // A second session gives a second refresh token, so tokens from sign-up and from sign-in
        // are both searched for.
        var second = (await signIn.Content.ReadFromJsonAsync<SessionTokens>())!;
        // Puts a known plain text into storage for the search below to find.
        await lia.Http.PutAsJsonAsync(BackendRoutes.Record($"users/{lia.Id}/email"), "lia@example.com");
        // Stopping first lets the server finish writing and release its files before they are
        // read.
        await server.StopAsync();

        // Reads every file under the data folder, not just the main database, so text left in a
        // side file counts too. Key files are left out because they are not part of the database.
        var stored = Directory.GetFiles(server.DataDir, "*", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith(".key", StringComparison.Ordinal))
            .Select(File.ReadAllBytes)
            .ToList();

        Assert.NotEmpty(stored);
        // Proves that the search can find plain text in these files; otherwise the checks that
        // follow could pass for the wrong reason.
        Assert.Contains(stored, bytes => Contains(bytes, "lia@example.com"));
        foreach (var secret in new[] { password, lia.Tokens.RefreshToken, second.RefreshToken })
        {
            // Both encodings are tried, since text stored as UTF-16 would escape a UTF-8 search.
            Assert.DoesNotContain(stored, bytes => Contains(bytes, secret) || ContainsUtf16(bytes, secret));
        }
    }

    /// <summary>
    /// Compares raw bytes, so it works on binary files. An empty needle would match at position 0
    /// and count as found.
    /// </summary>
    private static bool Contains(byte[] haystack, string needle) =>
        haystack.AsSpan().IndexOf(System.Text.Encoding.UTF8.GetBytes(needle)) >= 0;

    /// <summary>
    /// Encoding.Unicode is little-endian UTF-16: the letter A is the bytes 41 00 instead of the
    /// single byte 41.
    /// </summary>
    private static bool ContainsUtf16(byte[] haystack, string needle) =>
        haystack.AsSpan().IndexOf(System.Text.Encoding.Unicode.GetBytes(needle)) >= 0;
}
