namespace Tessaro.Engine.Platform;

/// <summary>Headless share sheet: records what was shared.</summary>
public sealed class RecordingShareSheet : IShareSheet
{
    private readonly List<(string Subject, string Text)> shared = [];

    /// <summary>(subject, text) pairs in order.</summary>
    public IReadOnlyList<(string Subject, string Text)> Shared => shared;

    /// <inheritdoc />
    public void Share(string subject, string text) => shared.Add((subject, text));
}
