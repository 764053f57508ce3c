namespace Tessaro.Game.Platform.Backend;

/// <summary>Keeps the signed-in session across runs of the app, so a remembered player stays signed in.</summary>
public interface IBackendSessionStore
{
    BackendSession? Load();

    /// <summary>Stores the session; null forgets it.</summary>
    void Save(BackendSession? session);
}
