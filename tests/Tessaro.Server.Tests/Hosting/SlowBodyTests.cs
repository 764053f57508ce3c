/*
 * Checks that a request whose body stalls gets a 408 and leaves nothing at error level in the log.
 * The test builds the app itself so that it can add CapturedLogs as a logging provider, signs up
 * an account for a valid token, then sends an unfinished request over a raw socket. The answer and
 * the captured entries are checked once the server has given up waiting.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;
using Tessaro.Protocol.Backend;
using Tessaro.Server.Hosting;

namespace Tessaro.Server.Tests.Hosting;

public class SlowBodyTests
{
    [Theory]
    [InlineData("POST", BackendRoutes.Sessions)]
    [InlineData("PUT", "/v1/records/users/{0}/coins")]
    public async Task ABodyThatStopsArrivingIsAnswered408WithoutAnErrorInTheLog(string method, string route)
    {
        var logs = new CapturedLogs();
        var dataDir = Directory.CreateTempSubdirectory("tessaro-slow-").FullName;
        var app = ServerApp.Build(["--urls", "http://127.0.0.1:0", "--data-dir", dataDir],
            builder => builder.Logging.AddProvider(logs));
        await app.StartAsync();
        try
        {
            // The app listens on port 0, so the real port is known only after StartAsync.
            var address = new Uri(ServerApp.ListeningAddresses(app)[0]);
            using var http = new HttpClient { BaseAddress = address };
            var signUp = await http.PostAsJsonAsync(BackendRoutes.Accounts, new AccountCredentials("slow@example.com", "slow password"));
            var tokens = (await signUp.Content.ReadFromJsonAsync<SessionTokens>())!;
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            await socket.ConnectAsync(IPAddress.Loopback, address.Port);
            // Announces 2000 bytes but sends only the 9 of {"email": and then falls silent. A raw
            // socket is used because HttpClient would not leave a body unfinished like this. The
            // {0} in a route is filled with the user id.
            await socket.SendAsync(Encoding.ASCII.GetBytes(
                $"{method} {string.Format(route, tokens.UserId)} HTTP/1.1\r\nHost: localhost\r\nAuthorization: Bearer {tokens.AccessToken}\r\n" +
                "Content-Type: application/json\r\nContent-Length: 2000\r\n\r\n{\"email\":"));

            // The server's minimum body rate gives a sender a few seconds of grace, then gives up on it.
            var buffer = new byte[4096];
            // Far longer than the grace period, so it only ends the test when the server never
            // answers.
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            var read = await socket.ReceiveAsync(buffer, SocketFlags.None, timeout.Token);
            var answer = Encoding.ASCII.GetString(buffer, 0, read);

            Assert.StartsWith("HTTP/1.1 408", answer);
            // Entries below Error, warnings included, are allowed.
            Assert.DoesNotContain(logs.Entries, e => e.Level >= LogLevel.Error);
        }
        finally
        {
            // The server has to stop before its folder is deleted, as it may still hold files
            // there open.
            await app.StopAsync();
            await app.DisposeAsync();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private sealed class CapturedLogs : ILoggerProvider
    {
        /// <summary>
        /// Requests log from several threads at once, so the queue must be concurrent. The loggers
        /// of all categories share it.
        /// </summary>
        public ConcurrentQueue<(LogLevel Level, string Message)> Entries { get; } = new();

        public ILogger CreateLogger(string categoryName) => new Logger(this);

        public void Dispose()
        {
        }

        private sealed class Logger(CapturedLogs owner) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => true;

            /// <summary>
            /// Stores the level and the formatted text; the exception itself is passed to the
            /// formatter but not kept.
            /// </summary>
            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
                owner.Entries.Enqueue((logLevel, formatter(state, exception)));
        }
    }
}
