using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.UI;

namespace Tessaro.Game.Match;

/// <summary>
/// What the board's displays (tiles, seats, camera) read from the match engine that owns them, so the
/// offline and the online engine show their matches through the same displays.
/// </summary>
public interface IMatchBoardView
{
    /// <summary>The engine component itself: its world, its node, its delays and routines.</summary>
    Component Owner { get; }

    MatchCore Core { get; }

    /// <summary>How long a tile takes to slide and turn.</summary>
    float AnimationSeconds { get; }

    Node? GlobalParent { get; }

    Node? LocalParent { get; }

    Node DeckPosition { get; }

    Texture? DefaultAvatar { get; }

    /// <summary>Names a CPU seat may be given.</summary>
    IReadOnlyList<string> CpuNameList { get; }

    Camera? BoardCamera { get; set; }

    /// <summary>Seconds left on the running turn clock.</summary>
    float TurnClockSeconds { get; }

    /// <summary>The short cue shown when the turn comes to the device's own seat; null where none is built.</summary>
    RisingCue? YourTurnCue { get; }

    /// <summary>The invisible buttons over a seat's hand, which follow the centred hand; null where the seat has none.</summary>
    Node? HandButtons(int seat);

    /// <summary>The player moves the camera by hand.</summary>
    bool ManualCamera { get; }

    Button? CameraButton { get; }

    Texture? ManualCameraSprite { get; }

    Texture? AutoCameraSprite { get; }

    /// <summary>Depths the camera's zoom step slides to, by the tiles on the horizontal and the vertical arms.</summary>
    (float? First, float? Second) ZoomStep(int horizontalTiles, int verticalTiles, float depth);
}
