using Tessaro.Game.Match.Rules;

namespace Tessaro.Game.Match;

/// <summary>
/// One dominoes match without a screen or a clock: the stock, the hands, the arms and their open
/// numbers, the points, the turn and the winner. A match screen decides when each move happens and
/// shows it; the core applies the move by the rules and tells the observers. Seats and arms index
/// the arrays (seat 0 is Player1; arms by <see cref="BoardArm"/>).
/// </summary>
public sealed class MatchCore : IBoardState
{
    public const int MaxSeats = 4;

    // Set once a decided match has been handed on; it is never handed on again.
    private bool resultReported;

    /// <summary>The 28 tiles in set order, reused by every round.</summary>
    public Domino[] Dominoes { get; set; } = [];

    /// <summary>The stock; tiles are always taken from its front.</summary>
    public List<Domino> Stock { get; private set; } = [];

    /// <summary>The hands by seat; seats not in play keep empty hands.</summary>
    public List<Domino>[] Hands { get; } = [[], [], [], []];

    /// <summary>The arms by <see cref="BoardArm"/>, each from the centre outward.</summary>
    public List<Domino>[] Arms { get; } = [[], [], [], []];

    public int[] OpenNumbers { get; } = new int[4];

    /// <summary>The match scores by seat: kept across rounds, cleared by <see cref="Reset"/>.</summary>
    public int[] Points { get; } = new int[4];

    /// <summary>The round's first tile; between rounds an empty placeholder.</summary>
    public Domino Centre { get; private set; } = new();

    /// <summary>Name of the seat to move; null between rounds.</summary>
    public string? Turn { get; set; }

    public string? Winner { get; set; }

    public int SeatCount { get; set; }

    public int WinningPoints { get; set; }

    /// <summary>Between the end of a round and the next lead.</summary>
    public bool RoundOver { get; set; }

    /// <summary>The person's clock ran out; cleared when the match screen opens again.</summary>
    public bool TimedOut { get; set; }

    /// <summary>Watchers of the match (logs, checks); they are told, they do not steer.</summary>
    public List<IMatchObserver> Observers { get; } = [];

    /// <summary>Whether the match is decided: a winner found or the person's clock run out.</summary>
    public bool IsDecided => Winner is not null || TimedOut;

    /// <summary>0-based seat in turn; -1 between rounds.</summary>
    public int TurnSeat => Seats.IndexOf(Turn);

    public int HandSize => DeckRules.HandSize(SeatCount);

    /// <summary>The CPU seat in turn while play is on; -1 on the person's turn, between rounds and once won.</summary>
    public int CpuSeatInTurn => TurnSeat <= 0 || Winner is not null || RoundOver ? -1 : TurnSeat;

    IReadOnlyList<Domino> IBoardState.ArmTiles(BoardArm arm) => Arms[(int)arm];

    public int OpenNumber(BoardArm arm) => OpenNumbers[(int)arm];

    public void Begin(int seats, int winningPoints, bool master)
    {
        SeatCount = seats;
        WinningPoints = winningPoints;
        resultReported = false;
        RoundOver = false;
        Notify(o => o.MatchStarted(seats, winningPoints, master));
    }

    /// <summary>Fills the empty stock with every tile once; <paramref name="range"/> is (min inclusive, max exclusive).</summary>
    public void Shuffle(Func<int, int, int> range)
    {
        DeckRules.GenerateRandomDominoesDeck(Dominoes, Stock, range);
        Notify(o => o.DeckShuffled(Stock));
    }

    /// <summary>Appends a tile another device shuffled to the stock; the full stock is told as shuffled.</summary>
    public void AppendToStock(Domino tile)
    {
        tile.isAddedToDominoesDeck = true;
        Stock.Add(tile);
        if (Stock.Count == Dominoes.Length)
        {
            Notify(o => o.DeckShuffled(Stock));
        }
    }

    /// <summary>Moves <paramref name="count"/> tiles from the stock's front to the seat's hand; the hand position of the first.</summary>
    public int DealTo(int seat, int count)
    {
        var hand = Hands[seat];
        var first = hand.Count;
        DeckRules.Deal(Stock, hand, count);
        return first;
    }

    /// <summary>
    /// The highest double leads and sets all four open numbers, scoring 10 if it is the double five.
    /// Null when no seat holds a double that may lead: the round has then ended. Only the first
    /// <paramref name="searchSeats"/> seats are searched when given (a networked match looks at two).
    /// </summary>
    public (int Seat, Domino Tile, int Points)? Lead(int? searchSeats = null)
    {
        var (seat, position) = LeadRules.FindLead(Hands, SeatCount, searchSeats ?? SeatCount);
        if (seat < 0)
        {
            EndRound("noDouble");
            return null;
        }

        var hand = Hands[seat];
        var lead = hand[position];
        hand.RemoveAt(position);
        Centre = lead;
        RoundOver = false;
        var points = LeadRules.LeadPoints(lead);
        Points[seat] += points;
        Turn = Seats.Names[seat];
        Notify(o => o.Led(Seats.Names[seat], lead, points));
        Array.Fill(OpenNumbers, lead.rightDots);
        return (seat, lead, points);
    }

    public void NextTurn() => Turn = TurnOrder.Next(Turn, SeatCount);

    /// <summary>Lays hand tile <paramref name="index"/> of the seat on the arm; the tile and the arm's open number before it.</summary>
    public (Domino Tile, int OpenBefore) Lay(int seat, int index, BoardArm arm)
    {
        var hand = Hands[seat];
        var tile = hand[index];
        Arms[(int)arm].Add(tile);
        hand.RemoveAt(index);
        return (tile, Join(arm, tile));
    }

