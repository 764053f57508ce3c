/*
 * Outcome that the avatar upload and read routines hand their callbacks.
 */
namespace Tessaro.Game.Accounts;

public enum AvatarResult
{
    Error = 0,
    Successfull = 1,
}
