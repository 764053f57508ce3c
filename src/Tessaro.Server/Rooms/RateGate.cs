namespace Tessaro.Server.Rooms;

/// <summary>A token bucket; used only from its connection's own requests, which SignalR runs one at a time.</summary>
internal sealed class RateGate(int perSecond, int burst, TimeProvider time)
{
    private double tokens = burst;
    private long last = time.GetTimestamp();

    public bool TryTake()
    {
        var now = time.GetTimestamp();
        tokens = Math.Min(burst, tokens + time.GetElapsedTime(last, now).TotalSeconds * perSecond);
        last = now;
        if (tokens < 1)
        {
            return false;
        }
        tokens -= 1;
        return true;
    }
}
