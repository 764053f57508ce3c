/*
 * Sends account, record, file, push and analytics requests to the server and keeps the signed-in
 * session they depend on. Most calls go through SendAsync, which takes a token from
 * AccessTokenAsync, attaches it and retries once after a 401. Signing in and renewing use
 * PostAsync instead, as they carry their own credentials. The session, the renewal in progress and
 * the push registration are shared between threads under one lock, which is released before any
 * request is awaited. An account must be signed in, or restored from the store, before the other
 * calls can work.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tessaro.Protocol.Backend;

namespace Tessaro.Game.Platform.Backend;

/// <summary>
/// <see cref="IBackendService"/> over HTTP. The access token is renewed with the refresh token shortly
/// before it runs out, or when the server turns it down; concurrent requests then share one renewal,
/// because a refresh token can be spent only once.
/// </summary>
public sealed class HttpBackendService : IBackendService, IAccessTokenSource
{
    /// <summary>
    /// A token that runs out at 13:00:00 counts as stale from 12:59:30, so it does not expire on
    /// its way to the server.
    /// </summary>
    private static readonly TimeSpan renewalMargin = TimeSpan.FromSeconds(30);
    private static readonly JsonSerializerOptions json = JsonSerializerOptions.Web;

    private readonly HttpClient http;
    private readonly IBackendSessionStore sessions;
    private readonly TimeProvider clock;
    /// <summary>
    /// Guards session, renewal and pushRegistration, which must change together when the account
    /// changes.
    /// </summary>
    private readonly Lock gate = new();
    private Session? session;
    /// <summary>
    /// Set while a renewal is running; callers that find it wait on it instead of starting another.
    /// </summary>
    private TaskCompletionSource<Session?>? renewal;
    /// <summary>
    /// Kept with its user, so a registration made for one account is not reused for the next.
    /// </summary>
    private (string UserId, string Token)? pushRegistration;

    /// <param name="http">A client whose <see cref="HttpClient.BaseAddress"/> is the server; it may be shared.</param>
    public HttpBackendService(HttpClient http, IBackendSessionStore? sessions = null, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(http.BaseAddress);
        this.http = http;
        this.sessions = sessions ?? new MemoryBackendSessionStore();
        this.clock = clock ?? TimeProvider.System;
        if (this.sessions.Load() is { } stored)
        {
            // Only the refresh token was stored, so the user id is known at once but the first
            // request has to renew before it is sent.
            session = new Session(stored.UserId, null, stored.RefreshToken, DateTimeOffset.MinValue);
        }
    }

    public string? UserId
    {
        get
        {
            lock (gate)
            {
                return session?.UserId;
            }
        }
    }

    /// <summary>A service with a client of its own for the server at <paramref name="server"/>.</summary>
    public static HttpBackendService Create(Uri server, IBackendSessionStore? sessions = null) =>
        new(new HttpClient(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) }) { BaseAddress = server }, sessions);

    public Task<string> SignUpAsync(string email, string password, CancellationToken cancellationToken = default) =>
        StartSessionAsync(BackendRoutes.Accounts, new AccountCredentials(email, password), cancellationToken);

    public Task<string> SignInAsync(string email, string password, CancellationToken cancellationToken = default) =>
        StartSessionAsync(BackendRoutes.Sessions, new AccountCredentials(email, password), cancellationToken);

    /// <summary>
    /// Names the current token as rejected, which forces a renewal even while that token is fresh.
    /// If another caller has replaced it in the meantime, the newer token is accepted and no second
    /// renewal is made.
    /// </summary>
    public async Task RefreshAsync(CancellationToken cancellationToken = default)
    {
        string? current;
        lock (gate)
        {
            current = (session ?? throw NotSignedIn()).AccessToken;
        }
        await AccessTokenAsync(current ?? "", cancellationToken);
    }

    /// <summary>
    /// Null rejects no token, so a fresh one is returned without a request.
    /// </summary>
    public Task<string> GetAccessTokenAsync(CancellationToken cancellationToken = default) => AccessTokenAsync(null, cancellationToken);

    public async Task SignOutAsync(CancellationToken cancellationToken = default)
    {
        Session? ended;
        lock (gate)
        {
            ended = session;
            // The session ends on this device before the server is asked, so a failure further
            // down still leaves the user signed out. A renewal under way will find its session
            // gone and drop its result.
            Adopt(null);
        }
        if (ended is null)
        {
            return;
        }
        var token = ended.AccessToken;
        if (token is null || !IsFresh(ended))
        {
            // Revoking needs a live access token; the refresh token gets one for this last request.
            using var renewed = await PostAsync(BackendRoutes.SessionRefresh, new RefreshRequest(ended.RefreshToken), cancellationToken);
            // A refused refresh token leaves no live session to revoke, so the sign-out is
            // complete.
            if (renewed.StatusCode == HttpStatusCode.Unauthorized)
            {
                return;
            }
            token = (await ReadAsync<SessionTokens>(renewed, cancellationToken)).AccessToken;
        }
        using var request = new HttpRequestMessage(HttpMethod.Delete, BackendRoutes.CurrentSession);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // SendAsync cannot be used here: it reads the token from the session, which is already
        // cleared.
        using var response = await SendOnceAsync(request, cancellationToken);
        await EnsureSuccessAsync(response, cancellationToken);
    }

    public async Task<JsonElement> ReadRecordAsync(string path, CancellationToken cancellationToken = default)
    {
        // Streamed, not buffered first: a whole users tree runs to tens of megabytes.
        using var response = await SendAsync(() => new HttpRequestMessage(HttpMethod.Get, BackendRoutes.Record(path)), cancellationToken,
            HttpCompletionOption.ResponseHeadersRead);
        await EnsureSuccessAsync(response, cancellationToken);
        await using var body = await response.Content.ReadAsStreamAsync(cancellationToken);
        // A body of JSON null comes back as an element whose ValueKind is Null, not as an
        // exception.
        return await JsonSerializer.DeserializeAsync<JsonElement>(body, json, cancellationToken);
    }

    public async Task WriteRecordAsync(string path, JsonNode? value, CancellationToken cancellationToken = default)
    {
        using var response = await SendAsync(() => RecordPut(path, value), cancellationToken);
        await EnsureSuccessAsync(response, cancellationToken);
    }

    /// <summary>
    /// Writes only if the server finds that the record still matches the expected value, so a
    /// caller can read, change and write without overwriting someone else's change. False means the
    /// record differed and should be read again; other failures throw.
    /// </summary>
    public async Task<bool> WriteRecordIfAsync(string path, JsonNode? value, JsonNode? expected, CancellationToken cancellationToken = default)
    {
        // Compact JSON with everything beyond ASCII escaped: fit for a header as it is.
        var expectation = expected?.ToJsonString() ?? "null";
        using var response = await SendAsync(() =>
        {
            var request = RecordPut(path, value);
            // The value is raw JSON, so it is added without the format checks that Add makes on
            // known headers.
            request.Headers.TryAddWithoutValidation(BackendHeaders.IfMatch, expectation);
            return request;
        }, cancellationToken);
        if (response.StatusCode == HttpStatusCode.PreconditionFailed)
        {
            return false;
        }
        await EnsureSuccessAsync(response, cancellationToken);
        return true;
    }

    /// <summary>
    /// Returns null when the file does not exist and throws when it is larger than maxBytes; a file
    /// of exactly maxBytes is accepted.
    /// </summary>
    public async Task<byte[]?> GetFileAsync(string path, long maxBytes, CancellationToken cancellationToken = default)
    {
        using var response = await SendAsync(() => new HttpRequestMessage(HttpMethod.Get, BackendRoutes.File(path)), cancellationToken,
            HttpCompletionOption.ResponseHeadersRead);
        if (response.StatusCode == HttpStatusCode.NotFound)
        {
            return null;
        }
        await EnsureSuccessAsync(response, cancellationToken);
        // Refuses early when the server declares the size. With no declared length the comparison
        // is false, and the loop below enforces the limit.
        if (response.Content.Headers.ContentLength > maxBytes)
        {
            throw TooLarge(maxBytes);
        }
        await using var body = await response.Content.ReadAsStreamAsync(cancellationToken);
        using var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = await body.ReadAsync(chunk, cancellationToken)) > 0)
        {
            // Checked before the write, so the buffer does not grow past the limit. With a limit
            // of 100,000, a first read of 65,536 is kept and a second of 40,000 would make
            // 105,536, so it throws.
            if (buffer.Length + read > maxBytes)
            {
                throw TooLarge(maxBytes);
            }
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    public async Task PutFileAsync(string path, byte[] jpeg, CancellationToken cancellationToken = default)
    {
        using var response = await SendAsync(() =>
        {
            // Built inside the delegate because disposing a request disposes its content; a retry
            // needs both anew.
            var content = new ByteArrayContent(jpeg);
            content.Headers.ContentType = new MediaTypeHeaderValue("image/jpeg");
            return new HttpRequestMessage(HttpMethod.Put, BackendRoutes.File(path)) { Content = content };
        }, cancellationToken);
        await EnsureSuccessAsync(response, cancellationToken);
    }

    public async Task<string> RegisterForPushAsync(CancellationToken cancellationToken = default)
    {
        var userId = UserId ?? throw NotSignedIn();
        // The lock covers only the lookup, as it cannot be held across the request below.
        lock (gate)
        {
            if (pushRegistration is { } known && known.UserId == userId)
            {
                return known.Token;
            }
        }
        using var response = await SendAsync(() => new HttpRequestMessage(HttpMethod.Post, BackendRoutes.PushRegistrations), cancellationToken);
        var token = (await ReadAsync<PushRegistration>(response, cancellationToken)).Token;
        lock (gate)
        {
            // Stored under the user read at the start, so after a change of account the comparison
            // above fails and a new registration is made.
            pushRegistration = (userId, token);
        }
        return token;
    }

    public async Task SubscribeToTopicAsync(string topic, CancellationToken cancellationToken = default)
    {
        using var response = await WithPushRegistrationAsync(token => new HttpRequestMessage(HttpMethod.Post, BackendRoutes.PushSubscriptions(token))
        {
            Content = JsonContent.Create(new TopicSubscription(topic), options: json),
        }, cancellationToken);
    }

    public async Task<IReadOnlyList<PushMessage>> CollectPushMessagesAsync(CancellationToken cancellationToken = default)
    {
        using var response = await WithPushRegistrationAsync(token => new HttpRequestMessage(HttpMethod.Get, BackendRoutes.PushInbox(token)), cancellationToken);
        return await ReadAsync<List<PushMessage>>(response, cancellationToken);
    }

    public async Task LogEventAsync(string name, IReadOnlyDictionary<string, string>? parameters = null, CancellationToken cancellationToken = default)
    {
        // Goes through SendAsync, so logging an event needs a signed-in account too.
        using var response = await SendAsync(() => new HttpRequestMessage(HttpMethod.Post, BackendRoutes.AnalyticsEvents)
        {
            Content = JsonContent.Create(new AnalyticsEvent(name, parameters), options: json),
        }, cancellationToken);
        await EnsureSuccessAsync(response, cancellationToken);
    }

    /// <summary>
    /// Shared by sign-up and sign-in, which differ only in the route. The session is replaced only
    /// once the tokens have been read, so a failed attempt leaves an earlier session in place.
    /// </summary>
    private async Task<string> StartSessionAsync(string route, AccountCredentials credentials, CancellationToken cancellationToken)
    {
        using var response = await PostAsync(route, credentials, cancellationToken);
        var tokens = await ReadAsync<SessionTokens>(response, cancellationToken);
        lock (gate)
        {
            Adopt(FromTokens(tokens));
        }
        return tokens.UserId;
    }

    // Registrations live in the server's memory; one that is gone (a restart) is made again once.
    private async Task<HttpResponseMessage> WithPushRegistrationAsync(Func<string, HttpRequestMessage> build, CancellationToken cancellationToken)
    {
        var token = await RegisterForPushAsync(cancellationToken);
        var response = await SendAsync(() => build(token), cancellationToken);
        if (response.StatusCode == HttpStatusCode.NotFound)
        {
            response.Dispose();
            // Without this, RegisterForPushAsync would hand back the same forgotten token. A
            // second 404 is not retried and ends as an exception below.
            lock (gate)
            {
                pushRegistration = null;
            }
            token = await RegisterForPushAsync(cancellationToken);
            response = await SendAsync(() => build(token), cancellationToken);
        }
        // On success the caller owns the response and disposes it; on failure the caller never
        // receives it, so it is released here.
        try
        {
            await EnsureSuccessAsync(response, cancellationToken);
            return response;
        }
        catch
        {
            response.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A null value is sent as the JSON literal null, so the request still has a body.
    /// </summary>
    private static HttpRequestMessage RecordPut(string path, JsonNode? value) =>
        new(HttpMethod.Put, BackendRoutes.Record(path))
        {
            Content = new StringContent(value?.ToJsonString() ?? "null", Encoding.UTF8, "application/json"),
        };

    /// <summary>Sends with the current access token; once more with a renewed one when the server turns it down.</summary>
    private async Task<HttpResponseMessage> SendAsync(Func<HttpRequestMessage> build, CancellationToken cancellationToken,
        HttpCompletionOption completion = HttpCompletionOption.ResponseContentRead)
    {
        // Takes a delegate rather than a request because an HttpRequestMessage can be sent only
        // once.
        var token = await AccessTokenAsync(null, cancellationToken);
        var response = await SendWithTokenAsync(build, token, completion, cancellationToken);
        if (response.StatusCode != HttpStatusCode.Unauthorized)
        {
            return response;
        }
        response.Dispose();
        // Passing the refused token lets this call use one that another request has already
        // renewed. A second 401 is returned as it is, for the caller's success check to turn into
        // an exception.
        token = await AccessTokenAsync(token, cancellationToken);
        return await SendWithTokenAsync(build, token, completion, cancellationToken);
    }

    private async Task<HttpResponseMessage> SendWithTokenAsync(Func<HttpRequestMessage> build, string token,
        HttpCompletionOption completion, CancellationToken cancellationToken)
    {
        using var request = build();
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return await SendOnceAsync(request, cancellationToken, completion);
    }

    /// <summary>
    /// A live access token. With <paramref name="rejected"/> set, one other than that: if nobody has renewed
    /// it yet, this caller renews, and everyone arriving meanwhile waits for that same renewal.
    /// </summary>
    private async Task<string> AccessTokenAsync(string? rejected, CancellationToken cancellationToken)
    {
        Session current;
        TaskCompletionSource<Session?> shared;
        var renews = false;
        lock (gate)
        {
            current = session ?? throw NotSignedIn();
            // If two requests are refused with token A and the first renews it to B, the second
            // arrives with A rejected, finds B and takes it without spending the refresh token
            // again.
            if (current.AccessToken is { } token && token != rejected && IsFresh(current))
            {
                return token;
            }
            if (renewal is null)
            {
                // Waiters resume on their own instead of inside SetResult, so their code does not
                // run within the renewing call.
                renewal = new TaskCompletionSource<Session?>(TaskCreationOptions.RunContinuationsAsynchronously);
                renews = true;
            }
            shared = renewal;
        }
        if (renews)
        {
            // Run outside the lock. Failures are stored in the shared task, so this caller meets
            // them on the next line just as the waiters do.
            await RenewAsync(current, shared);
        }
        // Cancelling ends only this caller's wait; the renewal carries on for the others.
        var renewed = await shared.Task.WaitAsync(cancellationToken);
        // Null means that the refresh token was refused, or that the session was replaced or ended
        // during the renewal.
        return renewed?.AccessToken ?? throw new BackendException(401, "The session has ended. Sign in again.");
    }

    private async Task RenewAsync(Session current, TaskCompletionSource<Session?> shared)
    {
        try
        {
            // Not tied to the caller's cancellation: others may be waiting, and giving up after
            // the server has spent the refresh token would lose its replacement.
            using var response = await PostAsync(BackendRoutes.SessionRefresh, new RefreshRequest(current.RefreshToken), CancellationToken.None);
            Session? next = null;
            // Only a 401 ends the session. Other failures throw in ReadAsync and leave it in
            // place, so a later request can try again.
            if (response.StatusCode != HttpStatusCode.Unauthorized)
            {
                next = FromTokens(await ReadAsync<SessionTokens>(response, CancellationToken.None));
            }
            lock (gate)
            {
                // A sign-in or sign-out during the request has put another session, or none, in
                // place, and this result must not overwrite it.
                if (ReferenceEquals(session, current))
                {
                    // A refused refresh token means the session is over (signed out elsewhere, or expired).
                    Adopt(next);
                }
                else
                {
                    next = null;
                }
                // Cleared before the result is published, so a later caller does not join a
                // renewal that is already over.
                EndRenewal(shared);
            }
            shared.SetResult(next);
        }
        catch (Exception failure)
        {
            // Clearing the marker lets the next request start afresh instead of receiving this
            // same failure again.
            lock (gate)
            {
                EndRenewal(shared);
            }
            shared.SetException(failure);
        }
    }

    private void EndRenewal(TaskCompletionSource<Session?> shared)
    {
        // After a change of account a newer renewal may be running, and that one must stay.
        if (ReferenceEquals(renewal, shared))
        {
            renewal = null;
        }
    }

    // Called holding the gate.
    private void Adopt(Session? next)
    {
        session = next;
        // Requests for the new session must not wait for a renewal that belongs to the old one.
        renewal = null;
        if (next is null)
        {
            pushRegistration = null;
        }
        // Saved under the lock, so the store takes changes in the same order as memory. The access
        // token is left out, and null clears what was stored.
        sessions.Save(next is null ? null : new BackendSession(next.UserId, next.RefreshToken));
    }

    /// <summary>
    /// ExpiresIn is in seconds and counted from this device's clock when the answer is read: 3600
    /// at 12:00 gives 13:00.
    /// </summary>
    private Session FromTokens(SessionTokens tokens) =>
        new(tokens.UserId, tokens.AccessToken, tokens.RefreshToken, clock.GetUtcNow().AddSeconds(tokens.ExpiresIn));

    /// <summary>
    /// Check that AccessToken is not null before calling this. A restored session has MinValue as
    /// its expiry, and subtracting the margin from that throws.
    /// </summary>
    private bool IsFresh(Session current) => clock.GetUtcNow() < current.AccessExpires - renewalMargin;

    private Task<HttpResponseMessage> PostAsync<T>(string route, T body, CancellationToken cancellationToken)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, route) { Content = JsonContent.Create(body, options: json) };
        // The task is returned without being awaited, so a using here would dispose the request
        // too soon; SendOnceAsync disposes it when the send ends.
        return SendOnceAsync(request, cancellationToken, dispose: true);
    }

    private async Task<HttpResponseMessage> SendOnceAsync(HttpRequestMessage request, CancellationToken cancellationToken,
        HttpCompletionOption completion = HttpCompletionOption.ResponseContentRead, bool dispose = false)
    {
        try
        {
            return await http.SendAsync(request, completion, cancellationToken);
        }
        catch (HttpRequestException failure)
        {
            // Status 0 tells callers that no answer came. Cancellation is not caught here and
            // reaches them as its own exception.
            throw new BackendException(0, "The server could not be reached: " + failure.Message, failure);
        }
        finally
        {
            if (dispose)
            {
                request.Dispose();
            }
        }
    }

    private static async Task<T> ReadAsync<T>(HttpResponseMessage response, CancellationToken cancellationToken)
    {
        await EnsureSuccessAsync(response, cancellationToken);
        // A success whose body is JSON null counts as a failure, so callers can rely on a value.
        return await response.Content.ReadFromJsonAsync<T>(json, cancellationToken)
            ?? throw new BackendException((int)response.StatusCode, "The server sent an empty answer.");
    }

    private static async Task EnsureSuccessAsync(HttpResponseMessage response, CancellationToken cancellationToken)
    {
        if (response.IsSuccessStatusCode)
        {
            return;
        }
        var title = response.ReasonPhrase ?? "The request failed.";
        try
        {
            var problem = await response.Content.ReadFromJsonAsync<JsonElement>(cancellationToken);
            // A body of {"title":"Name taken"} makes "Name taken" the message; a missing or empty
            // title keeps the reason phrase.
            if (problem.ValueKind == JsonValueKind.Object && problem.TryGetProperty("title", out var text) && text.GetString() is { Length: > 0 } readable)
            {
                title = readable;
            }
        }
        catch (JsonException)
        {
            // No problem document: the status line says enough.
        }
        throw new BackendException((int)response.StatusCode, title);
    }

    /// <summary>
    /// Thrown without asking the server, with the status it would use for a refused token, so
    /// callers can treat both alike.
    /// </summary>
    private static BackendException NotSignedIn() => new(401, "No account is signed in.");

    /// <summary>
    /// Status 0 because the limit is applied on this side, not by the server.
    /// </summary>
    private static BackendException TooLarge(long maxBytes) => new(0, $"The file is larger than {maxBytes} bytes.");

    /// <summary>
    /// Replaced as a whole and never altered, which lets RenewAsync tell by reference whether its
    /// session is still the current one. AccessToken is null only after a restore from the store.
    /// </summary>
    private sealed record Session(string UserId, string? AccessToken, string RefreshToken, DateTimeOffset AccessExpires);
}
