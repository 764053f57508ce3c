namespace Tessaro.Desktop.Tests;

/// <summary>A test that opens a real window: skipped, with the reason, where there is no X display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "DISPLAY is not set: window tests need an X display (.ci/run starts Xvfb)";
        }
    }
}
