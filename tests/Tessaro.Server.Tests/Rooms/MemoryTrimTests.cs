using Tessaro.Server.Rooms;

namespace Tessaro.Server.Tests.Rooms;

public class MemoryTrimTests
{
    private static readonly TimeSpan bound = TimeSpan.FromSeconds(10);

    [Fact]
    public async Task ACrowdThatLeftIsTrimmedOnceAfterTheLastOfItAndAFewLeaversAreNot()
    {
        var trims = 0;
        var trimmed = new SemaphoreSlim(0);
        using var trim = new RoomsMemoryTrim(TimeProvider.System, TimeSpan.FromMilliseconds(50), () =>
        {
            Interlocked.Increment(ref trims);
            trimmed.Release();
        });
        Open(trim, 3000);

        // A thousand gone, but two thirds still there: nothing to give back yet.
        Close(trim, 1000);
        Assert.False(await trimmed.WaitAsync(TimeSpan.FromMilliseconds(300)));

        // Down to half the peak: one trim once the closing stops.
        Close(trim, 1000);
        Assert.True(await trimmed.WaitAsync(bound));
        Assert.False(await trimmed.WaitAsync(TimeSpan.FromMilliseconds(300)));

        // The peak is now what stayed: the rest leaving is a crowd of its own only from a thousand up.
        Close(trim, 999);
        Assert.False(await trimmed.WaitAsync(TimeSpan.FromMilliseconds(300)));
        Close(trim, 1);
        Assert.True(await trimmed.WaitAsync(bound));
        Assert.Equal(2, trims);
    }

    private static void Open(RoomsMemoryTrim trim, int count)
    {
        for (var i = 0; i < count; i++)
        {
            trim.Opened();
        }
    }

    private static void Close(RoomsMemoryTrim trim, int count)
    {
        for (var i = 0; i < count; i++)
        {
            trim.Closed();
        }
    }
}
