namespace Tessaro.Game.Match.Rules;

/// <summary>The texts that name an arm: target names ("UP") and the CPU's dictionary names ("Up").</summary>
public static class BoardSides
{
    public const string Up = "UP";
    public const string Down = "DOWN";
    public const string Right = "RIGHT";
    public const string Left = "LEFT";

    public static readonly BoardArm[] All = [BoardArm.Up, BoardArm.Down, BoardArm.Right, BoardArm.Left];

    public static string TargetName(BoardArm arm) => arm switch
    {
        BoardArm.Up => Up,
        BoardArm.Down => Down,
        BoardArm.Right => Right,
        _ => Left,
    };

    /// <summary>Arm named by a target text; null for any other text.</summary>
    public static BoardArm? FromTargetName(string? side) => side switch
    {
        Up => BoardArm.Up,
        Down => BoardArm.Down,
        Right => BoardArm.Right,
        Left => BoardArm.Left,
        _ => null,
    };

    public static string DictionaryName(BoardArm arm) => arm switch
    {
        BoardArm.Up => "Up",
        BoardArm.Down => "Down",
        BoardArm.Right => "Right",
        _ => "Left",
    };

    /// <summary>Arm named by a dictionary text, tested in the order "Down", "Left", "Up", "Right".</summary>
    public static BoardArm? FromDictionaryName(string? side) => side switch
    {
        "Down" => BoardArm.Down,
        "Left" => BoardArm.Left,
        "Up" => BoardArm.Up,
        "Right" => BoardArm.Right,
        _ => null,
    };

    public static bool IsVertical(BoardArm arm) => arm is BoardArm.Up or BoardArm.Down;
}
