using Tessaro.Engine;

namespace Tessaro.Sim;

/// <summary>Keeps only the error lines of a world's log; an error during a match counts as a failure.</summary>
public sealed class SimLogSink : ILogSink
{
    public List<string> Errors { get; } = [];

    public void Write(LogLine line)
    {
        if (line.Level == LogLevel.Error && Errors.Count < 20)
        {
            Errors.Add("logged error: " + line.Text);
        }
    }
}
