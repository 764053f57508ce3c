namespace Tessaro.Game.Match;

/// <summary>What a seat with no fitting tile does.</summary>
public enum StuckMove
{
    Draw,
    Pass,

    /// <summary>Nobody can move: the round ends as a blocked one.</summary>
    Blocked,
}
