using Tessaro.Protocol.Rooms;

namespace Tessaro.Server.Rooms;

/// <summary>One connection to the rooms service.</summary>
internal sealed class Peer
{
    private readonly Action abort;
    private readonly TimeProvider time;
    private long lastRateNotice = long.MinValue;

    /// <param name="write">Writes one message to the connection; one at a time.</param>
    /// <param name="abort">Drops the connection at once.</param>
    public Peer(RoomsIdentity identity, Func<ReadOnlyMemory<byte>, ValueTask> write, Action abort, RoomsOptions options, TimeProvider time)
    {
        this.abort = abort;
        Identity = identity;
        this.time = time;
        Outbox = new Outbox(write, options.OutboxLimit, abort);
        Rate = new RateGate(options.MessagesPerSecond, options.MessageBurst, time);
    }

    public RoomsIdentity Identity { get; }

    public Outbox Outbox { get; }

    public RateGate Rate { get; }

    public Region? Region { get; set; }

    public string NickName { get; set; } = "";

    /// <summary>Asked for the lobby; it receives lobby updates whenever it is in no room.</summary>
    public bool WantsLobby { get; set; }

    /// <summary>Changed only under the region's lock, by this connection's own requests or its end.</summary>
    public Room? Room { get; set; }

    public int ActorNumber { get; set; }

    public RoomPlayerInfo Info => new()
    {
        ActorNumber = ActorNumber,
        NickName = NickName,
        AccountId = Identity.AccountId,
        Name = Identity.Name,
    };

    public void Send(ReadOnlyMemory<byte> message)
    {
        if (!Outbox.TryPost(message))
        {
            // Too slow to keep up: dropping it is kinder to the room than stalling everyone.
            abort();
        }
    }

    public void Refuse(string reason) => Send(RoomsCalls.Refused(reason));

    /// <summary>A flood gets one notice a second, not one per refused message.</summary>
    public void RefuseRate()
    {
        var now = time.GetTimestamp();
        if (lastRateNotice != long.MinValue && time.GetElapsedTime(lastRateNotice, now) < TimeSpan.FromSeconds(1))
        {
            return;
        }
        lastRateNotice = now;
        Refuse(RoomsMessages.TooManyMessages);
    }

    public void Abort() => abort();
}
