namespace Tessaro.Engine.Platform;

/// <summary>
/// Work taken off the frame, such as coding pictures. A host runs it on other threads; headless
/// worlds run it at once, so their tests step world time instead of waiting on the wall clock.
/// </summary>
public interface IBackgroundWork
{
    /// <summary>Runs <paramref name="work"/>; the task ends with its result or with what it threw.</summary>
    Task<T> Run<T>(Func<T> work);
}
