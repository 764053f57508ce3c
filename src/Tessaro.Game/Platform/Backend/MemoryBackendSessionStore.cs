namespace Tessaro.Game.Platform.Backend;

/// <summary>A session kept for this run only.</summary>
public sealed class MemoryBackendSessionStore : IBackendSessionStore
{
    private BackendSession? session;

    public BackendSession? Load() => session;

    public void Save(BackendSession? value) => session = value;
}
