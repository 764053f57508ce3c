using System.Numerics;
using Tessaro.Game.Match.Rules;

namespace Tessaro.Game.Scenes.Board;

/// <summary>Where the board's parts sit, in canvas units (origin bottom-left) unless said otherwise.</summary>
public static class BoardLayout
{
    /// <summary>The centre tile's place, in board units; at the camera's home it is the middle of the screen.</summary>
    public static readonly Vector3 Centre = new(360f, 540f, 0f);

    /// <summary>The stock lies just off the left edge, so its face-up tiles stay out of sight.</summary>
    public static readonly Vector3 Deck = new(-140f, 540f, 0f);

    public const int SlotsPerHand = 9;

    public const float DominoAnimationSpeed = 0.5f;

    /// <summary>Hand slot k of a seat (0-based); seats 3 and 4 lie along the left and right edges, turned.</summary>
    public static Vector3 Slot(int seat, int k) => seat switch
    {
        0 => new Vector3(80f + 70f * k, 86f, 0f),
        1 => new Vector3(80f + 70f * k, 994f, 0f),
        2 => new Vector3(72f, 806f - 66f * k, 0f),
        _ => new Vector3(648f, 806f - 66f * k, 0f),
    };

    public static float SlotRotation(int seat) => seat >= 2 ? 90f : 0f;

    /// <summary>Centre of a seat's name-and-points chip; the seat icon sits on its left end.</summary>
    public static Vector3 SeatChip(int seat) => seat switch
    {
        0 => new Vector3(372f, 196f, 0f),
        1 => new Vector3(372f, 886f, 0f),
        2 => new Vector3(136f, 886f, 0f),
        _ => new Vector3(608f, 886f, 0f),
    };

    public static readonly Vector2 ChipSize = new(212f, 52f);

    public static readonly Vector3 CameraButton = new(652f, 196f, 0f);

    /// <summary>Room left between the board and the chips and hands around it.</summary>
    public const float BoardGap = 10f;

    /// <summary>Edge margin of the canvas.</summary>
    public const float Margin = 24f;

    /// <summary>
    /// The part of the canvas the automatic camera keeps the board in: above the person's chip row (and so
    /// above the hand row), below the top chips, and between the side hands of the seats in play.
    /// </summary>
    public static BoardRect FreeArea(int seats)
    {
        var bottom = SeatChip(0).Y + (ChipSize.Y / 2f) + BoardGap;
        var top = SeatChip(1).Y - (ChipSize.Y / 2f) - BoardGap;
        // A side hand lies turned, its long side across.
        var sideReach = PlacementRules.DominoHeight / 2f;
        var left = seats >= 3 ? Slot(2, 0).X + sideReach + BoardGap : Margin;
        var right = seats >= 4 ? Slot(3, 0).X - sideReach - BoardGap : Tessaro.Engine.Camera.CanvasWidth - Margin;
        return new BoardRect(left, bottom, right, top);
    }
}
