namespace Tessaro.Game.Match.Rules;

/// <summary>What the rules read from a board: the centre tile, the arms (centre outward) and their open numbers.</summary>
public interface IBoardState
{
    Domino Centre { get; }

    IReadOnlyList<Domino> ArmTiles(BoardArm arm);

    int OpenNumber(BoardArm arm);
}
