namespace Tessaro.Engine;

/// <summary>Keeps log lines in memory (the default sink; tests read <see cref="Lines"/>).</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly Lock gate = new();
    private readonly List<LogLine> lines = [];

    /// <summary>A copy of the lines written so far, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (gate)
            {
                return [.. lines];
            }
        }
    }

    /// <inheritdoc />
    public void Write(LogLine line)
    {
        lock (gate)
        {
            lines.Add(line);
        }
    }
}
