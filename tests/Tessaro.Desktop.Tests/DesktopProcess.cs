/*
 * Starts the desktop host through dotnet as a child process, waits for it to end and returns its
 * exit code with what it wrote to both streams. The short RunAsync calls the long one with a
 * callback that does nothing; the long one finishes the callback before it waits for the exit. A
 * process that outlasts the time limit, or whose callback throws, is killed together with its
 * children.
 */
using System.Diagnostics;

namespace Tessaro.Desktop.Tests;

/// <summary>Runs the built desktop executable as a child process, the way a person or CI would.</summary>
internal static class DesktopProcess
{
    public sealed record Outcome(int ExitCode, string Output, string Errors);

    public static Task<Outcome> RunAsync(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null,
        TimeSpan? timeout = null) => RunAsync(args, _ => Task.CompletedTask, environment, timeout);

    /// <summary>Runs the host and, while it runs, <paramref name="during"/> with its process id.</summary>
    public static async Task<Outcome> RunAsync(IEnumerable<string> args, Func<int, Task> during,
        IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? timeout = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tessaro.Desktop.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        // Never let a developer's own server setting leak into a test run.
        start.Environment.Remove("TESSARO__SERVERADDRESS");
        // Applied after the removal above, so a caller can still set that variable; a null value
        // removes one the child would inherit.
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the desktop host");
        // Both streams are read from the start, since a child that fills a pipe nobody empties
        // would block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // The clock also counts the callback's time, but it only cuts short the wait for the exit.
        using var cancel = new CancellationTokenSource(timeout ?? TimeSpan.FromSeconds(90));
        try
        {
            try
            {
                await during(process.Id);
            }
            catch
            {
                process.Kill(entireProcessTree: true);
                throw;
            }
            await process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the desktop host did not finish: {await output}{await errors}");
        }
        return new Outcome(process.ExitCode, await output, await errors);
    }
}
