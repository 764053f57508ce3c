namespace Tessaro.Desktop.Tests;

/// <summary>A table of window tests: skipped, with the reason, where there is no X display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "DISPLAY is not set: window tests need an X display (.ci/run starts Xvfb)";
        }
    }
}
