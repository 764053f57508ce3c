using Tessaro.Desktop.Diagnostics;

namespace Tessaro.Desktop.Hosting;

/// <summary>
/// When an automated run is done and how it steps: scripts, timed screenshots, frame counts and the
/// bench all use a fixed 1/60 s step and draw uncapped, so they take no longer than their frames do;
/// the bench measures after its warm-up.
/// </summary>
public sealed class RunPlan(HostOptions options)
{
    public const float FixedStep = 1f / 60f;
    public const int BenchWarmUpFrames = 300;
    public const int BenchFrames = 600;

    private int frames;
    private int? benchFrom;
    private bool screenshotTaken;

    public FrameStatistics Bench { get; } = new();

    public bool UsesFixedStep => options.IsAutomated;

    public int TargetFps => options.IsAutomated && !options.RealTime ? 0 : 60;

    public int FramesRun => frames;

    /// <summary>True once, on the first frame whose game time reaches <c>--after</c>.</summary>
    public bool TimedScreenshotDue(double gameSeconds)
    {
        if (screenshotTaken || options.ScreenshotFile is null || gameSeconds + 1e-4 < options.ScreenshotAfter)
        {
            return false;
        }
        screenshotTaken = true;
        return true;
    }

    /// <summary>Records a finished frame (its duration in milliseconds, for the bench).</summary>
    public void FrameEnded(double milliseconds, bool scriptFinished)
    {
        if (options.Bench && benchFrom is { } from && frames >= from && Bench.Count < BenchFrames)
        {
            Bench.Add(milliseconds);
        }
        frames++;
        if (options.Bench && benchFrom is null && scriptFinished)
        {
            benchFrom = frames + BenchWarmUpFrames;
        }
    }

    public bool IsDone(bool scriptFinished) =>
        options.IsAutomated
        && (options.Frames is not { } n || frames >= n)
        && (options.ScreenshotFile is null || screenshotTaken)
        && (options.ScriptFile is null || scriptFinished)
        && (!options.Bench || Bench.Count >= BenchFrames);
}
