namespace Tessaro.Engine.Platform;

/// <summary>Runs background work on the thread pool, away from the frame.</summary>
public sealed class ThreadPoolWork : IBackgroundWork
{
    public Task<T> Run<T>(Func<T> work) => Task.Run(work);
}
