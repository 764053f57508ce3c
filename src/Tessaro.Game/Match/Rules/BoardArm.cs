namespace Tessaro.Game.Match.Rules;

/// <summary>The four arms of the board, in the order the board is walked for targets and previews.</summary>
public enum BoardArm
{
    Up = 0,
    Down = 1,
    Right = 2,
    Left = 3,
}
