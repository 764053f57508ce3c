namespace Tessaro.Game.Shell;

/// <summary>Whether the device vibrates; stored by name under "VIBRATION".</summary>
public enum VibrationState
{
    On = 0,
    Off = 1,
}
