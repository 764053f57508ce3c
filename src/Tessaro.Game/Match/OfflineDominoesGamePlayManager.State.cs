/*
 * Exposes match state that lives elsewhere: game data in the core, labels and pictures in the
 * displays, the countdown in the turn clock. Nothing is stored here, so a read gives the current
 * value and a write goes straight to the owner without any check or screen refresh. Numbered names
 * count from 1 while the arrays behind them count from 0, so player3 is index 2; board ends are
 * indexed by the BoardArm value. The displays and the clock are created on first use, which
 * reading one of these properties can trigger.
 */
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Game.Match.Rules;

namespace Tessaro.Game.Match;

// The match state under the names the rest of the game knows it by: each a window onto the core or
// onto the seat-indexed presentation arrays and the turn clock.
#pragma warning disable IDE1006 // The established names of the match state.
public sealed partial class OfflineDominoesGamePlayManager
{
    public Node player1 { get => SeatsDisplay.Labels[0]; set => SeatsDisplay.Labels[0] = value; }
    public Node player2 { get => SeatsDisplay.Labels[1]; set => SeatsDisplay.Labels[1] = value; }
    public Node player3 { get => SeatsDisplay.Labels[2]; set => SeatsDisplay.Labels[2] = value; }
    public Node player4 { get => SeatsDisplay.Labels[3]; set => SeatsDisplay.Labels[3] = value; }

    public int WinningPoints { get => Core.WinningPoints; set => Core.WinningPoints = value; }

    /// <summary>
    /// CPU names are indexed by seat like everything else, so player 2 uses index 1; index 0 is the
    /// person's seat and has no property here.
    /// </summary>
    public string player2Name { get => SeatsDisplay.CpuNames[1]; set => SeatsDisplay.CpuNames[1] = value; }
    public string player3Name { get => SeatsDisplay.CpuNames[2]; set => SeatsDisplay.CpuNames[2] = value; }
    public string player4Name { get => SeatsDisplay.CpuNames[3]; set => SeatsDisplay.CpuNames[3] = value; }

    /// <summary>1-based hand position of the person's selected tile; -1 for none.</summary>
    public int movedForward { get => Selection.Selected; set => Selection.Selected = value; }

    /// <summary>
    /// Sets how many seats the deal loop serves, so it must be right before tiles are dealt.
    /// </summary>
    public int numberOfPlayers { get => Core.SeatCount; set => Core.SeatCount = value; }

    /// <summary>
    /// The same numbers that GetOpenNumber returns, one for each arm.
    /// </summary>
    public int numberOnUp { get => Core.OpenNumbers[(int)BoardArm.Up]; set => Core.OpenNumbers[(int)BoardArm.Up] = value; }
    public int numberOnDown { get => Core.OpenNumbers[(int)BoardArm.Down]; set => Core.OpenNumbers[(int)BoardArm.Down] = value; }
    public int numberOnRight { get => Core.OpenNumbers[(int)BoardArm.Right]; set => Core.OpenNumbers[(int)BoardArm.Right] = value; }
    public int numberOnLeft { get => Core.OpenNumbers[(int)BoardArm.Left]; set => Core.OpenNumbers[(int)BoardArm.Left] = value; }

    /// <summary>
    /// Writing points does not change the label on screen; ShowPoints has to be called for that
    /// seat.
    /// </summary>
    public int player1Points { get => Core.Points[0]; set => Core.Points[0] = value; }
    public int player2Points { get => Core.Points[1]; set => Core.Points[1] = value; }
    public int player3Points { get => Core.Points[2]; set => Core.Points[2] = value; }
    public int player4Points { get => Core.Points[3]; set => Core.Points[3] = value; }

    /// <summary>
    /// Null means no turn is running, and GiveTurn then does nothing.
    /// </summary>
    public string? turn { get => Core.Turn; set => Core.Turn = value; }

    public string? winner { get => Core.Winner; set => Core.Winner = value; }

    /// <summary>
    /// The whole tile set, used for applying art and for returning tiles to the stock, unlike
    /// DominoesDeck, which is the stock alone.
    /// </summary>
    public Domino[] Dominoes { get => Core.Dominoes; set => Core.Dominoes = value; }

    public List<Domino> DominoesDeck => Core.Stock;

    /// <summary>
    /// These are the core's own lists, not copies, so adding or removing a tile here changes the
    /// hand in play.
    /// </summary>
    public List<Domino> player1Dominoes => Core.Hands[0];
    public List<Domino> player2Dominoes => Core.Hands[1];
    public List<Domino> player3Dominoes => Core.Hands[2];
    public List<Domino> player4Dominoes => Core.Hands[3];

    public Domino centerDomino => Core.Centre;

    /// <summary>
    /// Tiles run from the centre outward, so the last one in a list is the outer end of that arm.
    /// </summary>
    public List<Domino> upDominoes => Core.Arms[(int)BoardArm.Up];
    public List<Domino> downDominoes => Core.Arms[(int)BoardArm.Down];
    public List<Domino> rightDominoes => Core.Arms[(int)BoardArm.Right];
    public List<Domino> leftDominoes => Core.Arms[(int)BoardArm.Left];

    public PlayerIcon player1Icon { get => SeatsDisplay.Icons[0]; set => SeatsDisplay.Icons[0] = value; }
    public PlayerIcon player2Icon { get => SeatsDisplay.Icons[1]; set => SeatsDisplay.Icons[1] = value; }
    public PlayerIcon player3Icon { get => SeatsDisplay.Icons[2]; set => SeatsDisplay.Icons[2] = value; }
    public PlayerIcon player4Icon { get => SeatsDisplay.Icons[3]; set => SeatsDisplay.Icons[3] = value; }

    public Texture? player2Image { get => SeatsDisplay.CpuImages[1]; set => SeatsDisplay.CpuImages[1] = value; }
    public Texture? player3Image { get => SeatsDisplay.CpuImages[2]; set => SeatsDisplay.CpuImages[2] = value; }
    public Texture? player4Image { get => SeatsDisplay.CpuImages[3]; set => SeatsDisplay.CpuImages[3] = value; }

    public Node[] player1DominoesPositions { get => TilesDisplay.HandSlots[0]; set => TilesDisplay.HandSlots[0] = value; }
    public Node[] player2DominoesPositions { get => TilesDisplay.HandSlots[1]; set => TilesDisplay.HandSlots[1] = value; }
    public Node[] player3DominoesPositions { get => TilesDisplay.HandSlots[2]; set => TilesDisplay.HandSlots[2] = value; }
    public Node[] player4DominoesPositions { get => TilesDisplay.HandSlots[3]; set => TilesDisplay.HandSlots[3] = value; }

    /// <summary>
    /// True only when the person's clock has run out, not when somebody wins; IsMatchDecided covers
    /// both cases.
    /// </summary>
    public bool isMatchEnded { get => Core.TimedOut; set => Core.TimedOut = value; }
    /// <summary>
    /// OnEnable sets this to 100000 so that an old countdown cannot expire before the first turn.
    /// </summary>
    public float timer { get => TurnClock.Seconds; set => TurnClock.Seconds = value; }
    /// <summary>
    /// Update counts down only while this is true. Clearing it at the end of a round halts the
    /// countdown but leaves timer as it was.
    /// </summary>
    public bool isTimerRunning { get => TurnClock.Running; set => TurnClock.Running = value; }
    public bool isPlayer { get => TurnClock.ForPerson; set => TurnClock.ForPerson = value; }

    /// <summary>Watchers of the match (logs, checks); they are told, they do not steer.</summary>
    public List<IMatchObserver> matchObservers => Core.Observers;
}
