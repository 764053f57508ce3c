using Tessaro.Engine;
using Tessaro.Engine.Platform;

namespace Tessaro.Game.Shell;

/// <summary>One short vibration of the device, through the world's vibration service.</summary>
public static class DeviceVibration
{
    public static void Vibrate(World world)
    {
        if (world.Services.TryGet<IVibration>(out var vibration))
        {
            vibration.Vibrate();
        }
    }

    /// <summary>Vibrates once when the stored setting is exactly "On" (the turn has passed to the person).</summary>
    public static void VibrateIfOn(World world)
    {
        if (PreferenceManager.Vibration == nameof(VibrationState.On))
        {
            Vibrate(world);
        }
    }
}
