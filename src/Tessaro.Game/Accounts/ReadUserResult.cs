/*
 * Decides whether OnGetMyProfileComplete opens the main screen or considers another read.
 */
namespace Tessaro.Game.Accounts;

public enum ReadUserResult
{
    Error = 0,
    Successfull = 1,
}
