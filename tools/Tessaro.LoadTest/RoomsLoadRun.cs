/*
 * Drives pairs of SignalR connections through two-player rooms and times how long a call sent by
 * one peer takes to reach the other. The caller runs OpenAsync, SeatAsync, RelayAsync and
 * CloseAsync in that order, with KeepAliveAsync running while it waits to relay. SeatAsync pairs
 * only connected peers, and RelayAsync sends only from seated ones. Incoming messages go through
 * LoadPeer.Handle to OnCall, OnRefused or OnClosed, possibly while SendLoopAsync is still sending,
 * so the counters they share are changed through Interlocked.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.SignalR.Protocol;
using Tessaro.Protocol.Rooms;

namespace Tessaro.LoadTest;

/// <summary>One run of the rooms load: its connections, counters and latency histogram.</summary>
internal sealed class RoomsLoadRun(RoomsLoadOptions options)
{
    public Uri Server => options.Server;

    /// <summary>
    /// Part of each room name, so that rooms of different runs or worker processes do not clash on
    /// the server.
    /// </summary>
    private readonly string runId = Guid.NewGuid().ToString("N")[..8];
    private readonly List<LoadPeer> peers = [];
    private long errors;
    private long sent;
    private long received;
    private long measured;
    /// <summary>
    /// Copied into each call as it is sent; the receiver goes by that copy and not by this field,
    /// so a warm-up call that arrives late stays out of the figures.
    /// </summary>
    private volatile bool measuring;
    private long measuringSince;
    private volatile bool closing;

    public long Errors => Interlocked.Read(ref errors);

    /// <summary>Calls sent in the measured window that arrived; their latencies are in <see cref="Latencies"/>.</summary>
    public long Measured => Interlocked.Read(ref measured);

    public LatencyHistogram Latencies { get; } = new();

    public LatencyBySecond BySecond { get; } = new(options.Seconds);

    public int ConnectedCount => peers.Count(p => p.Connected);

    public int RoomCount => peers.Count(p => p.Seated) / 2;

    public async Task OpenAsync()
    {
        var started = Stopwatch.GetTimestamp();
        for (var i = 0; i < options.Connections; i++)
        {
            peers.Add(new LoadPeer(i, this));
        }
        await Parallel.ForEachAsync(peers, new ParallelOptions { MaxDegreeOfParallelism = 64 }, async (peer, _) =>
        {
            try
            {
                await peer.Connection.StartAsync(CancellationToken.None);
                var reply = await peer.Connection.InvokeAsync(nameof(IRoomsHub.Enter), options.Region, $"load-{peer.Index}");
                // Fail returns false, so a refused Enter leaves the peer unconnected and counts an
                // error in one expression.
                peer.Connected = reply.Error == "" || Fail($"enter: {reply.Error}");
            }
            catch (Exception ex)
            {
                Fail($"connect: {ex.Message}");
            }
        });
        Console.Error.WriteLine($"opened {peers.Count(p => p.Connected)} connections in {Stopwatch.GetElapsedTime(started).TotalSeconds:F1} s");
    }

    public async Task SeatAsync()
    {
        var started = Stopwatch.GetTimestamp();
        // Pair k is peers 2k and 2k + 1, so pair 3 is peers 6 and 7; Parse rounds the connection
        // count down to an even number, so no peer is left without a partner.
        var pairs = Enumerable.Range(0, peers.Count / 2).Select(k => (Host: peers[2 * k], Guest: peers[2 * k + 1], Name: $"load-{runId}-{k}"));
        await Parallel.ForEachAsync(pairs, new ParallelOptions { MaxDegreeOfParallelism = 64 }, async (pair, _) =>
        {
            if (!pair.Host.Connected || !pair.Guest.Connected)
            {
                return;
            }
            try
            {
                var created = await pair.Host.Connection.InvokeAsync(nameof(IRoomsHub.CreateRoom),
                    new CreateRoomRequest { Name = pair.Name, MaxPlayers = 2, Properties = { ["entryfee"] = NetValue.From(10) }, LobbyProperties = ["entryfee"] });
                if (created.Error != "")
                {
                    Fail($"create: {created.Error}");
                    return;
                }
                // The guest is sent to join only once the host has received RoomJoined; a wait
                // over 30 seconds throws and is reported by the catch below, leaving the pair
                // unseated.
                await pair.Host.Joined.Task.WaitAsync(TimeSpan.FromSeconds(30));
                var joined = await pair.Guest.Connection.InvokeAsync(nameof(IRoomsHub.JoinRoom), pair.Name);
                if (joined.Error != "")
                {
                    Fail($"join: {joined.Error}");
                    return;
                }
                await pair.Guest.Joined.Task.WaitAsync(TimeSpan.FromSeconds(30));
                pair.Host.Seated = pair.Guest.Seated = true;
            }
            catch (Exception ex)
            {
                Fail($"seat: {ex.Message}");
            }
        });
        Console.Error.WriteLine($"seated {peers.Count(p => p.Seated) / 2} rooms in {Stopwatch.GetElapsedTime(started).TotalSeconds:F1} s");
    }

    /// <summary>Relays for the warm-up and then the measured seconds; only calls sent in the second part are measured.</summary>
    public async Task RelayAsync()
    {
        var seated = peers.Where(p => p.Seated).ToArray();
        var sending = Task.Run(() => SendLoopAsync(seated));
        await Task.Delay(TimeSpan.FromSeconds(options.Warmup));
        // The start is stored before the flag is raised, so a call stamped as measured finds it
        // set when OnCall works out its second.
        Interlocked.Exchange(ref measuringSince, Stopwatch.GetTimestamp());
        measuring = true;
        await sending;
        measuring = false;

        // Let the calls still on their way arrive; whatever never does is an error.
        var drain = Stopwatch.GetTimestamp();
        // Each call goes to the others in a two-player room, so one arrival is expected per call
        // sent, and equal counts mean nothing is under way.
        while (Interlocked.Read(ref received) < Interlocked.Read(ref sent) && Stopwatch.GetElapsedTime(drain) < TimeSpan.FromSeconds(10))
        {
            await Task.Delay(50);
        }
        var lost = Interlocked.Read(ref sent) - Interlocked.Read(ref received);
        if (lost > 0)
        {
            // Fail counts one error and the next line the rest: 7 lost calls add 1 and then 6, but
            // make one message.
            Fail($"{lost} calls never arrived");
            Interlocked.Add(ref errors, lost - 1);
        }
    }

    public async Task CloseAsync()
    {
        // Set before anything is disposed, so that OnClosed does not count the closures made here
        // as lost connections.
        closing = true;
        await Parallel.ForEachAsync(peers, new ParallelOptions { MaxDegreeOfParallelism = 64 }, async (peer, _) =>
        {
            try
            {
                await peer.Connection.DisposeAsync();
            }
            catch (Exception)
            {
                // Closing anyway.
            }
        });
    }

    public void OnCall(RemoteCallMessage call)
    {
        // SendOne puts the sequence in Args[0], the send time in Args[1] and the measured flag in
        // Args[2].
        if (call.Args.Length < 3)
        {
            Fail("a call without its stamp");
            return;
        }
        Interlocked.Increment(ref received);
        if (call.Args[2].Bool)
        {
            var latency = NowMicros() - call.Args[1].Int;
            Latencies.Add(latency);
            // Filed under the whole seconds between the start of measuring and the arrival: a call
            // arriving after 2.9 seconds goes under second 2.
            BySecond.Add((int)Stopwatch.GetElapsedTime(Interlocked.Read(ref measuringSince)).TotalSeconds, latency);
            Interlocked.Increment(ref measured);
        }
    }

    public void OnRefused(string reason) => Fail($"refused: {reason}");

    public void OnClosed(Exception? error)
    {
        if (!closing)
        {
            Fail($"connection lost: {error?.Message}");
        }
    }

    /// <summary>
    /// Every sender on one clock, each at its own offset in the interval: a tick a millisecond sends whatever has
    /// come due, so the load stays steady without a timer per connection.
    /// </summary>
    private async Task SendLoopAsync(LoadPeer[] seated)
    {
        var interval = Stopwatch.Frequency / options.Rate;
        var start = Stopwatch.GetTimestamp();
        var end = start + Stopwatch.Frequency * (options.Warmup + options.Seconds);
        // A random first due time within one interval spreads the senders out; at 10 calls a
        // second that is somewhere in the first 100 ms.
        var due = seated.Select(_ => start + Random.Shared.NextInt64(interval)).ToArray();
        var sequence = new int[seated.Length];
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(1));
        while (await timer.WaitForNextTickAsync())
        {
            var now = Stopwatch.GetTimestamp();
            for (var i = 0; i < seated.Length; i++)
            {
                // Advancing from the due time and not from now lets a late tick catch up, so
                // delays do not lower the rate. At 10 calls a second, with 5 seconds of warm-up
                // and 30 measured, each peer sends 350 calls.
                for (; due[i] <= now && due[i] < end; due[i] += interval)
                {
                    SendOne(seated[i], ++sequence[i]);
                }
            }
            if (now >= end)
            {
                return;
            }
        }
    }

    /// <summary>Keeps every connection alive while the other workers are still opening theirs.</summary>
    public async Task KeepAliveAsync(CancellationToken stop)
    {
        try
        {
            using var timer = new PeriodicTimer(TimeSpan.FromSeconds(5));
            while (await timer.WaitForNextTickAsync(stop))
            {
                foreach (var peer in peers.Where(p => p.Connected))
                {
                    peer.Connection.Ping();
                }
            }
        }
        catch (OperationCanceledException)
        {
            // Relaying now: the calls keep the connections alive.
        }
    }

    private void SendOne(LoadPeer peer, int sequence)
    {
        var call = new RemoteCall
        {
            ViewId = 1,
            Method = "RPC_MovePayer1Dominoe",
            Target = RpcTarget.Others,
            Args = [NetValue.From(sequence), NetValue.From(NowMicros()), NetValue.From(measuring)],
        };
        // Raised before the send, since the call could otherwise arrive and be counted as received
        // first.
        Interlocked.Increment(ref sent);
        try
        {
            peer.Connection.Send(nameof(IRoomsHub.Call), call);
        }
        catch (Exception ex)
        {
            Fail($"send: {ex.Message}");
        }
    }

    private bool Fail(string what)
    {
        // The first few reasons say enough; a flood of them would bury the figures.
        if (Interlocked.Increment(ref errors) <= 10)
        {
            Console.Error.WriteLine($"error: {what}");
        }
        return false;
    }

    private static int NowMicros() => (int)(Stopwatch.GetTimestamp() * 1_000_000 / Stopwatch.Frequency % int.MaxValue);

    internal sealed class LoadPeer
    {
        public LoadPeer(int index, RoomsLoadRun run)
        {
            Index = index;
            // The server caps connections per address: a loopback run spreads its peers over many.
            var from = IPAddress.Parse($"127.0.2.{1 + index / 200}");
            Connection = new RawRoomsConnection(run.Server, from, message => Handle(run, message));
            Connection.Closed += error => run.OnClosed(error);
        }

        public int Index { get; }

        public RawRoomsConnection Connection { get; }

        /// <summary>
        /// Completed by Handle on RoomJoined; continuations run asynchronously so that SeatAsync
        /// does not resume inside the message handler.
        /// </summary>
        public TaskCompletionSource Joined { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>
        /// Set once Enter succeeds and not cleared when the connection drops later; such a loss
        /// shows in the error count.
        /// </summary>
        public bool Connected { get; set; }

        public bool Seated { get; set; }

        private void Handle(RoomsLoadRun run, HubMessage message)
        {
            switch (message)
            {
                case InvocationMessage { Target: nameof(IRoomsClient.CallReceived), Arguments: [RemoteCallMessage call] }:
                    run.OnCall(call);
                    break;
                case InvocationMessage { Target: nameof(IRoomsClient.RoomJoined) }:
                    Joined.TrySetResult();
                    break;
                case InvocationMessage { Target: nameof(IRoomsClient.Refused), Arguments: [string reason] }:
                    run.OnRefused(reason);
                    break;
                case CloseMessage close:
                    run.OnClosed(close.Error is null ? null : new InvalidOperationException(close.Error));
                    break;
            }
        }
    }
}
