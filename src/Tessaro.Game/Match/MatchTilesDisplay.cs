using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.UI;
using Tessaro.Game.Match.Rules;

namespace Tessaro.Game.Match;

/// <summary>
/// Where the offline board's tile objects go and which way up they lie: into the hand slots, to the
/// centre, onto the arms and back to the stock, with the tile art of the chosen theme and style.
/// </summary>
public sealed class MatchTilesDisplay(IMatchBoardView engine)
{
    /// <summary>The tile's image child that holds its back; the other is <see cref="FaceName"/>.</summary>
    public const string BackSideName = "Back Side";

    public const string FaceName = "Face";

    /// <summary>The hand slots by seat: slot k holds the tile at hand position k.</summary>
    public Node[][] HandSlots { get; } = [[], [], [], []];

    private float Seconds => engine.AnimationSeconds;

    private static DominoPositionsManager Positions => DominoPositionsManager.Instance!;

    public static DominoTileMotion Motion(Domino tile) => tile.domino!.GetComponent<DominoTileMotion>()!;

    // "Back Side" first shows the face; last draws the back over it. A tile already lying that way is left be.
    public static void ShowFace(Domino tile, bool faceUp)
    {
        var back = tile.domino!.Find(BackSideName)!;
        var last = tile.domino.Children.Count - 1;
        if (faceUp && back.SiblingIndex != 0)
        {
            back.SetAsFirstSibling();
        }
        else if (!faceUp && back.SiblingIndex != last)
        {
            back.SetAsLastSibling();
        }
    }

    /// <summary>Hand slot k of a seat; a hand never outgrows its slots, but the last one serves if it did.</summary>
    public Node Slot(int seat, int k)
    {
        var slots = HandSlots[seat];
        return slots[Math.Min(k, slots.Length - 1)];
    }

    /// <summary>
    /// Where hand position k of a seat holding <paramref name="count"/> tiles lies: its slot, the whole
    /// hand shifted along the row so that it sits in the middle of the row's slots.
    /// </summary>
    public Vector3 SlotPosition(int seat, int k, int count) => Slot(seat, k).Position + Centring(seat, count);

    private Vector3 Centring(int seat, int count)
    {
        var slots = HandSlots[seat];
        var used = Math.Clamp(count, 1, slots.Length);
        if (slots.Length == 0)
        {
            return Vector3.Zero;
        }

        return ((slots[0].Position + slots[^1].Position) / 2f) - ((slots[0].Position + slots[used - 1].Position) / 2f);
    }

    /// <summary>
    /// The tile slides to hand slot k and turns with it: face up for the device's own seat (the person's,
    /// seat 0, unless told otherwise), face down for the others.
    /// </summary>
    public void ToHand(int seat, Domino tile, int k, bool? faceUp = null)
    {
        var hand = engine.Core.Hands[seat];
        var motion = Motion(tile);
        var slot = Slot(seat, k);
        motion.SlideTo(SlotPosition(seat, k, hand.Count), Seconds);
        if (tile.domino!.LocalRotation != slot.LocalRotation)
        {
            motion.TurnTo(slot.LocalRotation, Seconds);
        }

        tile.domino.LocalScale = Vector3.One;
        ShowFace(tile, faceUp: faceUp ?? seat == 0);
        FollowWithButtons(seat, hand.Count);
    }

    /// <summary>
    /// The tiles just dealt to the seat, from hand position <paramref name="first"/> on, go to their slots,
    /// face up as <see cref="ToHand"/> decides unless <paramref name="faceUp"/> says.
    /// </summary>
    public void ShowDealt(int seat, int first, bool? faceUp = null)
    {
        var hand = engine.Core.Hands[seat];
        for (var k = first; k < hand.Count; k++)
        {
            ToHand(seat, hand[k], k, faceUp);
        }
    }

    /// <summary>Every seat's hand slides back to its slots, in its present order.</summary>
    public void SlideHands(float seconds)
    {
        for (var seat = 0; seat < MatchCore.MaxSeats; seat++)
        {
            SlideHand(seat, engine.Core.Hands[seat], seconds);
        }
    }

