/*
 * Adds the score signs, the turn cue and the stock counter to a board whose chips and engine
 * already exist. Score signs hang under their chips and move with them, while the other two are
 * placed on the screen at points derived from the person's chip. The pieces are built first and
 * hidden last; the engine receives the turn cue, and the stock counter receives the engine.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Match;

namespace Tessaro.Game.Scenes.Board;

/// <summary>
/// The board's small signs: the "+N" that floats up from a seat's chip when it scores, the "Your turn"
/// cue over the person's chip, and the count of tiles left in the stock beside it.
/// </summary>
public static class MatchCuesBuilder
{
    private static readonly Color accent = Color.FromHex("#F39C12");
    private static readonly Color snow = Color.FromHex("#ECEFF4");
    private static readonly Color shade = new(0.08f, 0.1f, 0.12f, 0.72f);
    private static readonly Color tileBack = Color.FromHex("#8E2F3F");

    public static readonly Vector3 TurnCue = BoardLayout.SeatChip(0) + new Vector3(0f, 64f, 0f);

    /// <summary>
    /// The person's chip ends at x 478 and the camera button starts at 620; a counter 112 wide
    /// centred on 549 leaves 15 on both sides.
    /// </summary>
    public static readonly Vector3 StockChip = new(549f, BoardLayout.SeatChip(0).Y, 0f);

    public static void Build(Node screen, OfflineDominoesGamePlayManager engine, IReadOnlyList<Node> chips)
    {
        foreach (var chip in chips)
        {
            // Placed relative to the chip, 66 right of its centre and 34 up, so it starts near the
            // score.
            var gain = UiNodes.Rect(chip, "Gain", new Vector2(120f, 44f), new Vector3((BoardLayout.ChipSize.X / 2f) - 40f, 34f, 0f));
            var text = Label(gain, 30f, accent);
            gain.AddComponent<RisingCue>().Label = text;
            gain.SetActive(false);
        }

        var cue = UiNodes.Rect(screen, "Your Turn Cue", new Vector2(210f, 52f), Vector3.Zero);
        cue.Position = TurnCue;
        var back = cue.AddComponent<Image>();
        back.Color = shade;
        back.CornerRadius = 26f;
        back.RaycastTarget = false;
        var cueText = Label(UiNodes.Rect(cue, "Text", new Vector2(200f, 44f), Vector3.Zero), 26f, snow);
        var rising = cue.AddComponent<RisingCue>();
        rising.Label = cueText;
        // Timing set for this cue alone; the score signs keep the component's defaults.
        rising.Rise = 18f;
        rising.Seconds = 1.6f;
        rising.Hold = 0.7f;
        engine.yourTurnCue = rising;
        cue.SetActive(false);

        // Two nodes on purpose: the holder stays active to carry the StockCounter, while the chip
        // below it can be hidden. On the chip itself, the counter would be hidden along with it.
        var holder = UiNodes.Rect(screen, "Stock Counter", new Vector2(112f, BoardLayout.ChipSize.Y), Vector3.Zero);
        holder.Position = StockChip;
        var stock = UiNodes.Rect(holder, "Chip", new Vector2(112f, BoardLayout.ChipSize.Y), Vector3.Zero);
        var chipImage = stock.AddComponent<Image>();
        chipImage.Color = shade;
        chipImage.CornerRadius = BoardLayout.ChipSize.Y / 2f;
        chipImage.RaycastTarget = false;
        // The small tile spans -35 to -17 and the number -12 to 44, inside a chip that reaches 56
        // each way.
        var mini = UiNodes.Rect(stock, "Tile", new Vector2(18f, 34f), new Vector3(-26f, 0f, 0f)).AddComponent<Image>();
        mini.Color = tileBack;
        mini.CornerRadius = 4f;
        mini.RaycastTarget = false;
        var count = Label(UiNodes.Rect(stock, "Count", new Vector2(56f, 40f), new Vector3(16f, 0f, 0f)), 24f, snow);
        var counter = holder.AddComponent<StockCounter>();
        counter.Engine = engine;
        counter.Count = count;
        counter.Chip = stock;
        stock.SetActive(false);
    }

    /// <summary>
    /// Shared look of the cue texts: bold, on one line, and never in the way of a tap.
    /// </summary>
    private static Text Label(Node node, float size, Color color)
    {
        var text = node.AddComponent<Text>();
        text.FontSize = size;
        text.Bold = true;
        text.Color = color;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }
}
