namespace Tessaro.Engine;

/// <summary>Receives log lines after redaction.</summary>
public interface ILogSink
{
    /// <summary>Stores or writes one line; may be called from any thread.</summary>
    void Write(LogLine line);
}
