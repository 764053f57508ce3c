namespace Tessaro.Engine;

/// <summary>One stored log line (already redacted).</summary>
/// <param name="Level">Severity.</param>
/// <param name="Text">The redacted text.</param>
public readonly record struct LogLine(LogLevel Level, string Text)
{
    /// <inheritdoc />
    public override string ToString() => $"[{Level}] {Text}";
}
