namespace Tessaro.Engine.Platform;

/// <summary>Short device vibration.</summary>
public interface IVibration
{
    /// <summary>Vibrates once, briefly.</summary>
    void Vibrate();
}
