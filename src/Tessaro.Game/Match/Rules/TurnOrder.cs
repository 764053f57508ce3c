namespace Tessaro.Game.Match.Rules;

/// <summary>Who moves next. With four seats seat 2 sits opposite the person and seats 3 and 4 at the sides.</summary>
public static class TurnOrder
{
    public static string Next(string? turn, int seats) => seats switch
    {
        3 => turn switch
        {
            Seats.Player1 => Seats.Player2,
            Seats.Player2 => Seats.Player3,
            _ => Seats.Player1,
        },
        4 => turn switch
        {
            Seats.Player1 => Seats.Player4,
            Seats.Player4 => Seats.Player2,
            Seats.Player2 => Seats.Player3,
            _ => Seats.Player1,
        },
        _ => turn == Seats.Player1 ? Seats.Player2 : Seats.Player1,
    };
}
