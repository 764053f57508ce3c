/*
 * Answers what the board displays ask for directly from the manager's current fields, so a changed
 * field shows up at the next read. The members are explicit implementations and can be reached
 * only through an IMatchBoardView reference.
 */
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.UI;
using Tessaro.Game.Match.Rules;

namespace Tessaro.Game.Match;

// The offline engine as its board's displays see it.
public sealed partial class OfflineDominoesGamePlayManager : IMatchBoardView
{
    Component IMatchBoardView.Owner => this;

    float IMatchBoardView.AnimationSeconds => dominoAnimationSpeed;

    Node? IMatchBoardView.GlobalParent => dominoGlobalParent;

    Node? IMatchBoardView.LocalParent => dominoLocalParent;

    Node IMatchBoardView.DeckPosition => dominoDeckPosition;

    Texture? IMatchBoardView.DefaultAvatar => defaultAvatarTexture;

    IReadOnlyList<string> IMatchBoardView.CpuNameList => names;

    /// <summary>
    /// The one value here that can also be written; a camera set through the view replaces
    /// MainCamera, which the round and match resets move home.
    /// </summary>
    Camera? IMatchBoardView.BoardCamera { get => MainCamera; set => MainCamera = value; }

    /// <summary>
    /// Reads through to the turn clock, creating it if it does not exist yet.
    /// </summary>
    float IMatchBoardView.TurnClockSeconds => timer;

    RisingCue? IMatchBoardView.YourTurnCue => yourTurnCue;

    // Only the person taps tiles; the CPU seats have no hand buttons.
    Node? IMatchBoardView.HandButtons(int seat) => seat == 0 ? gamePlayButtons : null;

    /// <summary>
    /// Flipped by the camera button and cleared by ResetGame.
    /// </summary>
    bool IMatchBoardView.ManualCamera => cameraFlag;

    Button? IMatchBoardView.CameraButton => cameraButton;

    Texture? IMatchBoardView.ManualCameraSprite => manualCameraSprite;

    Texture? IMatchBoardView.AutoCameraSprite => autoCameraSprite;

    (float? First, float? Second) IMatchBoardView.ZoomStep(int horizontalTiles, int verticalTiles, float depth) =>
        CameraRules.ZoomStep(horizontalTiles, verticalTiles, depth);
}
