namespace Tessaro.Game.Online;

/// <summary>A device's seat in a networked match; the name of a value is the device's nickname in the room.</summary>
public enum Nickname
{
    PLAYER1 = 0,
    PLAYER2 = 1,
    PLAYER3 = 2,
    PLAYER4 = 3,
}
