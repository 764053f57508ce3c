/*
 * Tells OnLoginComplete whether to load the record or show the error.
 */
namespace Tessaro.Game.Accounts;

public enum LoginResult
{
    Error = 0,
    Successfull = 1,
}
