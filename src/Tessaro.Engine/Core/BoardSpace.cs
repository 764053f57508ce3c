namespace Tessaro.Engine;

/// <summary>Marks a node whose subtree is in board units, drawn and hit-tested through the main camera.</summary>
public sealed class BoardSpace : Component
{
    /// <summary>Drawing order among canvases and board spaces at the top level (lower draws first).</summary>
    public int SortOrder { get; set; }
}
