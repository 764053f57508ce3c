/*
 * Runs in a fixed order: RunAsync seeds accounts, times writes, times reads of the values just
 * written, then times reads of the whole tree. SeedAsync keeps one HttpBackendService per fully
 * seeded account, and MeasureAsync drives the first few of them in parallel loops. They share one
 * HttpClient, and failed requests gather in one RecordsLoadErrors instead of stopping the run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Tessaro.Game.Platform.Backend;

namespace Tessaro.LoadTest;

/// <summary>
/// Signs up accounts over the HTTP routes, gives each its record and match history, then measures small
/// authenticated writes and reads per second from concurrent clients and the read of the whole
/// <c>users</c> tree. Its last line is <c>writes/s=N reads/s=N leaderboard_ms=N errors=N</c>.
/// All accounts come from this one address, so the server under test needs its sign-up and write rates
/// raised (<c>--AccountsOptions:SignUpBurst=1000000 --RecordsOptions:WriteBurst=1000000</c>).
/// </summary>
public static class RecordsLoad
{
    private const int leaderboardReads = 3;
    /// <summary>
    /// Match keys are this minus the match's ticks, so a later match gets a smaller key and
    /// ascending order lists the newest first.
    /// </summary>
    private const long reverseTimeBase = 3155378975999999999;

    public static async Task<int> RunAsync(string[] args)
    {
        if (RecordsLoadOptions.Parse(args, Console.Error) is not { } options)
        {
            return 2;
        }
        using var http = new HttpClient(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(10) })
        {
            BaseAddress = options.Server,
            Timeout = TimeSpan.FromMinutes(2),
        };
        var errors = new RecordsLoadErrors();

        var seeding = Stopwatch.StartNew();
        var devices = await SeedAsync(http, options, errors);
        Console.WriteLine($"seeded {devices.Count} accounts with {options.Matches} matches each in {seeding.Elapsed.TotalSeconds:F1} s ({errors.Count} errors)");

        // Holds fewer than options.Clients when too many accounts failed to seed, which is why the
        // lines below print clients.Count.
        var clients = devices.Take(options.Clients).ToList();
        // Each client writes only its own account's coins, and n changes the value on every call:
        // client 1 starts at 1,000,003 and so writes 3, 4, 5.
        var writes = await MeasureAsync(clients, options.Seconds, errors, (device, n) =>
            device.WriteRecordAsync($"users/{device.UserId}/coins", JsonValue.Create(n % 100_000)));
        Console.WriteLine($"writes: {writes:F0}/s from {clients.Count} clients over {options.Seconds} s");

        var ids = devices.Select(d => d.UserId!).ToArray();
        // Multiplying by 7919 scatters reads over all seeded accounts instead of walking
        // neighbours: with 10,000 ids, client 0 reads indexes 0, 7919, 5838.
        var reads = await MeasureAsync(clients, options.Seconds, errors, (device, n) =>
            device.ReadRecordAsync($"users/{ids[(int)(n * 7919 % ids.Length)]}/coins"));
        Console.WriteLine($"reads: {reads:F0}/s from {clients.Count} clients over {options.Seconds} s");

        var leaderboard = new List<double>();
        for (var i = 0; i < leaderboardReads; i++)
        {
            var watch = Stopwatch.StartNew();
            try
            {
                var users = await clients[0].ReadRecordAsync("users");
                // Stopped before the players are counted, so walking the JSON stays out of the
                // time.
                watch.Stop();
                leaderboard.Add(watch.Elapsed.TotalMilliseconds);
                Console.WriteLine($"leaderboard read {i + 1}: {watch.Elapsed.TotalMilliseconds:F0} ms, {users.EnumerateObject().Count()} players");
            }
            catch (Exception failure) when (failure is BackendException or TaskCanceledException or HttpRequestException)
            {
                errors.Add(failure);
            }
        }
        // Takes the middle of three times; with two successes index 1 is the slower one, and -1
        // says that no read succeeded.
        var leaderboardMs = leaderboard.Count == 0 ? -1 : leaderboard.Order().ElementAt(leaderboard.Count / 2);

        errors.PrintSample();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"writes/s={writes:F0} reads/s={reads:F0} leaderboard_ms={leaderboardMs:F0} errors={errors.Count}"));
        return errors.Count == 0 ? 0 : 1;
    }

    private static async Task<List<HttpBackendService>> SeedAsync(HttpClient http, RecordsLoadOptions options, RecordsLoadErrors errors)
    {
        // A fresh prefix per run keeps the emails from clashing with accounts an earlier run left
        // on the same server.
        var run = Guid.NewGuid().ToString("N")[..8];
        var devices = new HttpBackendService?[options.Accounts];
        // Starts at -1 because the loops below use the incremented value, making the first index
        // 0.
        var next = -1;
        var done = 0;
        var start = DateTime.UtcNow;
        await Task.WhenAll(Enumerable.Range(0, options.Clients).Select(async _ =>
        {
            int index;
            // The atomic increment gives each index to exactly one loop, so a slow account holds
            // up only the loop that took it.
            while ((index = Interlocked.Increment(ref next)) < options.Accounts)
            {
                var device = new HttpBackendService(http);
                try
                {
                    var email = $"load-{run}-{index}@example.com";
                    var id = await device.SignUpAsync(email, "load-test password " + index);
                    await device.WriteRecordAsync($"users/{id}", new JsonObject
                    {
                        ["username"] = "player" + index,
                        ["totalGamesPlayed"] = index % 40,
                        ["wins"] = index % 17,
                        ["email"] = email,
                        ["TotalEarnedCoins"] = index % 500,
                        ["coins"] = 100,
                    });
                    for (var m = 0; m < options.Matches; m++)
                    {
                        // Matches of one account lie a second apart, which keeps their keys
                        // distinct: account 2, match 3 is dated start plus 203 seconds.
                        var key = (reverseTimeBase - start.AddSeconds(index * 100 + m).Ticks).ToString(CultureInfo.InvariantCulture);
                        await device.WriteRecordAsync($"users/{id}/Matches/{key}", JsonValue.Create(MatchJson(index, m)));
                    }
                    // Reached only once the record and every match are written, so a partly seeded
                    // account leaves its slot null. Each loop fills only slots it claimed, so the
                    // array needs no lock.
                    devices[index] = device;
                }
                catch (Exception failure) when (failure is BackendException or TaskCanceledException or HttpRequestException)
                {
                    errors.Add(failure);
                }
                // Counts failed accounts too, so progress keeps moving when sign-ups are refused.
                if (Interlocked.Increment(ref done) % 1000 == 0)
                {
                    Console.Error.WriteLine($"  {done} accounts");
                }
            }
        }));
        // Drops the null slots of failed accounts and keeps the rest in index order.
        return devices.OfType<HttpBackendService>().ToList();
    }

    private static async Task<double> MeasureAsync(List<HttpBackendService> clients, int seconds, RecordsLoadErrors errors,
        Func<HttpBackendService, long, Task> operation)
    {
        var done = 0L;
        var watch = Stopwatch.StartNew();
        var until = TimeSpan.FromSeconds(seconds);
        await Task.WhenAll(clients.Select(async (device, c) =>
        {
            // Spreads the clients' sequences apart: client 2 starts at 2,000,006 and meets client
            // 3's numbers only after 1,000,003 operations.
            var n = (long)c * 1_000_003;
            while (watch.Elapsed < until)
            {
                try
                {
                    // n advances even when the call fails, so a failing operation isn't repeated
                    // with the same number; only successes reach done.
                    await operation(device, n++);
                    Interlocked.Increment(ref done);
                }
                catch (Exception failure) when (failure is BackendException or TaskCanceledException or HttpRequestException)
                {
                    errors.Add(failure);
                }
            }
        }));
        // Divides by the real elapsed time, since operations begun just before the deadline still
        // finish and count.
        return done / watch.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Even matches are wins and odd ones losses; account 8, match 3 gives coinsAfter 103, Lose and
    /// entryFee 2.
    /// </summary>
    private static string MatchJson(int index, int match) =>
        $$"""{"coinsBefore":100,"coinsAfter":{{100 + match}},"matchWinOrLose":"{{(match % 2 == 0 ? "Win" : "Lose")}}","playWithBotorPlayer":"Bot","entryFee":{{1 + (index + match) % 10}},"time":"5/1/2024 10:00:00 AM"}""";
}
