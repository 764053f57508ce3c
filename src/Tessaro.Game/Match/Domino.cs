using Tessaro.Engine;

namespace Tessaro.Game.Match;

/// <summary>
/// One tile of the double-six set. The 28 records live for the whole run and are reused by every
/// round; only their fields and their tile objects change.
/// </summary>
public sealed class Domino
{
    /// <summary>The tile's identity; null or empty marks the empty placeholder.</summary>
    public string? name;

    public bool isAddedToDominoesDeck;

    /// <summary>The tile's object: two image children, one of them "Back Side".</summary>
    public Node? domino;

    /// <summary>Pips of the half at the bottom of the upright, unrotated tile.</summary>
    public int rightDots;

    /// <summary>Pips of the top half of the unrotated tile.</summary>
    public int leftDots;

    /// <summary>Null off the arms; on an arm the <see cref="ConnectionAxis"/> name it lies along.</summary>
    public string? connected;

    public bool IsDouble => rightDots == leftDots;

    public bool IsEmpty => string.IsNullOrEmpty(name);

    /// <summary>Whether one half shows <paramref name="number"/>.</summary>
    public bool Shows(int number) => rightDots == number || leftDots == number;

    public override string ToString() => $"{rightDots}-{leftDots}";
}
