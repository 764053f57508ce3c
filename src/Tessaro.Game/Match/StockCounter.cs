using System.Globalization;
using Tessaro.Engine;
using Tessaro.Engine.UI;

namespace Tessaro.Game.Match;

/// <summary>Shows how many tiles are left in the stock while a round is dealt; hidden before the first deal.</summary>
public sealed class StockCounter : Component
{
    public OfflineDominoesGamePlayManager? Engine { get; set; }

    public Text? Count { get; set; }

    /// <summary>The chip shown and hidden with the count; the counter itself stays on.</summary>
    public Node? Chip { get; set; }

    private int shown = -1;

    protected override void Update()
    {
        if (Engine is null || Count is null)
        {
            return;
        }

        var left = Engine.DominoesDeck.Count;
        var dealt = Engine.Hand(0).Count > 0 || !Engine.centerDomino.IsEmpty;
        Chip?.SetActive(dealt);
        if (left != shown)
        {
            shown = left;
            Count.Value = left.ToString(CultureInfo.InvariantCulture);
        }
    }
}