    /// <summary>Every tile of the hand slides back to its slot; the <paramref name="raised"/> one (if any) 10 units above it.</summary>
    public void SlideHand(int seat, IReadOnlyList<Domino> hand, float seconds, int raised = -1)
    {
        for (var k = 0; k < hand.Count; k++)
        {
            var slot = SlotPosition(seat, k, hand.Count);
            Motion(hand[k]).SlideTo(k == raised ? slot + new Vector3(0f, 10f, 0f) : slot, seconds);
        }

        FollowWithButtons(seat, hand.Count);
    }

    // A seat's invisible hand buttons sit over its slots, so they shift with the centred hand.
    private void FollowWithButtons(int seat, int count)
    {
        if (engine.HandButtons(seat) is { } buttons)
        {
            buttonsHome[seat] ??= buttons.Position;
            buttons.Position = buttonsHome[seat]!.Value + Centring(seat, count);
        }
    }

    private readonly Vector3?[] buttonsHome = new Vector3?[MatchCore.MaxSeats];

    /// <summary>The round's first tile, face up and crosswise, to the centre of the board.</summary>
    public void ToCentre(Domino lead)
    {
        var motion = Motion(lead);
        motion.MoveUnder(engine.GlobalParent!);
        ShowFace(lead, faceUp: true);
        motion.SlideTo(Positions.centerReferencePoint.Position, Seconds);
        motion.TurnTo(90f, Seconds);
        lead.domino!.LocalScale = Vector3.One;
    }

    /// <summary>The tile just joined to the arm goes where it lies there, and the arm's node with it.</summary>
    public void ToArm(BoardArm arm, IReadOnlyList<Domino> tiles, Domino tile, int openBefore)
    {
        var node = Positions.ArmNodes()[(int)arm];
        var before = PlacementRules.Length(arm, tiles, tiles.Count - 1);
        var placement = PlacementRules.Place(arm, tile, openBefore, before, Positions.centerReferencePoint.Position, node.Position);
        node.Position = placement.Position;

        var motion = Motion(tile);
        motion.MoveUnder(engine.GlobalParent!);
        motion.SlideTo(node.Position, Seconds);
        motion.TurnTo(placement.Angle, Seconds);
        tile.domino!.LocalScale = Vector3.One;
    }

    /// <summary>Every tile, face up and upright, back to where the stock lies.</summary>
    public void ToStock(IEnumerable<Domino> tiles)
    {
        foreach (var tile in tiles)
        {
            var motion = Motion(tile);
            motion.MoveUnder(engine.LocalParent!);
            motion.SlideTo(engine.DeckPosition.Position, Seconds);
            motion.TurnTo(0f, Seconds);
            tile.domino!.LocalScale = Vector3.One;
            ShowFace(tile, faceUp: true);
        }
    }

    /// <summary>
    /// The art for the stored theme ("Light" or "Dark") and tile style (1 or 2), from the lists in the
    /// order light 1, light 2, dark 1, dark 2; null for any other theme or style.
    /// </summary>
    public static List<Texture>? ArtFor(string mode, int style, IReadOnlyList<List<Texture>> lists) => (mode, style) switch
    {
        ("Light", 1) => lists[0],
        ("Light", 2) => lists[1],
        ("Dark", 1) => lists[2],
        ("Dark", 2) => lists[3],
        _ => null,
    };

    /// <summary>
    /// Picture 0 of the art is the back; tile i's face is picture i + 1, so the first tile keeps a face
    /// of its own. Art too short for the set changes nothing.
    /// </summary>
    public static void ApplyArt(IReadOnlyList<Domino> dominoes, List<Texture>? art)
    {
        if (art is null || art.Count < dominoes.Count + 1)
        {
            return;
        }

        for (var i = 0; i < dominoes.Count; i++)
        {
            var tile = dominoes[i].domino!;
            tile.Find(BackSideName)!.GetComponent<Image>()!.Sprite = art[0];
            tile.Find(FaceName)!.GetComponent<Image>()!.Sprite = art[i + 1];
        }
    }
}
