/*
 * Outcome of reading all players; an empty node counts as Error.
 */
namespace Tessaro.Game.Accounts;

public enum GetUsersResult
{
    Error = 0,
    Successfull = 1,
}
