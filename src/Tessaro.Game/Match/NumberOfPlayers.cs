/*
 * Table sizes, numbered as the player count less two: three players is 1.
 */
namespace Tessaro.Game.Match;

public enum NumberOfPlayers
{
    TwoPlayersGame = 0,
    ThreePlayersGame = 1,
    FourPlayersGame = 2,
}
