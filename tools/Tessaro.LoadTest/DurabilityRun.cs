/*
 * Checks that writes the server has acknowledged survive a sudden kill. In each cycle the writers
 * run until the process is killed, the server is started again on the same folder, and each stored
 * number is compared with the last one its writer saw confirmed. The acknowledged array ties this
 * together: WriteAsync raises its own slot, and RunAsync compares and adjusts the slots once the
 * writers have ended. The database file is checked after the final kill, and the exit code is 0
 * only when nothing was lost and that check says ok.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using Microsoft.Data.Sqlite;
using Tessaro.Protocol.Backend;

namespace Tessaro.LoadTest;

/// <summary>
/// Starts the server itself, runs writers that each count one record upwards, kills the server with
/// SIGKILL at random moments and starts it again on the same data folder; after each restart every
/// acknowledged value must still be there (a later, unanswered one may be too). Last line:
/// <c>cycles=N acknowledged=N lost=N integrity=ok|...</c>.
/// </summary>
public static class DurabilityRun
{
    /// <summary>
    /// Each writer has its own account, record and slot, so no two of them compete for the same
    /// number.
    /// </summary>
    private const int writers = 16;

    public static async Task<int> RunAsync(string[] args)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            values[args[i]] = args[i + 1];
        }
        if (!values.TryGetValue("--server-dll", out var dll) || !File.Exists(dll))
        {
            Console.Error.WriteLine("usage: durability --server-dll PATH/Tessaro.Server.dll [--cycles N] [--port P]");
            return 2;
        }
        var cycles = int.Parse(values.GetValueOrDefault("--cycles", "10"), CultureInfo.InvariantCulture);
        var port = int.Parse(values.GetValueOrDefault("--port", "5915"), CultureInfo.InvariantCulture);
        var dataDir = Directory.CreateTempSubdirectory("tessaro-durability-").FullName;
        var server = new Uri($"http://127.0.0.1:{port}");
        using var http = new HttpClient { BaseAddress = server, Timeout = TimeSpan.FromSeconds(10) };
        var acknowledged = new long[writers];
        long totalAcknowledged = 0, lost = 0;

        // Returns only once the server reports ready, so the sign-ups below do not meet a closed
        // port.
        var process = await StartAsync(dll, server, dataDir);
        var accounts = new List<(string Id, string Token)>();
        for (var i = 0; i < writers; i++)
        {
            using var response = await http.PostAsJsonAsync(BackendRoutes.Accounts, new AccountCredentials($"durable{i}@example.com", "durable password"));
            var tokens = (await response.Content.ReadFromJsonAsync<SessionTokens>())!;
            accounts.Add((tokens.UserId, tokens.AccessToken));
        }
        for (var cycle = 1; cycle <= cycles; cycle++)
        {
            using var stop = new CancellationTokenSource();
            var writing = Enumerable.Range(0, writers).Select(i => WriteAsync(server, accounts[i], i, acknowledged, stop.Token)).ToList();
            // Waits between 500 and 2999 ms, so the kill falls at a different point of the writing
            // each time.
            await Task.Delay(TimeSpan.FromMilliseconds(500 + Random.Shared.Next(2500)));
            // The kill comes before the writers are told to stop, because the test needs writes in
            // flight at that moment.
            process.Kill();
            await process.WaitForExitAsync();
            await stop.CancelAsync();
            // Once the writers have ended no slot can change any more, so the comparison below
            // works on final values.
            await Task.WhenAll(writing);

            process = await StartAsync(dll, server, dataDir);
            for (var i = 0; i < writers; i++)
            {
                using var client = Authorized(server, accounts[i].Token);
                var stored = await client.GetFromJsonAsync<long?>(BackendRoutes.Record($"users/{accounts[i].Id}/coins")) ?? 0;
                // Only a smaller stored value is a loss. With 120 acknowledged, a stored 118 adds
                // 2 to the losses, while a stored 121 adds none, since that write may have landed
                // without its answer arriving.
                if (stored < Interlocked.Read(ref acknowledged[i]))
                {
                    lost += Interlocked.Read(ref acknowledged[i]) - stored;
                }
                // The writer carries on from what is stored: an unanswered write that landed counts from now on.
                Interlocked.Exchange(ref acknowledged[i], Math.Max(stored, Interlocked.Read(ref acknowledged[i])));
            }
            // Assigned rather than added, because the slots carry on from cycle to cycle and their
            // sum is already the total so far.
            totalAcknowledged = acknowledged.Sum();
            Console.WriteLine($"cycle {cycle}: {totalAcknowledged} acknowledged so far, {lost} lost");
        }
        // This last kill means the check reads a file that the server has left without an orderly
        // shutdown and no longer holds open.
        process.Kill();
        await process.WaitForExitAsync();
        var integrity = await IntegrityAsync(Path.Combine(dataDir, "tessaro.db"));
        Directory.Delete(dataDir, recursive: true);
        Console.WriteLine($"cycles={cycles} acknowledged={totalAcknowledged} lost={lost} integrity={integrity}");
        return lost == 0 && integrity == "ok" ? 0 : 1;
    }

    private static async Task WriteAsync(Uri server, (string Id, string Token) account, int index, long[] acknowledged, CancellationToken stop)
    {
        using var client = Authorized(server, account.Token);
        while (!stop.IsCancellationRequested)
        {
            // The slot moves only on a confirmed write, so with 41 acknowledged the writer sends
            // 42, and sends 42 again until it is confirmed.
            var next = Interlocked.Read(ref acknowledged[index]) + 1;
            try
            {
                // The stop token is left out so that stopping does not abandon a request whose
                // outcome is still open; the loop looks at it between requests.
                using var response = await client.PutAsJsonAsync(BackendRoutes.Record($"users/{account.Id}/coins"), next, CancellationToken.None);
                if (response.StatusCode == HttpStatusCode.NoContent)
                {
                    Interlocked.Exchange(ref acknowledged[index], next);
                }
                else if (response.StatusCode == HttpStatusCode.TooManyRequests)
                {
                    // A rate-limited write is tried again with the same value after a short pause.
                    await Task.Delay(100, CancellationToken.None);
                }
            }
            catch (Exception failure) when (failure is HttpRequestException or TaskCanceledException or IOException)
            {
                // The server is down: nothing was acknowledged.
                return;
            }
        }
    }

    private static HttpClient Authorized(Uri server, string token)
    {
        var client = new HttpClient { BaseAddress = server, Timeout = TimeSpan.FromSeconds(10) };
        client.DefaultRequestHeaders.Authorization = new("Bearer", token);
        return client;
    }

    private static async Task<Process> StartAsync(string dll, Uri server, string dataDir)
    {
        // Every start gets the same data folder, which is how a restarted server finds the earlier
        // records. The write limits are set high because the writers send without pausing between
        // confirmed writes.
        var start = new ProcessStartInfo("dotnet", [dll, "--urls", server.ToString(), "--data-dir", dataDir,
            "--RecordsOptions:WriteBurst=100000", "--RecordsOptions:WritesPerSecond=100000"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var process = Process.Start(start) ?? throw new InvalidOperationException("the server did not start");
        // The output is read and thrown away. It is redirected, so if nobody read it, a full pipe
        // would block the server.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // The short timeout lets a hanging attempt be given up and repeated several times within
        // the minute allowed.
        using var http = new HttpClient { BaseAddress = server, Timeout = TimeSpan.FromSeconds(2) };
        var started = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(started) < TimeSpan.FromSeconds(60))
        {
            try
            {
                using var ready = await http.GetAsync("/health/ready");
                if (ready.IsSuccessStatusCode)
                {
                    return process;
                }
            }
            catch (Exception failure) when (failure is HttpRequestException or TaskCanceledException)
            {
                // Not listening yet.
            }
            await Task.Delay(100);
        }
        throw new InvalidOperationException("the server did not become ready within a minute");
    }

    private static async Task<string> IntegrityAsync(string database)
    {
        // Read-only mode keeps the check from changing what it inspects, and without pooling the
        // file is closed together with the connection, before the folder is deleted.
        await using var connection = new SqliteConnection($"Data Source={database};Mode=ReadOnly;Pooling=False");
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        // SQLite answers with the single row "ok" for a sound database; otherwise the rows
        // describe problems, and the first of them is returned.
        return (string)(await command.ExecuteScalarAsync())!;
    }
}
