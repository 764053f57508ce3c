/*
 * Gives the online match state flat names, one per seat or board arm, and forwards each to Core,
 * SeatsDisplay or GamePlayButtons. No property keeps a value of its own, so each read goes back to
 * the owner. Seat names count from 1 while the arrays count from 0, so player3 is index 2. The
 * turn code compares turn with LocalNickname to decide whether this device may act.
 */
using Tessaro.Engine;
using Tessaro.Game.Match;
using Tessaro.Game.Match.Rules;

namespace Tessaro.Game.Online;

// The match state under the names the rest of the game knows it by, each a window onto the core or the
// seat-indexed displays. Seats are named by their nicknames here ("PLAYER1").
#pragma warning disable IDE1006 // The established names of the match state.
public sealed partial class OnlineDominoesGamePlayManager
{
    /// <summary>
    /// Setting a label fills the display's own slot, the one SetPosition later moves.
    /// </summary>
    public Node player1 { get => SeatsDisplay.Labels[0]; set => SeatsDisplay.Labels[0] = value; }
    public Node player2 { get => SeatsDisplay.Labels[1]; set => SeatsDisplay.Labels[1] = value; }
    public Node player3 { get => SeatsDisplay.Labels[2]; set => SeatsDisplay.Labels[2] = value; }
    public Node player4 { get => SeatsDisplay.Labels[3]; set => SeatsDisplay.Labels[3] = value; }

    /// <summary>
    /// SetPosition uses these icons without a null check, so every seat's icon must be set before
    /// it runs for a seated nickname.
    /// </summary>
    public PlayerIcon player1Icon { get => SeatsDisplay.Icons[0]; set => SeatsDisplay.Icons[0] = value; }
    public PlayerIcon player2Icon { get => SeatsDisplay.Icons[1]; set => SeatsDisplay.Icons[1] = value; }
    public PlayerIcon player3Icon { get => SeatsDisplay.Icons[2]; set => SeatsDisplay.Icons[2] = value; }
    public PlayerIcon player4Icon { get => SeatsDisplay.Icons[3]; set => SeatsDisplay.Icons[3] = value; }

    /// <summary>The nickname of the seat to play; empty between rounds.</summary>
    public string turn => OnlineSeats.NameOf(Core.TurnSeat) ?? string.Empty;

    /// <summary>The nickname of the winner once known; empty before.</summary>
    public string winner => OnlineSeats.NameOf(Seats.IndexOf(Core.Winner)) ?? string.Empty;

    /// <summary>
    /// DisplayResult shows this many result rows, and fills them only for 2 to 4 seats.
    /// </summary>
    public int numberOfPlayers => Core.SeatCount;

    public int WinningPoints => Core.WinningPoints;

    public Domino[] Dominoes { get => Core.Dominoes; set => Core.Dominoes = value; }

    public List<Domino> DominoesDeck => Core.Stock;

    /// <summary>
    /// Hand order matters: a move names its tile by 1-based position in the sorted hand, so
    /// dominoNumber 3 is index 2.
    /// </summary>
    public List<Domino> player1Dominoes => Core.Hands[0];
    public List<Domino> player2Dominoes => Core.Hands[1];
    public List<Domino> player3Dominoes => Core.Hands[2];
    public List<Domino> player4Dominoes => Core.Hands[3];

    public Domino centerDomino => Core.Centre;

    /// <summary>
    /// Arms and OpenNumbers are both indexed by the numeric value of BoardArm, so their order must
    /// follow that enum.
    /// </summary>
    public List<Domino> upDominoes => Core.Arms[(int)BoardArm.Up];
    public List<Domino> downDominoes => Core.Arms[(int)BoardArm.Down];
    public List<Domino> rightDominoes => Core.Arms[(int)BoardArm.Right];
    public List<Domino> leftDominoes => Core.Arms[(int)BoardArm.Left];

    public int numberOnUp => Core.OpenNumbers[(int)BoardArm.Up];
    public int numberOnDown => Core.OpenNumbers[(int)BoardArm.Down];
    public int numberOnRight => Core.OpenNumbers[(int)BoardArm.Right];
    public int numberOnLeft => Core.OpenNumbers[(int)BoardArm.Left];

    public int player1Points => Core.Points[0];
    public int player2Points => Core.Points[1];
    public int player3Points => Core.Points[2];
    public int player4Points => Core.Points[3];

    /// <summary>
    /// ShowPlayControls skips a null slot, so a seat without controls does no harm there.
    /// </summary>
    public Node player1GamePlayButtons { get => GamePlayButtons[0]; set => GamePlayButtons[0] = value; }
    public Node player2GamePlayButtons { get => GamePlayButtons[1]; set => GamePlayButtons[1] = value; }
    public Node player3GamePlayButtons { get => GamePlayButtons[2]; set => GamePlayButtons[2] = value; }
    public Node player4GamePlayButtons { get => GamePlayButtons[3]; set => GamePlayButtons[3] = value; }
}
