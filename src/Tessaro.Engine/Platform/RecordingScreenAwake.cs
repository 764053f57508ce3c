namespace Tessaro.Engine.Platform;

/// <summary>Headless keep-awake flag.</summary>
public sealed class RecordingScreenAwake : IScreenAwake
{
    /// <inheritdoc />
    public bool KeepAwake { get; set; }
}
