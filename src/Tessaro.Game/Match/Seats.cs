namespace Tessaro.Game.Match;

/// <summary>Seat names as text, the form in which the match engine holds and compares them.</summary>
public static class Seats
{
    public const string Player1 = nameof(Match.Player.Player1);
    public const string Player2 = nameof(Match.Player.Player2);
    public const string Player3 = nameof(Match.Player.Player3);
    public const string Player4 = nameof(Match.Player.Player4);

    public static readonly string[] Names = [Player1, Player2, Player3, Player4];

    /// <summary>0-based seat index of a seat name; -1 for anything else.</summary>
    public static int IndexOf(string? seat) => seat switch
    {
        Player1 => 0,
        Player2 => 1,
        Player3 => 2,
        Player4 => 3,
        _ => -1,
    };

    /// <summary>Seat count of a <see cref="NumberOfPlayers"/> name; 0 for anything else.</summary>
    public static int CountOf(string? numberOfPlayers) => numberOfPlayers switch
    {
        nameof(NumberOfPlayers.TwoPlayersGame) => 2,
        nameof(NumberOfPlayers.ThreePlayersGame) => 3,
        nameof(NumberOfPlayers.FourPlayersGame) => 4,
        _ => 0,
    };

    /// <summary>The <see cref="NumberOfPlayers"/> name of a seat count; two seats for anything but 3 and 4.</summary>
    public static string NumberOfPlayersName(int seats) => seats switch
    {
        3 => nameof(NumberOfPlayers.ThreePlayersGame),
        4 => nameof(NumberOfPlayers.FourPlayersGame),
        _ => nameof(NumberOfPlayers.TwoPlayersGame),
    };

    /// <summary>Whether the seat at <paramref name="index"/> (0-based) plays in a match of <paramref name="seats"/>.</summary>
    public static bool InPlay(int index, int seats) => index >= 0 && index < seats;
}
