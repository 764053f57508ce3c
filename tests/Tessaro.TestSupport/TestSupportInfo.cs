namespace Tessaro.TestSupport;

public static class TestSupportInfo
{
    public const int FramesPerSecond = 60;
}
