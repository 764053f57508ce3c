/*
 * Builds board states for rule tests without running a match. WithCentre creates the board, and
 * the arm methods pass their tiles to Lay, which checks each one, asks PlacementRules for the
 * outcome and updates the arm. Lay returns the same board, so calls can be chained.
 */
using System.Numerics;
using Tessaro.Game.Match;
using Tessaro.Game.Match.Rules;

namespace Tessaro.TestSupport.Match;

/// <summary>A board for rule tests, grown with the real placement rule: <c>Board.WithCentre(6).Up("6-3")</c>.</summary>
public sealed class Board : IBoardState
{
    /// <summary>
    /// Indexed by the numeric value of BoardArm, as is the array of open numbers below; the two
    /// change together in Lay.
    /// </summary>
    private readonly List<Domino>[] arms = [[], [], [], []];
    private readonly int[] open = new int[4];

    private Board(Domino centre)
    {
        Centre = centre;
        // WithCentre makes the centre a double, so either half gives the number on which all four
        // arms start.
        Array.Fill(open, centre.rightDots);
    }

    public Domino Centre { get; }

    public static Board WithCentre(int number) => new(Hand.Tile($"{number}-{number}"));

    public IReadOnlyList<Domino> ArmTiles(BoardArm arm) => arms[(int)arm];

    public int OpenNumber(BoardArm arm) => open[(int)arm];

    public Board Up(params string[] tiles) => Lay(BoardArm.Up, tiles);

    public Board Down(params string[] tiles) => Lay(BoardArm.Down, tiles);

    public Board Right(params string[] tiles) => Lay(BoardArm.Right, tiles);

    public Board Left(params string[] tiles) => Lay(BoardArm.Left, tiles);

    /// <summary>Lays each tile as the engine does: it must fit the arm's open number.</summary>
    public Board Lay(BoardArm arm, params string[] tiles)
    {
        foreach (var text in tiles)
        {
            var tile = Hand.Tile(text);
            var list = arms[(int)arm];
            var n = open[(int)arm];
            // With a centre of 6, Up("5-3") throws "5-3 does not fit Up (open 6)". Tiles laid
            // earlier in the same call stay on the board.
            if (!tile.Shows(n))
            {
                throw new InvalidOperationException($"{text} does not fit {arm} (open {n})");
            }

            // Measured before the tile is added, so it covers just the tiles already on the arm.
            var before = PlacementRules.Length(arm, list, list.Count);
            var placement = PlacementRules.Place(arm, tile, n, before, Vector3.Zero, Vector3.Zero);
            tile.connected = placement.Connected;
            list.Add(tile);
            open[(int)arm] = placement.NewOpenNumber;
        }

        return this;
    }
}
