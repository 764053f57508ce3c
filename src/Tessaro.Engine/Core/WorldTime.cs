namespace Tessaro.Engine;

/// <summary>The world's clock, advanced only by <see cref="World.Step"/>.</summary>
public sealed class WorldTime
{
    private float timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of the current frame regardless of <see cref="TimeScale"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public float TimeSinceStart => (float)ScaledSeconds;

    /// <summary>Unscaled seconds since the world started (the sum of the frames' real lengths).</summary>
    public float RealTimeSinceStart => (float)RealSeconds;

    /// <summary>Scaled seconds since start, in double precision (used by the schedulers).</summary>
    public double ScaledSeconds { get; private set; }

    /// <summary>Unscaled seconds since start, in double precision.</summary>
    public double RealSeconds { get; private set; }

    /// <summary>Number of frames stepped so far; the first step is frame 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Speed of scaled time; 0 freezes delays, routines' scaled waits and tweens.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be zero or more.");
            }

            timeScale = value;
        }
    }

    internal void Advance(float dt)
    {
        FrameCount++;
        UnscaledDeltaTime = dt;
        DeltaTime = dt * timeScale;
        RealSeconds += dt;
        ScaledSeconds += (double)dt * timeScale;
    }
}
