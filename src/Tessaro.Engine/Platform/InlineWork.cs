namespace Tessaro.Engine.Platform;

/// <summary>Runs background work at once on the calling thread: the headless worlds' choice, and any world's without a host's.</summary>
public sealed class InlineWork : IBackgroundWork
{
    public static InlineWork Instance { get; } = new();

    public Task<T> Run<T>(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        try
        {
            return Task.FromResult(work());
        }
        catch (Exception e)
        {
            return Task.FromException<T>(e);
        }
    }
}
