namespace Tessaro.Game.Shell;

/// <summary>The colour theme; stored by name under "MODE".</summary>
public enum Mode
{
    Dark = 0,
    Light = 1,
}
