namespace Tessaro.Server.Files;

/// <summary>
/// Uploads being received and checked at once. Each holds up to one picture in memory, so the slots bound
/// what uploads can cost however many arrive; a slot not free within a few seconds is answered "busy".
/// </summary>
public sealed class UploadSlots
{
    public const int Count = 4;
    public static readonly TimeSpan BodyTimeLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan waitLimit = TimeSpan.FromSeconds(10);

    private readonly SemaphoreSlim slots = new(Count);

    /// <summary>A held slot, released on dispose; null when none came free in time.</summary>
    public async Task<IDisposable?> TakeAsync(CancellationToken cancellationToken) =>
        await slots.WaitAsync(waitLimit, cancellationToken) ? new Held(slots) : null;

    private sealed class Held(SemaphoreSlim slots) : IDisposable
    {
        private int released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref released, 1) == 0)
            {
                slots.Release();
            }
        }
    }
}
