/*
 * Turns passwords and refresh tokens into sessions, and sessions into token pairs. Each method
 * makes its ids, secrets and hashes here, hands the hashes to AccountStore, and builds the reply
 * through Tokens once the store has accepted the change. The raw refresh token goes to the caller
 * alone. When a session is closed, SessionCheck is told after the store.
 */
using Microsoft.AspNetCore.Identity;
using Microsoft.Extensions.Options;
using Tessaro.Protocol.Backend;

namespace Tessaro.Server.Accounts;

/// <summary>
/// The account rules: slow salted password hashes, single-use refresh tokens stored hashed; presenting a
/// spent refresh token ends its whole session.
/// </summary>
public sealed class AccountService(
    AccountStore store, AccessTokens accessTokens, SessionCheck sessions,
    IOptions<AccountsOptions> options, TimeProvider clock)
{
    private readonly PasswordHasher<Account> hasher = new();
    /// <summary>
    /// Built once, on the first sign-in with an unknown e-mail, and then shared by later ones.
    /// </summary>
    private readonly Lazy<string> decoyHash = new(() => new PasswordHasher<Account>().HashPassword(null!, SecretTokens.NewToken()));

    /// <summary>Null when the e-mail already has an account.</summary>
    public async Task<SessionTokens?> SignUpAsync(string email, string emailKey, string password)
    {
        var now = clock.GetUtcNow();
        // The hasher takes the account as an argument, so the record is made first with no hash
        // and then copied with the real one.
        var account = new Account(SecretTokens.NewId(), emailKey, email, "", now.ToUnixTimeSeconds());
        account = account with { PasswordHash = hasher.HashPassword(account, password) };
        var session = new AccountSession(SecretTokens.NewId(), account.Id);
        var refresh = SecretTokens.NewToken();
        return await store.CreateAsync(account, session, SecretTokens.Hash(refresh), RefreshExpiry(now))
            ? Tokens(session, refresh)
            : null;
    }

    /// <summary>Null for an unknown e-mail or a wrong password; both cost the same hashing work.</summary>
    public async Task<SessionTokens?> SignInAsync(string emailKey, string password)
    {
        var account = await store.FindByEmailAsync(emailKey);
        if (account is null)
        {
            hasher.VerifyHashedPassword(null!, decoyHash.Value, password);
            return null;
        }
        var verdict = hasher.VerifyHashedPassword(account, account.PasswordHash, password);
        if (verdict == PasswordVerificationResult.Failed)
        {
            return null;
        }
        var now = clock.GetUtcNow();
        var session = new AccountSession(SecretTokens.NewId(), account.Id);
        var refresh = SecretTokens.NewToken();
        // The plain password is at hand only during a sign-in, so this is where a hash in an
        // outdated format can be renewed; null leaves the stored one alone.
        var rehash = verdict == PasswordVerificationResult.SuccessRehashNeeded ? hasher.HashPassword(account, password) : null;
        await store.OpenSessionAsync(session, SecretTokens.Hash(refresh), RefreshExpiry(now), now, rehash);
        return Tokens(session, refresh);
    }

    public async Task<SessionTokens?> RefreshAsync(string refreshToken)
    {
        var now = clock.GetUtcNow();
        var next = SecretTokens.NewToken();
        // The successor is made before the old token is known to be good and is dropped if it is
        // not. Each renewal restarts the expiry: at the default 30 days, a session renewed on day
        // 29 lasts until day 59.
        var (session, replayed) = await store.RotateAsync(SecretTokens.Hash(refreshToken), SecretTokens.Hash(next), RefreshExpiry(now), now);
        if (replayed is not null)
        {
            // A spent token came back: it was copied, so neither holder keeps the session.
            sessions.Ended(replayed);
        }
        return session is null ? null : Tokens(session, next);
    }

    public async Task SignOutAsync(AccountSession session)
    {
        // The rows go first, so a check that reads the store after Ended finds the session closed.
        await store.CloseSessionAsync(session);
        sessions.Ended(session.Id);
    }

    private DateTimeOffset RefreshExpiry(DateTimeOffset now) => now.AddDays(options.Value.RefreshTokenDays);

    private SessionTokens Tokens(AccountSession session, string refresh) =>
        new(session.AccountId, accessTokens.Issue(session), refresh, accessTokens.LifetimeSeconds);
}
