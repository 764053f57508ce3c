using Tessaro.Engine;

namespace Tessaro.TestSupport;

/// <summary>How every test steps a world: fixed frames of 1/60 s, seconds rounded up to whole frames.</summary>
public static class Stepping
{
    public const int FramesPerSecond = 60;

    /// <summary>The fixed frame time.</summary>
    public const float Frame = 1f / FramesPerSecond;

    /// <summary>Whole frames that make up <paramref name="seconds"/>, rounded up (a hair's float error aside).</summary>
    public static int FramesFor(float seconds) => Math.Max(0, (int)Math.Ceiling((seconds * FramesPerSecond) - 1e-4));

    public static void StepFrames(this World world, int frames)
    {
        ArgumentNullException.ThrowIfNull(world);
        for (var i = 0; i < frames; i++)
        {
            world.Step(Frame);
        }
    }

    public static void StepSeconds(this World world, float seconds) => world.StepFrames(FramesFor(seconds));

    /// <summary>
    /// Steps until <paramref name="condition"/> holds (checked before each frame), failing with a clear message once
    /// <paramref name="maxSeconds"/> of world time have passed.
    /// </summary>
    public static void StepUntil(this World world, Func<bool> condition, float maxSeconds, string? what = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(condition);
        var limit = FramesFor(maxSeconds);
        for (var i = 0; i <= limit; i++)
        {
            if (condition())
            {
                return;
            }

            if (i < limit)
            {
                world.Step(Frame);
            }
        }

        throw new TimeoutException(
            $"Condition {(what is null ? string.Empty : $"'{what}' ")}not met within {maxSeconds} s of world time "
            + $"({limit} frames, now at frame {world.Time.FrameCount}).");
    }
}
