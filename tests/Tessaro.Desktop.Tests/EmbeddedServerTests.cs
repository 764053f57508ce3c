/*
 * Checks how the game gets its server. StartOrJoinAsync starts one on the given address or, when
 * the port is taken, points at that address and reports whether a server answers there;
 * ServerAddress.Configured tells whether an address was set at all. The tests that start a server
 * use real loopback ports.
 */
using System.Net;
using System.Net.Sockets;
using Tessaro.Desktop.Hosting;
using Tessaro.Game.Settings;

namespace Tessaro.Desktop.Tests;

public sealed class EmbeddedServerTests : IDisposable
{
    /// <summary>
    /// Only the path is made up here, so the folder does not exist when a test begins.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), $"tessaro-embedded-{Guid.NewGuid():N}");

    [Fact]
    public async Task StartsOnTheGivenPortAndSaysWhere()
    {
        var url = $"http://127.0.0.1:{FreePort()}";
        var output = new StringWriter();

        // Disposed when the test method ends, so the server has stopped before Dispose deletes its
        // folder.
        await using var server = await EmbeddedServer.StartOrJoinAsync(url, dataDir, output);

        Assert.True(server.StartedHere);
        Assert.Equal(url, server.Address);
        Assert.Equal($"Tessaro server listening on {url} (embedded; files in {dataDir})", output.ToString().Trim());
        using var http = new HttpClient();
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync($"{url}/health/live")).StatusCode);
    }

    [Fact]
    public async Task ASecondWindowFindsThePortTakenAndUsesTheRunningServer()
    {
        var url = $"http://127.0.0.1:{FreePort()}";
        await using var first = await EmbeddedServer.StartOrJoinAsync(url, dataDir, TextWriter.Null);
        var output = new StringWriter();

        // A folder of its own makes sure that it is the taken port, not shared files, that the
        // second start runs into.
        await using var second = await EmbeddedServer.StartOrJoinAsync(url, dataDir + "-second", output);

        Assert.False(second.StartedHere);
        Assert.Equal(url, second.Address);
        Assert.Contains($"this window uses the server already running at {url}", output.ToString());
        using var http = new HttpClient();
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync($"{second.Address}/health/live")).StatusCode);
    }

    [Fact]
    public async Task APortHeldBySomethingElseIsReportedAsSuch()
    {
        // Port 0 lets the system pick a free port; the listener then holds it but never answers a
        // request.
        using var squatter = new TcpListener(IPAddress.Loopback, 0);
        squatter.Start();
        var url = $"http://127.0.0.1:{((IPEndPoint)squatter.LocalEndpoint).Port}";
        var output = new StringWriter();

        await using var server = await EmbeddedServer.StartOrJoinAsync(url, dataDir, output);

        Assert.False(server.StartedHere);
        // StartedHere is also false when a running server was joined, so the message is what tells
        // the two cases apart.
        Assert.Contains($"but no Tessaro server answers at {url}; start the game with --server URL", output.ToString());
    }

    /// <summary>
    /// The command line wins over the setting, and a setting of blanks counts as none, which gives
    /// null.
    /// </summary>
    [Theory]
    [InlineData("http://cli:1", "http://setting:2", "http://cli:1")]
    [InlineData(null, "http://setting:2", "http://setting:2")]
    [InlineData(null, "  ", null)]
    [InlineData(null, null, null)]
    public void AConfiguredAddressTurnsTheEmbeddedServerOff(string? commandLine, string? setting, string? expected)
    {
        var settings = new InstallationSettings { ServerAddress = setting ?? "" };

        Assert.Equal(expected, ServerAddress.Configured(new HostOptions { Server = commandLine }, settings));
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        // The number is read before the using closes the probe, which frees the port for the
        // server.
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        foreach (var folder in new[] { dataDir, dataDir + "-second" })
        {
            // Not every test creates these folders, and deleting a missing one throws.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
