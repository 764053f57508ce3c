/*
 * Watches a simulated match from two sides and compares them. As an observer it adds up the points
 * that each lead and play reports; CheckFrame, called by the driver after each frame, reads the
 * engine's scores and tiles and holds them against those sums and the rules. Breaches are
 * collected in Failures rather than thrown, so the match runs on. The events of a frame must
 * arrive before its CheckFrame, or the sums will not agree.
 */
using Tessaro.Game.Match;

namespace Tessaro.Sim;

/// <summary>
/// Checks a running match: every tile exactly once in the stock, a hand, an arm or the centre while a
/// round is dealt; scores that only grow, by multiples of 5, and only by what the plays and the lead
/// scored. Collects the match's figures on the way.
/// </summary>
public sealed class InvariantChecker(OfflineDominoesGamePlayManager engine) : IMatchObserver
{
    /// <summary>
    /// For each domino, the stamp of the last check that met it. Raising stamp makes all entries
    /// out of date at once, so the array need not be cleared.
    /// </summary>
    private readonly int[] seen = new int[DominoSet.Size];
    private readonly int[] lastPoints = new int[4];
    /// <summary>
    /// Points per seat as reported by Led and Played, kept apart from the engine's own score.
    /// </summary>
    private readonly int[] credited = new int[4];
    private int stamp;

    public List<string> Failures { get; } = [];

    public int Rounds { get; private set; }

    public int Moves { get; private set; }

    public int Draws { get; private set; }

    public int Passes { get; private set; }

    public bool Ended { get; private set; }

    public string? Winner { get; private set; }

    public bool Timeout { get; private set; }

    /// <summary>
    /// Set by the driver; used only to date the failure messages.
    /// </summary>
    public int Frame { get; set; }

    /// <summary>Run after every frame.</summary>
    public void CheckFrame()
    {
        CheckTiles();
        for (var seat = 0; seat < 4; seat++)
        {
            var p = engine.Points(seat);
            // An unchanged score gives 0 and passes both tests. Going from 15 to 25 passes, while
            // 15 to 22 fails because 7 is not a multiple of 5.
            var delta = p - lastPoints[seat];
            if (delta < 0)
            {
                Fail($"Player{seat + 1} points fell from {lastPoints[seat]} to {p}");
            }
            else if (delta % 5 != 0)
            {
                Fail($"Player{seat + 1} points grew by {delta}, not a multiple of 5");
            }

            if (p != credited[seat])
            {
                Fail($"Player{seat + 1} has {p} points but its plays and lead scored {credited[seat]}");
            }

            // Updated even after a failure, so one wrong step is reported once and not again in
            // later frames.
            lastPoints[seat] = p;
        }
    }

    private void CheckTiles()
    {
        var core = engine.Core;
        var held = core.Stock.Count + (core.Centre.IsEmpty ? 0 : 1);
        for (var i = 0; i < MatchCore.MaxSeats; i++)
        {
            held += core.Hands[i].Count + core.Arms[i].Count;
        }

        // Between the reset of a round and the next shuffle every list is empty by design.
        if (held == 0)
        {
            return;
        }

        // Raised before the first use, so the zeros of a new array never look like tiles already
        // seen.
        stamp++;
        var count = 0;
        // A repeated tile still adds to count. If one tile is doubled and another lost, the total
        // is right and only this test notices.
        void Mark(Domino tile, string where)
        {
            var i = DominoSet.IndexOf(tile.rightDots, tile.leftDots);
            if (seen[i] == stamp)
            {
                Fail($"tile {tile} is twice on the table (again in {where})");
            }

            seen[i] = stamp;
            count++;
        }

        foreach (var t in core.Stock)
        {
            Mark(t, "stock");
        }

        for (var s = 0; s < MatchCore.MaxSeats; s++)
        {
            foreach (var t in core.Hands[s])
            {
                Mark(t, $"hand {s + 1}");
            }
        }

        foreach (var arm in core.Arms)
        {
            foreach (var t in arm)
            {
                Mark(t, "an arm");
                // Applies to arm tiles alone; the centre tile is marked without this test.
                if (t.connected is null)
                {
                    Fail($"tile {t} lies on an arm without a direction");
                }
            }
        }

        if (!core.Centre.IsEmpty)
        {
            Mark(core.Centre, "the centre");
        }

        // Finds missing or surplus tiles, which the test for repeats cannot show by itself.
        if (count != DominoSet.Size)
        {
            Fail($"{count} tiles accounted for instead of {DominoSet.Size}");
        }
    }

    private void Fail(string what)
    {
        // Keeps the first 20 messages, because a lasting fault would otherwise add one each frame;
        // a full list therefore means 20 or more.
        if (Failures.Count < 20)
        {
            Failures.Add($"frame {Frame}: {what}");
        }
    }

    public void MatchStarted(int seats, int winningPoints, bool master)
    {
    }

    public void DeckShuffled(IReadOnlyList<Domino> stock)
    {
        Rounds++;
        // Both tests are needed: a stock of the right length can still hold one tile twice.
        if (stock.Count != DominoSet.Size || stock.Distinct().Count() != DominoSet.Size)
        {
            Fail($"shuffle gave {stock.Count} tiles, {stock.Distinct().Count()} distinct");
        }
    }

    public void Led(string seat, Domino tile, int points)
    {
        // A lead scores 10 exactly when it is the double five, and 0 otherwise. A 6-4 lead scoring
        // 10 fails, and so does a double five scoring 0.
        if (points is not (0 or 10) || (points == 10) != (tile.IsDouble && tile.rightDots == 5))
        {
            Fail($"lead {tile} scored {points}");
        }

        credited[Seats.IndexOf(seat)] += points;
    }

    public void Drew(string seat, Domino tile) => Draws++;

    public void Passed(string seat) => Passes++;

    public void Played(string seat, Domino tile, string side, int count, int scored)
    {
        Moves++;
        // A play scores the whole count when that is a multiple of 5: 15 scores 15, and 12 scores
        // 0.
        if (scored != (count % 5 == 0 ? count : 0))
        {
            Fail($"count {count} scored {scored}");
        }

        credited[Seats.IndexOf(seat)] += scored;
    }

    public void RoundEnded(string reason)
    {
    }

    public void MatchEnded(string? winner, bool timeout)
    {
        // The later result still overwrites Winner and Timeout; the failure records that there was
        // an earlier one.
        if (Ended)
        {
            Fail("the match was decided a second time");
        }

        Ended = true;
        Winner = winner;
        Timeout = timeout;
        if (winner is null)
        {
            // The winning score is demanded only without a timeout, since a match stopped by time
            // may be won with fewer points.
            Fail("the match ended without a winner");
        }
        else if (!timeout && engine.Points(Seats.IndexOf(winner)) < engine.WinningPoints)
        {
            Fail($"{winner} won with {engine.Points(Seats.IndexOf(winner))} of {engine.WinningPoints} points");
        }
    }
}
