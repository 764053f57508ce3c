namespace Tessaro.Engine.Platform;

/// <summary>Headless vibration: counts requests.</summary>
public sealed class RecordingVibration : IVibration
{
    /// <summary>How many times it was asked to vibrate.</summary>
    public int Count { get; private set; }

    /// <inheritdoc />
    public void Vibrate() => Count++;
}
