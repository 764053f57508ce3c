namespace Tessaro.Engine.Platform;

/// <summary>Headless lifecycle: records quit requests; tests raise focus changes.</summary>
public sealed class RecordingAppLifecycle : IAppLifecycle
{
    /// <inheritdoc />
    public event Action<bool>? FocusChanged;

    /// <summary>How many times quitting was asked for.</summary>
    public int QuitCount { get; private set; }

    /// <inheritdoc />
    public void Quit() => QuitCount++;

    /// <summary>Raises <see cref="FocusChanged"/> as a host would.</summary>
    public void RaiseFocusChanged(bool focused) => FocusChanged?.Invoke(focused);
}
