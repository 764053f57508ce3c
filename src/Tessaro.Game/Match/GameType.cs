/*
 * Names the kinds of match; GameManager.GameType holds a member's name, not its number.
 */
namespace Tessaro.Game.Match;

public enum GameType
{
    OfflinePlayerVsPlayer = 0,
    OfflinePlayerVsAI = 1,
    OnlinePlayerVsPlayer = 2,
}
