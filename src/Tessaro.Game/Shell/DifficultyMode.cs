namespace Tessaro.Game.Shell;

/// <summary>How much help the offline board gives; stored by name.</summary>
public enum DifficultyMode
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
}