    /// <summary>Whether hand tile <paramref name="index"/> of the seat, if the hand has one there, fits the arm.</summary>
    public bool Fits(int seat, int index, BoardArm arm) =>
        index >= 0 && index < Hands[seat].Count && Hands[seat][index].Shows(OpenNumbers[(int)arm]);

    /// <summary>Joins a tile just appended to the arm: how it lies and the arm's new open number. The open number before.</summary>
    public int Join(BoardArm arm, Domino tile)
    {
        var before = OpenNumbers[(int)arm];
        var (connected, open) = PlacementRules.Join(arm, tile, before);
        tile.connected = connected;
        OpenNumbers[(int)arm] = open;
        return before;
    }

    /// <summary>
    /// Scores the tile just laid on the arm for the seat in turn and judges the board: play goes on,
    /// the match is won, or the hand that emptied ends the round (its score is judged after the next lead).
    /// </summary>
    public PlayScore Score(BoardArm arm)
    {
        var seat = TurnSeat;
        var count = CountRules.Count(this, arm);
        var scores = CountRules.Scores(count) && seat >= 0;
        if (scores)
        {
            Points[seat] += count;
        }

        var laid = Arms[(int)arm][^1];
        var scored = scores ? count : 0;
        Notify(o => o.Played(Turn!, laid, BoardSides.TargetName(arm), count, scored));

        if (!RoundRules.EverySeatHoldsTiles(Hands, SeatCount))
        {
            EndRound("empty");
            return new PlayScore(seat, scores, PlayOutcome.RoundEnded);
        }

        var first = MatchEndRules.FirstAtWinningPoints(Points, SeatCount, WinningPoints);
        if (first < 0)
        {
            return new PlayScore(seat, scores, PlayOutcome.PlayOn);
        }

        Winner = Seats.Names[first];
        return new PlayScore(seat, scores, PlayOutcome.MatchWon);
    }

    /// <summary>
    /// The master-mode look at the hand in turn: fills, per end, hand position -> the count that tile
    /// would make there, and picks the highest scoring move among them.
    /// </summary>
    public MasterChoice PreviewMaster(Dictionary<int, int> up, Dictionary<int, int> left, Dictionary<int, int> right, Dictionary<int, int> down)
    {
        var hand = TurnSeat >= 0 ? Hands[TurnSeat] : [];
        CpuRules.DisplayPointsCalculation(hand, this, up, down, right, left);
        return CpuRules.ChooseMaster(up, left, right, down, hand.Count);
    }

    /// <summary>Every hand in the order its seat shows it.</summary>
    public void SortHands()
    {
        foreach (var hand in Hands)
        {
            HandRules.Sort(hand);
        }
    }

    /// <summary>What a seat with no fitting tile does: draw, pass, or find the round blocked.</summary>
    public StuckMove WhenNothingFits(int seat) => RoundRules.WhenNothingFits(Stock.Count, Hands[seat].Count) switch
    {
        NoFitAction.Draw => StuckMove.Draw,
        NoFitAction.Pass when RoundRules.IsStuckWithFullHands(Hands, SeatCount, this) => StuckMove.Blocked,
        NoFitAction.CheckBlocked when IsDeadEnd => StuckMove.Blocked,
        _ => StuckMove.Pass,
    };

    /// <summary>No tile of any hand shows any of the open numbers.</summary>
    public bool IsDeadEnd => RoundRules.CheckDeadEnd(Hands, this);

    /// <summary>The seat takes the stock's front tile.</summary>
    public Domino Draw(int seat)
    {
        var tile = Stock[0];
        Stock.RemoveAt(0);
        Hands[seat].Add(tile);
        Notify(o => o.Drew(Seats.Names[seat], tile));
        return tile;
    }

    public void Pass() => Notify(o => o.Passed(Turn!));

    /// <summary>"empty", "blocked" or "noDouble".</summary>
    public void EndRound(string reason)
    {
        Notify(o => o.RoundEnded(reason));
        RoundOver = true;
    }

    /// <summary>The person's clock ran out: the CPU seat with the most points wins.</summary>
    public void EndOnTime()
    {
        Winner = Seats.Names[MatchEndRules.TimeoutWinner(Points, SeatCount)];
        TimedOut = true;
    }

    /// <summary>Tells the observers the result; false when it was told before.</summary>
    public bool ReportResult()
    {
        if (resultReported)
        {
            return false;
        }

        resultReported = true;
        Notify(o => o.MatchEnded(Winner, TimedOut));
        return true;
    }

    /// <summary>Every tile back to the stock's place, unshuffled; lists emptied, no turn, open numbers 0.</summary>
    public void ClearRound()
    {
        Turn = null;
        Array.Clear(OpenNumbers);
        foreach (var tile in Dominoes)
        {
            tile.isAddedToDominoesDeck = false;
            tile.connected = null;
        }

        Stock = [];
        for (var i = 0; i < MaxSeats; i++)
        {
            Hands[i] = [];
            Arms[i] = [];
        }

        Centre = new Domino();
    }

    /// <summary>Back to before the first match: no seats, no points, no winner.</summary>
    public void Reset()
    {
        SeatCount = 0;
        Array.Clear(Points);
        Winner = null;
        RoundOver = false;
        resultReported = false;
        ClearRound();
    }

    private void Notify(Action<IMatchObserver> tell)
    {
        foreach (var observer in Observers)
        {
            tell(observer);
        }
    }
}
