namespace Tessaro.Game.Match.Rules;

/// <summary>What a seat does when none of its tiles fits.</summary>
public enum NoFitAction
{
    Draw,
    Pass,

    /// <summary>The stock is empty: the round ends if the board is blocked, otherwise the seat passes.</summary>
    CheckBlocked,
}
