using Tessaro.Engine;

namespace Tessaro.Desktop.Hosting;

/// <summary>The game's log lines (already cleared of secrets by the log) on the console: errors to stderr.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLine line)
    {
        if (line.Level == LogLevel.Error)
        {
            Console.Error.WriteLine(line.ToString());
        }
        else
        {
            Console.WriteLine(line.ToString());
        }
    }
}
