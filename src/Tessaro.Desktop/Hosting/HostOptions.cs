namespace Tessaro.Desktop.Hosting;

/// <summary>What the command line asked of this run.</summary>
public sealed record HostOptions
{
    public string? DataDir { get; init; }
    public string? Server { get; init; }
    public string? ScriptFile { get; init; }
    public string? ScreenshotFile { get; init; }
    public float? ScreenshotAfter { get; init; }
    public int? Frames { get; init; }
    public bool Bench { get; init; }
    public WindowSize? Size { get; init; }
    public bool ShowHelp { get; init; }

    /// <summary>Show the renderer's check page (one of every element) instead of the game.</summary>
    public bool Demo { get; init; }

    /// <summary>An automated run drawn at 60 frames a second: two windows playing each other keep the same clock.</summary>
    public bool RealTime { get; init; }

    /// <summary>Runs driven by a script, a timed screenshot, a frame count or the bench use a fixed 1/60 s step.</summary>
    public bool IsAutomated => ScriptFile is not null || ScreenshotFile is not null || Frames is not null || Bench;
}
