namespace Tessaro.Engine.Platform;

/// <summary>Headless browser: records the addresses asked for.</summary>
public sealed class RecordingSystemBrowser : ISystemBrowser
{
    private readonly List<string> opened = [];

    /// <summary>Addresses in order.</summary>
    public IReadOnlyList<string> Opened => opened;

    /// <inheritdoc />
    public void Open(string url) => opened.Add(url ?? throw new ArgumentNullException(nameof(url)));
}
