namespace Tessaro.Engine;

/// <summary>The world's log: info, warning and error lines, redacted before they reach the sink.</summary>
public sealed class Log
{
    private readonly Lock gate = new();
    private readonly List<string> secrets = [];

    /// <summary>Creates a log writing to <paramref name="sink"/>.</summary>
    public Log(ILogSink sink) => Sink = sink ?? throw new ArgumentNullException(nameof(sink));

    /// <summary>Where the redacted lines go.</summary>
    public ILogSink Sink { get; }

    /// <summary>Masks <paramref name="value"/> (e.g. a password the user typed) wherever it later appears.</summary>
    public void AddSecret(string value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return;
        }

        lock (gate)
        {
            if (!secrets.Contains(value))
            {
                secrets.Add(value);
                secrets.Sort((a, b) => b.Length.CompareTo(a.Length));
            }
        }
    }

    /// <summary>Writes an info line.</summary>
    public void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes an error line.</summary>
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes an error line with the exception's type and message.</summary>
    public void Error(string text, Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogLevel.Error, $"{text}: {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}");
    }

    /// <summary>Redacts and writes one line.</summary>
    public void Write(LogLevel level, string text)
    {
        string[] known;
        lock (gate)
        {
            known = [.. secrets];
        }

        Sink.Write(new LogLine(level, LogRedactor.Redact(text ?? string.Empty, known)));
    }
}
