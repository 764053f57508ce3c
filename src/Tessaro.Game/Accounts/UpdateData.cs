/*
 * Gives an update two outcomes, with the default value 0 meaning Error.
 */
namespace Tessaro.Game.Accounts;

public enum UpdateData
{
    Error = 0,
    Successfull = 1,
}
