namespace Tessaro.Game.Match;

/// <summary>The four seats; <see cref="Player1"/> is the person holding the device.</summary>
public enum Player
{
    Player1 = 0,
    Player2 = 1,
    Player3 = 2,
    Player4 = 3,
}
