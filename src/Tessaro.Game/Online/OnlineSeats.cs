namespace Tessaro.Game.Online;

/// <summary>Seat nicknames as text, the form in which they travel and are compared.</summary>
public static class OnlineSeats
{
    public static readonly string[] Names = [nameof(Nickname.PLAYER1), nameof(Nickname.PLAYER2), nameof(Nickname.PLAYER3), nameof(Nickname.PLAYER4)];

    /// <summary>0-based seat of a nickname; -1 for any other text.</summary>
    public static int IndexOf(string? nickName) => Array.IndexOf(Names, nickName);

    /// <summary>The nickname of a 0-based seat; null outside the four.</summary>
    public static string? NameOf(int seat) => seat >= 0 && seat < Names.Length ? Names[seat] : null;
}
