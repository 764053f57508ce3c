namespace Tessaro.TestSupport;

/// <summary>Constants shared by the test projects.</summary>
public static class TestSupportInfo
{
    /// <summary>Frames per second of the fixed test clock.</summary>
    public const int FramesPerSecond = 60;
}
