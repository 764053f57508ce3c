using System.Net;
using System.Net.Http.Json;
using System.Text;
using Microsoft.AspNetCore.SignalR.Client;
using Tessaro.Protocol.Backend;
using Tessaro.Protocol.Rooms;

namespace Tessaro.LoadTest;

/// <summary>The heavy attacks: hub floods, many-value writers, huge sign-in bodies and picture uploads.</summary>
internal sealed class AbuseFloods(AbuseOptions options)
{
    private readonly string runId = Guid.NewGuid().ToString("N")[..8];

    /// <summary>Connections that fill rooms with buffered calls whose values are oversized or carry hidden members.</summary>
    public Task HubAsync(CancellationToken stop) => Task.WhenAll(Enumerable.Range(0, 24).Select(async i =>
    {
        var sent = 0;
        while (!stop.IsCancellationRequested)
        {
            await using var connection = RoomsHubConnect.Build(options.Server, IPAddress.Parse($"127.0.5.{1 + i}"));
            try
            {
                await connection.StartAsync(stop);
                await connection.InvokeAsync<RoomsReply>(nameof(IRoomsHub.Enter), "eu", $"flood-{i}", stop);
                await connection.InvokeAsync<RoomsReply>(nameof(IRoomsHub.CreateRoom),
                    new CreateRoomRequest { Name = $"flood-{runId}-{i}-{sent}", MaxPlayers = 4 }, stop);
                while (!stop.IsCancellationRequested)
                {
                    // An int that carries text beside it, and now and then a value far over any size limit.
                    var hidden = new NetValue { Kind = NetValueKind.Int, Int = 1, Text = new string('h', 900), Texts = [new string('t', 900)] };
                    var value = ++sent % 50 == 0 ? NetValue.From(new string('o', 256 * 1024)) : hidden;
                    await connection.SendAsync(nameof(IRoomsHub.Call),
                        new RemoteCall { ViewId = 1, Method = "RPC_Flood", Target = RpcTarget.AllBuffered, Args = [value, hidden] }, stop);
                }
            }
            catch (Exception failure) when (failure is not OperationCanceledException)
            {
                // Refused or dropped: come back.
                await Pause(stop);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }));

    /// <summary>Eight accounts writing bodies of ~30,000 values, and of the largest accepted count, as fast as they can.</summary>
    public async Task LeafWritersAsync(CancellationToken stop)
    {
        var many = Encoding.UTF8.GetBytes("{" + string.Join(",", Enumerable.Range(0, 30_000).Select(i => $"\"{i}\":{i % 10}")) + "}");
        var most = Encoding.UTF8.GetBytes("{" + string.Join(",", Enumerable.Range(0, BackendLimits.MaxLeavesPerWrite).Select(i => $"\"k{i}\":{i}")) + "}");
        await Task.WhenAll(Enumerable.Range(0, 8).Select(async i =>
        {
            using var http = new HttpClient(LoopbackSource.Handler(IPAddress.Parse("127.0.6.1"))) { BaseAddress = options.Server };
            if (await SignUpAsync(http, $"writer-{runId}-{i}") is not { } id)
            {
                return;
            }
            for (var n = 0; !stop.IsCancellationRequested; n++)
            {
                using var body = new ByteArrayContent(n % 2 == 0 ? many : most);
                body.Headers.ContentType = new("application/json");
                try
                {
                    using var _ = await http.PutAsync(BackendRoutes.Record($"users/{id}/Matches"), body, stop);
                }
                catch (Exception failure) when (failure is HttpRequestException or OperationCanceledException)
                {
                    await Pause(stop);
                }
            }
        }));
    }

    /// <summary>Fifty sign-ins at a time, each with a 28 MiB body.</summary>
    public Task BigSignInsAsync(CancellationToken stop) => Task.WhenAll(Enumerable.Range(0, 50).Select(async i =>
    {
        using var http = new HttpClient(LoopbackSource.Handler(IPAddress.Parse($"127.0.7.{1 + i}"))) { BaseAddress = options.Server };
        var padding = new string('p', 28 * 1024 * 1024);
        var body = Encoding.UTF8.GetBytes($"{{\"email\":\"big{i}@example.com\",\"password\":\"{padding}\"}}");
        while (!stop.IsCancellationRequested)
        {
            using var content = new ByteArrayContent(body);
            content.Headers.ContentType = new("application/json");
            try
            {
                using var _ = await http.PostAsync(BackendRoutes.Sessions, content, stop);
            }
            catch (Exception failure) when (failure is HttpRequestException or OperationCanceledException or IOException)
            {
                await Pause(stop);
            }
        }
    }));

    /// <summary>Two hundred 5 MiB uploads at a time that are no picture.</summary>
    public async Task UploadsAsync(CancellationToken stop)
    {
        var junk = new byte[BackendLimits.MaxFileBytes];
        Random.Shared.NextBytes(junk);
        junk[0] = 0xFF;
        junk[1] = 0xD8;
        var uploaders = new List<(HttpClient Http, string Id)>();
        for (var i = 0; i < 10; i++)
        {
            var http = new HttpClient(LoopbackSource.Handler(IPAddress.Parse("127.0.8.1"))) { BaseAddress = options.Server, Timeout = TimeSpan.FromMinutes(2) };
            if (await SignUpAsync(http, $"uploader-{runId}-{i}") is { } id)
            {
                uploaders.Add((http, id));
            }
        }
        await Task.WhenAll(Enumerable.Range(0, 200).Select(async n =>
        {
            if (uploaders.Count == 0)
            {
                return;
            }
            var (http, id) = uploaders[n % uploaders.Count];
            while (!stop.IsCancellationRequested)
            {
                using var content = new ByteArrayContent(junk);
                content.Headers.ContentType = new("image/jpeg");
                try
                {
                    using var _ = await http.PutAsync(BackendRoutes.File($"avatarPicture/{id}"), content, stop);
                }
                catch (Exception failure) when (failure is HttpRequestException or OperationCanceledException or IOException)
                {
                    await Pause(stop);
                }
            }
        }));
        foreach (var (http, _) in uploaders)
        {
            http.Dispose();
        }
    }

    private static async Task<string?> SignUpAsync(HttpClient http, string name)
    {
        using var response = await http.PostAsJsonAsync(BackendRoutes.Accounts, new AccountCredentials($"{name}@example.com", "attacker password"));
        if (response.StatusCode != HttpStatusCode.Created || await response.Content.ReadFromJsonAsync<SessionTokens>() is not { } tokens)
        {
            Console.Error.WriteLine($"sign-up of {name}: {(int)response.StatusCode}");
            return null;
        }
        http.DefaultRequestHeaders.Authorization = new("Bearer", tokens.AccessToken);
        return tokens.UserId;
    }

    private static async Task Pause(CancellationToken stop)
    {
        try
        {
            await Task.Delay(100, stop);
        }
        catch (OperationCanceledException)
        {
            // The attack is over.
        }
    }
}
