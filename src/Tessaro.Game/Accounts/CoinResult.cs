/*
 * Two-state outcome whose default value, zero, reads as Error.
 */
namespace Tessaro.Game.Accounts;

public enum CoinResult
{
    Error = 0,
    Successfull = 1,
}
