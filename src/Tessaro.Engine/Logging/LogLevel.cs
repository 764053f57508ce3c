namespace Tessaro.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Ordinary progress.</summary>
    Info,

    /// <summary>Something unexpected that the app recovered from.</summary>
    Warning,

    /// <summary>A failure.</summary>
    Error,
}
