namespace Tessaro.Game.Match;

/// <summary>Declared for the wire and the online engine; the offline rules never use it.</summary>
public enum ConnectionSide
{
    Right = 0,
    Left = 1,
}
