using System.Collections.Concurrent;

namespace Tessaro.Server.Accounts;

/// <summary>
/// Whether an access token's session is still open, from the database, so a sign-out holds across
/// restarts. Answers are kept a short while; a session ended here is refused at once.
/// </summary>
public sealed class SessionCheck(AccountStore store, TimeProvider clock)
{
    private const int purgeAbove = 100_000;
    private static readonly TimeSpan keepOpen = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan keepEnded = TimeSpan.FromHours(1);

    private readonly ConcurrentDictionary<string, Answer> answers = new(StringComparer.Ordinal);

    public async ValueTask<bool> IsOpenAsync(string sessionId)
    {
        var now = clock.GetUtcNow();
        if (answers.TryGetValue(sessionId, out var known) && known.Until > now)
        {
            return known.Open;
        }
        var open = await store.SessionIsOpenAsync(sessionId, now);
        Remember(sessionId, open, now);
        return open;
    }

    /// <summary>The session was signed out or revoked here: its tokens stop working now.</summary>
    public void Ended(string sessionId) => Remember(sessionId, false, clock.GetUtcNow());

    private void Remember(string sessionId, bool open, DateTimeOffset now)
    {
        if (answers.Count > purgeAbove)
        {
            foreach (var (id, answer) in answers)
            {
                if (answer.Until <= now)
                {
                    answers.TryRemove(id, out _);
                }
            }
        }
        answers[sessionId] = new Answer(open, now + (open ? keepOpen : keepEnded));
    }

    private sealed record Answer(bool Open, DateTimeOffset Until);
}
