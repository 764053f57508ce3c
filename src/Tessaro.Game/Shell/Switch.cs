namespace Tessaro.Game.Shell;

/// <summary>A plain on/off value; no stored setting uses it.</summary>
public enum Switch
{
    ON = 0,
    OFF = 1,
}
