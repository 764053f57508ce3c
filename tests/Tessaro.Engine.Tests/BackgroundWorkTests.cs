/*
 * Checks which background work a world uses: one that runs at once when the host has set none, or
 * else the very object the host registered.
 */
using Tessaro.Engine;
using Tessaro.Engine.Platform;

namespace Tessaro.Engine.Tests;

public sealed class BackgroundWorkTests
{
    [Fact]
    public async Task AWorldWithoutAHostsWorkRunsItAtOnceAndKeepsWhatItThrew()
    {
        var work = BackgroundWork.Of(new World(new WorldOptions()));

        var done = work.Run(() => 6 * 7);
        var failed = work.Run<int>(() => throw new InvalidDataException("not a picture"));

        // Checked before any await, so the work must have finished inside Run itself.
        Assert.True(done.IsCompletedSuccessfully);
        Assert.Equal(42, await done);
        Assert.True(failed.IsFaulted);
        // The exception is kept in the task, not thrown by Run, and a task wraps it in an
        // AggregateException.
        Assert.IsType<InvalidDataException>(failed.Exception!.InnerException);
    }

    [Fact]
    public void TheHostsWorkIsTheWorldsWork()
    {
        var world = new World(new WorldOptions());
        var pool = new ThreadPoolWork();
        world.Services.Set<IBackgroundWork>(pool);

        Assert.Same(pool, BackgroundWork.Of(world));
    }
}
