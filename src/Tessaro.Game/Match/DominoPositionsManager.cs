using System.Globalization;
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Match.Rules;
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

    /// <summary>
    /// Shows a target past the end of every arm for the selected tile. "Easy" and "Medium" pulse the
    /// ends it fits in <paramref name="highlight"/>; "Easy" also shows the count each would make.
    /// </summary>
    public void ShowTargets(Domino tile, IBoardState board, string difficulty, Color highlight)
    {
        var centre = centerReferencePoint.Position;
        var nodes = ArmNodes();
        var targets = Targets();
        foreach (var arm in BoardSides.All)
        {
            var node = nodes[(int)arm];
            node.Position = PlacementRules.TargetPosition(arm, centre, node.Position, board.ArmTiles(arm));
            var target = targets[(int)arm];
            target.Node.Position = node.Position;
            target.Node.SetActive(true);

            var pulse = target.Node.GetComponent<TargetPulse>();
            var image = target.Node.GetComponent<Image>()!;
            var fits = tile.Shows(board.OpenNumber(arm));
            if (fits && difficulty is "Easy" or "Medium")
            {
                SetPulse(pulse, true);
                image.Color = highlight;
            }
            else if (!fits || difficulty == "Hard")
            {
                // Hard shows no hint, also none left over from an earlier match; an unknown level changes nothing.
                SetPulse(pulse, false);
                target.Node.LocalScale = Vector3.One;
                image.Color = Color.White;
            }
        }

        ShowCounts(tile, board, difficulty == "Easy");
    }

    /// <summary>The count each fitting end would make, over its target; the labels show only when <paramref name="show"/>.</summary>
    public void ShowCounts(Domino tile, IBoardState board, bool show)
    {
        var targets = Targets();
        foreach (var arm in BoardSides.All)
        {
            var label = targets[(int)arm].Node.GetChild(0);
            label.SetActive(show);
            if (show)
            {
                label.GetComponent<Text>()!.Value = tile.Shows(board.OpenNumber(arm))
                    ? CountRules.PreviewCount(board, arm, tile).ToString(CultureInfo.InvariantCulture)
                    : string.Empty;
            }
        }
    }

    private static void SetPulse(TargetPulse? pulse, bool on)
    {
        if (pulse is not null)
        {
            pulse.Enabled = on;
        }
    }

    /// <summary>The target buttons in the order up, down, right, left.</summary>
    public Button[] Targets() => [UpTarget, DownTarget, RightTarget, LeftTarget];

    /// <summary>The arm nodes in the order up, down, right, left.</summary>
    public Node[] ArmNodes() => [upTargetDomino, downTargetDomino, rightTargetDomino, leftTargetDomino];
}
