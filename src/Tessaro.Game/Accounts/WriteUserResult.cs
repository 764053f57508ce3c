/*
 * Decides whether OnWriteUserComplete reads the record back or tries the write again.
 */
namespace Tessaro.Game.Accounts;

public enum WriteUserResult
{
    Error = 0,
    Successfull = 1,
}
