using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Match;

/// <summary>Keeper of the board's reference points and the four target buttons.</summary>
public sealed class DominoPositionsManager : Component
{
    public Node centerReferencePoint = null!;

    public Node upTargetDomino = null!;
    public Node downTargetDomino = null!;
    public Node rightTargetDomino = null!;
    public Node leftTargetDomino = null!;

    /// <summary>Target buttons; each has an image, a pulse, and its points preview text as child 0.</summary>
    public Button UpTarget = null!;
    public Button DownTarget = null!;
    public Button RightTarget = null!;
    public Button LeftTarget = null!;

    public static DominoPositionsManager? Instance => Singleton<DominoPositionsManager>.Instance;

    protected override void Awake() => ClaimSingleInstance<DominoPositionsManager>(surviveSceneLoads: false);

    /// <summary>A target was tapped: the move goes to the online engine in a room, otherwise to the offline one.</summary>
    public void OnTargetButtonClick(string side)
    {
        AudioManager.Instance?.PlayButtonSound();
        if (GameManager.Instance is { joinedRoom: true })
        {
            if (World.Services.TryGet<IOnlineDominoMoves>(out var online))
            {
                online.ConnectDominoRequest(side);
            }

            return;
        }

        OfflineDominoesGamePlayManager.Instance?.ConnectDominoRequest(side);
    }

    /// <summary>Brings the four arm nodes and targets back to the centre at once and hides the targets.</summary>
    public void ResetGame()
    {
        var centre = centerReferencePoint.Position;
        foreach (var node in new[] { upTargetDomino, downTargetDomino, rightTargetDomino, leftTargetDomino })
        {
            node.Position = centre;
        }

        foreach (var target in Targets())
        {
            target.Node.Position = centre;
            target.Node.SetActive(false);
        }
    }

    /// <summary>The target buttons in the order up, down, right, left.</summary>
    public Button[] Targets() => [UpTarget, DownTarget, RightTarget, LeftTarget];

    /// <summary>The arm nodes in the order up, down, right, left.</summary>
    public Node[] ArmNodes() => [upTargetDomino, downTargetDomino, rightTargetDomino, leftTargetDomino];
}
