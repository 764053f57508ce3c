namespace Tessaro.Game.Match;

/// <summary>How a tile lies on an arm; held on <see cref="Domino.connected"/> by name.</summary>
public enum ConnectionAxis
{
    Vertical = 0,
    Horizontal = 1,
}
