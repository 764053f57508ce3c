using System.Numerics;
using Tessaro.Game.Match;
using Tessaro.Game.Match.Rules;
using Tessaro.TestSupport.Match;

namespace Tessaro.Game.Tests.Match;

// The automatic camera keeps every laid tile and every target clear of the seat chips, the hands and
// the camera button, inside the window, after every move, up to the longest arms a round can have.
public class BoardFramingTests
{
    public static TheoryData<int, string> Layouts()
    {
        var data = new TheoryData<int, string>();
        foreach (var seats in new[] { 2, 3, 4 })
        {
            foreach (var layout in new[] { "Up", "Down", "Right", "Left", "Spread" })
            {
                data.Add(seats, layout);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void TheWholeBoardStaysInTheFreeAreaAfterEveryTile(int seats, string layout)
    {
        var m = Led(seats);
        // Every other tile of the set in one legal chain from the 6-6, back to a 6 three times.
        var chain = AllTilesFromSix();
        var arms = layout == "Spread"
            ? SplitAtSixes(chain).Select((part, i) => (Arm: BoardSides.All[i], Tiles: part)).ToList()
            : [(Enum.Parse<BoardArm>(layout), chain)];

        foreach (var (arm, tiles) in arms)
        {
            foreach (var tile in tiles)
            {
                Assert.True(m.Tile(tile).Shows(m.Engine.GetOpenNumber(arm)), $"{tile} does not fit {arm}");
                m.Lay(arm, tile);
                m.StepSeconds(1.6f);
                AssertBoardClear(m, seats, $"{layout}, after {tile} on {arm}");
            }
        }

        Assert.Equal(27, BoardSides.All.Sum(a => m.Engine.Arm(a).Count));
    }

    [Fact]
    public void TheDescriptionsZoomStepStillDecidesWhereTheBoardFitsAnyway()
    {
        // Four side tiles at depth -300: the table's -400 is farther than the board needs.
        var m = Led(2);
        m.World.Camera.Position = m.World.Camera.Position with { Z = -300f };
        m.Lay(BoardArm.Right, "6-1", "1-2");
        m.Lay(BoardArm.Left, "6-4", "4-5");
        m.StepSeconds(2f);
        Assert.Equal(-400f, m.World.Camera.Position.Z, 3);
    }

    // Seat 1 leads 6-6 and the turn never moves on: the test lays every tile itself.
    private static MatchFixture Led(int seats)
    {
        var m = new MatchFixture(seats);
        m.StartGame();
        m.Rig(["6-6"], [], seats >= 3 ? [] : null, seats >= 4 ? [] : null);
        m.StepSeconds(1.1f);
        m.Do(() => m.Engine.CancelInvoke(m.Engine.GiveTurn));
        m.StepSeconds(1f);
        AssertBoardClear(m, seats, "the lead");
        return m;
    }

    private static void AssertBoardClear(MatchFixture m, int seats, string when)
    {
        var camera = m.World.Camera;
        m.Do(() => m.Positions.ShowTargets(m.Tile("0-0"), m.Engine.Core, "Easy", m.Engine.orangeColor));
        var onBoard = BoardSides.All.SelectMany(m.Engine.Arm).Append(m.Engine.centerDomino)
            .Select(t => (Name: t.name ?? "?", Corners: t.domino!.GetChild(0).Rect!.GetWorldCorners()))
            .Concat(BoardSides.All.Select(a => (Name: a + " target", Corners: m.Target(a).Node.Rect!.GetWorldCorners())))
            .Select(p => (p.Name, Box: CanvasBox(p.Corners.Select(c => camera.BoardToCanvas(c)))))
            .ToList();

        var taken = new List<(string Name, BoardRect Box)>();
        for (var seat = 0; seat < seats; seat++)
        {
            taken.Add(($"seat {seat + 1} chip", CanvasBox(m.Engine.SeatLabel(seat).Rect!.GetWorldCorners().Select(c => new Vector2(c.X, c.Y)))));
            foreach (var slot in SlotsOf(m.Engine, seat))
            {
                // A hand tile in its slot, turned with it; the person's selected tile rises 10 units.
                var turned = MathF.Abs(slot.LocalRotation % 180f) > 45f;
                var box = BoardRect.Around(slot.Position, turned ? 130f : 65f, turned ? 65f : 130f);
                taken.Add(($"seat {seat + 1} hand", seat == 0 ? box with { MaxY = box.MaxY + 10f } : box));
            }
        }

        taken.Add(("camera button", CanvasBox(m.Engine.cameraButton!.Node.Rect!.GetWorldCorners().Select(c => new Vector2(c.X, c.Y)))));
        var window = new BoardRect(0f, 0f, Engine.Camera.CanvasWidth, Engine.Camera.CanvasHeight);
        foreach (var (name, box) in onBoard)
        {
            Assert.True(window.Contains(box, 0.5f), $"{when}: {name} at {box} leaves the window");
            foreach (var (what, area) in taken)
            {
                Assert.False(Overlap(box, area), $"{when}: {name} at {box} runs under the {what} at {area}");
            }
        }

        m.Do(m.Positions.ResetGame);
    }

    private static IEnumerable<Engine.Node> SlotsOf(OfflineDominoesGamePlayManager engine, int seat) => seat switch
    {
        0 => engine.player1DominoesPositions,
        1 => engine.player2DominoesPositions,
        2 => engine.player3DominoesPositions,
        _ => engine.player4DominoesPositions,
    };

    private static BoardRect CanvasBox(IEnumerable<Vector2> points)
    {
        var list = points.ToList();
        return new BoardRect(list.Min(p => p.X), list.Min(p => p.Y), list.Max(p => p.X), list.Max(p => p.Y));
    }

    private static bool Overlap(BoardRect a, BoardRect b) =>
        a.MinX < b.MaxX - 0.5f && b.MinX < a.MaxX - 0.5f && a.MinY < b.MaxY - 0.5f && b.MinY < a.MaxY - 0.5f;

    // Every number but 6 meets 8 tile halves and 6 meets 6 once the 6-6 is laid, so the 27 tiles make one
    // closed walk from 6 (Hierholzer's way), each tile in the order it is laid, its first half the open one.
    private static List<string> AllTilesFromSix()
    {
        var unused = new List<(int A, int B)>();
        for (var a = 0; a <= 6; a++)
        {
            for (var b = a; b <= 6; b++)
            {
                if (!(a == 6 && b == 6))
                {
                    unused.Add((a, b));
                }
            }
        }

        var stack = new Stack<(int Number, string? Tile)>();
        stack.Push((6, null));
        var walk = new List<string>();
        while (stack.Count > 0)
        {
            var (at, tile) = stack.Peek();
            var next = unused.FindIndex(t => t.A == at || t.B == at);
            if (next < 0)
            {
                stack.Pop();
                if (tile is not null)
                {
                    walk.Add(tile);
                }

                continue;
            }

            var (a, b) = unused[next];
            unused.RemoveAt(next);
            var far = a == at ? b : a;
            stack.Push((far, $"{far}-{at}"));
        }

        // Popped from the end of the walk back, so each tile reads the other way: the open half first.
        return walk;
    }

    private static List<List<string>> SplitAtSixes(List<string> chain)
    {
        var parts = new List<List<string>> { new() };
        foreach (var tile in chain)
        {
            parts[^1].Add(tile);
            if (tile[2] == '6' && parts.Count < 4)
            {
                parts.Add([]);
            }
        }

        return parts.Where(p => p.Count > 0).ToList();
    }
}
