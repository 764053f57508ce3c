namespace Tessaro.Engine;

/// <summary>The waits a routine can yield.</summary>
public static class Wait
{
    private const double epsilon = 1e-7;

    /// <summary>Waits <paramref name="seconds"/> of scaled time (frozen while the time scale is 0).</summary>
    public static WaitInstruction Seconds(float seconds) => new TimeWait(seconds, scaled: true);

    /// <summary>Waits <paramref name="seconds"/> of unscaled time.</summary>
    public static WaitInstruction RealSeconds(float seconds) => new TimeWait(seconds, scaled: false);

    /// <summary>Waits until <paramref name="condition"/> is true (checked from the next frame on).</summary>
    public static WaitInstruction Until(Func<bool> condition) => new ConditionWait(condition, expected: true);

    /// <summary>Waits while <paramref name="condition"/> is true (checked from the next frame on).</summary>
    public static WaitInstruction While(Func<bool> condition) => new ConditionWait(condition, expected: false);

    private sealed class TimeWait(float seconds, bool scaled) : WaitInstruction
    {
        private double until;

        protected internal override void Begin(World world) =>
            until = Now(world) + seconds;

        protected internal override bool KeepWaiting(World world) => Now(world) + epsilon < until;

        private double Now(World world) => scaled ? world.Time.ScaledSeconds : world.Time.RealSeconds;
    }

    private sealed class ConditionWait(Func<bool> condition, bool expected) : WaitInstruction
    {
        protected internal override bool KeepWaiting(World world) => condition() != expected;
    }
}
