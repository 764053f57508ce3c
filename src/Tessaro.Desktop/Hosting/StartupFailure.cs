namespace Tessaro.Desktop.Hosting;

/// <summary>Start-up could not finish (the embedded server did not start): the message for stderr and the exit code.</summary>
public sealed class StartupFailure(string message, int exitCode) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}
