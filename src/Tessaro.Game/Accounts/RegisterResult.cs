/*
 * Decides whether OnRegistrationComplete stores the new record or stops with an error.
 */
namespace Tessaro.Game.Accounts;

public enum RegisterResult
{
    Error = 0,
    Successfull = 1,
}
