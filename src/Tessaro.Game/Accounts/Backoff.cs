namespace Tessaro.Game.Accounts;

/// <summary>
/// Pacing of a repeated request: the first repeat waits <see cref="First"/> seconds, each further one twice as
/// long, never more than <see cref="Cap"/>. A success resets it.
/// </summary>
public sealed class Backoff
{
    public const float First = 0.5f;
    public const float Cap = 30f;

    /// <summary>How many repeats a screen makes before it tells the player and stops.</summary>
    public const int Limit = 6;

    private float next = First;

    /// <summary>Repeats handed out since the last reset.</summary>
    public int Attempts { get; private set; }

    /// <summary>Whether <see cref="Limit"/> repeats have been made since the last reset.</summary>
    public bool Exhausted => Attempts >= Limit;

    /// <summary>The wait before the next repeat; doubles the one after it.</summary>
    public float Next()
    {
        var delay = next;
        next = Math.Min(next * 2, Cap);
        Attempts++;
        return delay;
    }

    public void Reset()
    {
        next = First;
        Attempts = 0;
    }
}
