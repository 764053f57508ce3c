using Tessaro.Engine.Platform;

namespace Tessaro.Desktop.Services;

/// <summary>A desktop has no motor: vibration shakes the picture briefly instead.</summary>
public sealed class ShakeVibration(ScreenShake shake) : IVibration
{
    public void Vibrate() => shake.Start();
}
