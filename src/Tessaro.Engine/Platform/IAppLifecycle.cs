namespace Tessaro.Engine.Platform;

/// <summary>App focus and quitting.</summary>
public interface IAppLifecycle
{
    /// <summary>Raised on the main thread when the app gains (true) or loses (false) focus.</summary>
    event Action<bool>? FocusChanged;

    /// <summary>Asks the host to close the app.</summary>
    void Quit();
}
