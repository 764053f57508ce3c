namespace Tessaro.Engine.Platform;

/// <summary>Headless clipboard held in memory.</summary>
public sealed class RecordingClipboard : IClipboard
{
    private string text = string.Empty;

    /// <inheritdoc />
    public string GetText() => text;

    /// <inheritdoc />
    public void SetText(string text) => this.text = text ?? string.Empty;
}
