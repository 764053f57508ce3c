using System.Diagnostics;

namespace Tessaro.Desktop.Tests.Offline;

/// <summary>
/// The X display the window tests draw on: the one in DISPLAY when there is one (CI starts Xvfb), else a
/// private Xvfb started for the test and stopped with it.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process? xvfb;

    private VirtualDisplay(string name, Process? xvfb)
    {
        Name = name;
        this.xvfb = xvfb;
    }

    public string Name { get; }

    public static async Task<VirtualDisplay> OpenAsync()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display)
            return new VirtualDisplay(display, null);

        // A display number nobody on this machine holds: no lock file, no socket.
        for (int number = 140 + Environment.ProcessId % 200; number < 400; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
                continue;
            var start = new ProcessStartInfo("Xvfb", $":{number} -screen 0 1920x1200x24 -nolisten tcp")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var ready = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{number}") && !process.HasExited && ready.Elapsed < TimeSpan.FromSeconds(10))
                await Task.Delay(50);
            if (!process.HasExited && File.Exists($"/tmp/.X11-unix/X{number}"))
                return new VirtualDisplay($":{number}", process);
            if (!process.HasExited)
                process.Kill();
            process.Dispose();
        }
        throw new InvalidOperationException("no display: DISPLAY is not set and no Xvfb could be started");
    }

    public void Dispose()
    {
        if (xvfb is null)
            return;
        if (!xvfb.HasExited)
        {
            xvfb.Kill();
            xvfb.WaitForExit(5000);
        }
        xvfb.Dispose();
    }
}
