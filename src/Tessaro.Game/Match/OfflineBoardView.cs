using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.UI;
using Tessaro.Game.Match.Rules;

namespace Tessaro.Game.Match;

/// <summary>
/// The offline engine as its board's displays see it: the scene settings it is configured with, under
/// the names the displays read, so the engine's own members stay the match's.
/// </summary>
public sealed class OfflineBoardView(OfflineDominoesGamePlayManager engine) : IMatchBoardView
{
    public Component Owner => engine;

    public MatchCore Core => engine.Core;

    public float AnimationSeconds => engine.dominoAnimationSpeed;

    public Node? GlobalParent => engine.dominoGlobalParent;

    public Node? LocalParent => engine.dominoLocalParent;

    public Node DeckPosition => engine.dominoDeckPosition;

    public Texture? DefaultAvatar => engine.defaultAvatarTexture;

    public IReadOnlyList<string> CpuNameList => engine.names;

    public Camera? BoardCamera { get => engine.MainCamera; set => engine.MainCamera = value; }

    public float TurnClockSeconds => engine.timer;

    public RisingCue? YourTurnCue => engine.yourTurnCue;

    public bool ManualCamera => engine.cameraFlag;

    public Button? CameraButton => engine.cameraButton;

    public Texture? ManualCameraSprite => engine.manualCameraSprite;

    public Texture? AutoCameraSprite => engine.autoCameraSprite;

    // Only the person taps tiles; the CPU seats have no hand buttons.
    public Node? HandButtons(int seat) => seat == 0 ? engine.gamePlayButtons : null;

    public (float? First, float? Second) ZoomStep(int horizontalTiles, int verticalTiles, float depth) =>
        CameraRules.ZoomStep(horizontalTiles, verticalTiles, depth);
}
