/*
 * Runs the game with its embedded server on a free port, sends it a signal and checks that both
 * end. The test reads standard output up to the listening line, waits for the window, and only
 * then signals, so the shutdown is tested on a game that is fully up. Exit code 0, the "stopped"
 * message and a port that can be bound again together show a clean end.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Tessaro.Desktop.Tests;

/// <summary>Ctrl+C and SIGTERM end a game that runs its own server, and the server stops with it.</summary>
[Collection(RealInputCollection.Name)]
public sealed class StopSignalTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tessaro-signal-").FullName;

    [DisplayTheory]
    [InlineData("INT")]
    [InlineData("TERM")]
    public async Task ASignalClosesTheWindowAndStopsTheEmbeddedServer(string signal)
    {
        var port = FreePort();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Tessaro.Desktop.dll"), "--data-dir", folder })
        {
            start.ArgumentList.Add(arg);
        }
        // An address inherited from the test runner's environment would make the game use that
        // server instead of its own.
        start.Environment.Remove("TESSARO__SERVERADDRESS");
        start.Environment["TESSARO__EMBEDDEDPORT"] = port.ToString();
        using var game = Process.Start(start)!;
        try
        {
            // Reading starts at once so that a full error pipe cannot block the game. The text is
            // awaited only after the exit.
            var errors = game.StandardError.ReadToEndAsync();
            // The payment sandbox, started beside the server, may speak first.
            string? listening;
            // A null line means the output closed early; the loop then ends and the assertion
            // below fails instead of waiting on.
            do
            {
                listening = await game.StandardOutput.ReadLineAsync();
            }
            while (listening is not null && !listening.StartsWith("Tessaro server", StringComparison.Ordinal));
            Assert.StartsWith($"Tessaro server listening on http://127.0.0.1:{port}", listening);
            using (var x = new FakeInput())
            {
                await x.WaitForWindowAsync(game.Id, TimeSpan.FromSeconds(30));
            }

            // Process.Kill cannot send a chosen signal, so the kill command does it.
            using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString()]))
            {
                await kill.WaitForExitAsync();
            }
            // This picks up after the listening line, and starts before the wait so that the pipe
            // keeps draining during shutdown.
            var rest = game.StandardOutput.ReadToEndAsync();
            // Generous for a loaded machine: before the mend the game never ended at all.
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            try
            {
                await game.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                game.Kill(entireProcessTree: true);
                Assert.Fail($"the game still ran 30 s after SIG{signal}");
            }

            Assert.True(game.ExitCode == 0, await errors);
            Assert.Contains($"Tessaro server at http://127.0.0.1:{port} stopped", await rest);
            // Start throws if a listener still holds the port, so this check needs no Assert.
            using var probe = new TcpListener(IPAddress.Loopback, port);
            probe.Start();
        }
        finally
        {
            // A failed check must not leave the window running.
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }
    }

    private static int FreePort()
    {
        // Port 0 makes the system pick a free port, which is known only after Start. Disposing the
        // listener on return releases it for the game.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
