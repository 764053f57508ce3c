using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Game.Match.Rules;

namespace Tessaro.Game.Match;

// The match state under the names the rest of the game knows it by: each a window onto the core or
// onto the seat-indexed presentation arrays.
#pragma warning disable IDE1006 // The established names of the match state.
public sealed partial class OfflineDominoesGamePlayManager
{
    public Node player1 { get => seatLabels[0]; set => seatLabels[0] = value; }
    public Node player2 { get => seatLabels[1]; set => seatLabels[1] = value; }
    public Node player3 { get => seatLabels[2]; set => seatLabels[2] = value; }
    public Node player4 { get => seatLabels[3]; set => seatLabels[3] = value; }

    public int WinningPoints { get => Core.WinningPoints; set => Core.WinningPoints = value; }

    public string player2Name { get => cpuNames[1]; set => cpuNames[1] = value; }
    public string player3Name { get => cpuNames[2]; set => cpuNames[2] = value; }
    public string player4Name { get => cpuNames[3]; set => cpuNames[3] = value; }

    public int numberOfPlayers { get => Core.SeatCount; set => Core.SeatCount = value; }

    public int numberOnUp { get => Core.OpenNumbers[(int)BoardArm.Up]; set => Core.OpenNumbers[(int)BoardArm.Up] = value; }
    public int numberOnDown { get => Core.OpenNumbers[(int)BoardArm.Down]; set => Core.OpenNumbers[(int)BoardArm.Down] = value; }
    public int numberOnRight { get => Core.OpenNumbers[(int)BoardArm.Right]; set => Core.OpenNumbers[(int)BoardArm.Right] = value; }
    public int numberOnLeft { get => Core.OpenNumbers[(int)BoardArm.Left]; set => Core.OpenNumbers[(int)BoardArm.Left] = value; }

    public int player1Points { get => Core.Points[0]; set => Core.Points[0] = value; }
    public int player2Points { get => Core.Points[1]; set => Core.Points[1] = value; }
    public int player3Points { get => Core.Points[2]; set => Core.Points[2] = value; }
    public int player4Points { get => Core.Points[3]; set => Core.Points[3] = value; }

    public string? turn { get => Core.Turn; set => Core.Turn = value; }

    public string? winner { get => Core.Winner; set => Core.Winner = value; }

    public Domino[] Dominoes { get => Core.Dominoes; set => Core.Dominoes = value; }

    public List<Domino> DominoesDeck => Core.Stock;

    public List<Domino> player1Dominoes => Core.Hands[0];
    public List<Domino> player2Dominoes => Core.Hands[1];
    public List<Domino> player3Dominoes => Core.Hands[2];
    public List<Domino> player4Dominoes => Core.Hands[3];

    public Domino centerDomino => Core.Centre;

    public List<Domino> upDominoes => Core.Arms[(int)BoardArm.Up];
    public List<Domino> downDominoes => Core.Arms[(int)BoardArm.Down];
    public List<Domino> rightDominoes => Core.Arms[(int)BoardArm.Right];
    public List<Domino> leftDominoes => Core.Arms[(int)BoardArm.Left];

    public PlayerIcon player1Icon { get => seatIcons[0]; set => seatIcons[0] = value; }
    public PlayerIcon player2Icon { get => seatIcons[1]; set => seatIcons[1] = value; }
    public PlayerIcon player3Icon { get => seatIcons[2]; set => seatIcons[2] = value; }
    public PlayerIcon player4Icon { get => seatIcons[3]; set => seatIcons[3] = value; }

    public Texture? player2Image { get => cpuImages[1]; set => cpuImages[1] = value; }
    public Texture? player3Image { get => cpuImages[2]; set => cpuImages[2] = value; }
    public Texture? player4Image { get => cpuImages[3]; set => cpuImages[3] = value; }

    public Node[] player1DominoesPositions { get => handSlots[0]; set => handSlots[0] = value; }
    public Node[] player2DominoesPositions { get => handSlots[1]; set => handSlots[1] = value; }
    public Node[] player3DominoesPositions { get => handSlots[2]; set => handSlots[2] = value; }
    public Node[] player4DominoesPositions { get => handSlots[3]; set => handSlots[3] = value; }

    public bool isMatchEnded { get => Core.TimedOut; set => Core.TimedOut = value; }

    /// <summary>Watchers of the match (logs, checks); they are told, they do not steer.</summary>
    public List<IMatchObserver> matchObservers => Core.Observers;
}
