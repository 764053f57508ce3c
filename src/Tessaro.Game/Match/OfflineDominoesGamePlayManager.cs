using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.UI;
using Tessaro.Game.Match.Rules;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Match;

/// <summary>
/// The offline match: deck, deal, board, scoring, turns, CPU seats and the board camera. Seat 1 is the
/// person; seats 2 to 4 are always moved by the CPU routines.
/// </summary>
public sealed partial class OfflineDominoesGamePlayManager : Component, IBoardState
{
    public const float DominoWidth = PlacementRules.DominoWidth;
    public const float DominoHeight = PlacementRules.DominoHeight;

    /// <summary>Seat labels: child 0 the name followed by " :", child 1 the points.</summary>
    public Node player1 = null!;
    public Node player2 = null!;
    public Node player3 = null!;
    public Node player4 = null!;

    public int WinningPoints;
    public List<string> names = [];
    public string player2Name = string.Empty;
    public string player3Name = string.Empty;
    public string player4Name = string.Empty;
    public float dominoAnimationSpeed = 0.5f;
    public int numberOfPlayers;

    public int numberOnUp;
    public int numberOnDown;
    public int numberOnRight;
    public int numberOnLeft;

    public int player1Points;
    public int player2Points;
    public int player3Points;
    public int player4Points;

    /// <summary>1-based hand position of the person's selected tile; -1 for none.</summary>
    public int movedForward = -1;

    public string? turn;
    public string? winner;

    public Domino[] Dominoes = [];
    public List<Domino> DominoesDeck = [];
    public List<Domino> player1Dominoes = [];
    public List<Domino> player2Dominoes = [];
    public List<Domino> player3Dominoes = [];
    public List<Domino> player4Dominoes = [];

    public List<Texture> lightModeDominoType1Textures = [];
    public List<Texture> lightModeDominoType2Textures = [];
    public List<Texture> darkModeDominoType1Textures = [];
    public List<Texture> darkModeDominoType2Textures = [];

    public Node? dominoGlobalParent;
    public Node? dominoLocalParent;
    public Domino centerDomino = new();
    public List<Domino> upDominoes = [];
    public List<Domino> downDominoes = [];
    public List<Domino> rightDominoes = [];
    public List<Domino> leftDominoes = [];

    public Node gamePlayButtons = null!;

    public PlayerIcon player1Icon = null!;
    public PlayerIcon player2Icon = null!;
    public PlayerIcon player3Icon = null!;
    public PlayerIcon player4Icon = null!;

    public Texture? defaultAvatarTexture;
    public Texture? player2Image;
    public Texture? player3Image;
    public Texture? player4Image;

    public Node dominoDeckPosition = null!;
    public Node[] player1DominoesPositions = [];
    public Node[] player2DominoesPositions = [];
    public Node[] player3DominoesPositions = [];
    public Node[] player4DominoesPositions = [];

    public Color orangeColor = Color.FromHex("#F39C12");

    public Button? cameraButton;
    public Texture? manualCameraSprite;
    public Texture? autoCameraSprite;
    public Camera? MainCamera;
    public bool cameraFlag;

    public bool isMatchEnded;
    public float timer = 10f;
    public bool isTimerRunning = true;
    public bool isPlayer;

    public Dictionary<int, int> UpDominosPoints = [];
    public Dictionary<int, int> LeftDominosPoints = [];
    public Dictionary<int, int> RightDominosPoints = [];
    public Dictionary<int, int> DownDominosPoints = [];
    public int maxPoints = int.MinValue;
    public int maxIndex = -1;
    public string maxDictionaryName = string.Empty;
    public List<Domino> PlayerDominonew = [];
    public Node[] playerDominoPosition = [];

    /// <summary>Watchers of the match (logs, checks); they are told, they do not steer.</summary>
    public readonly List<IMatchObserver> matchObservers = [];

    // The person may lay a tile: set when the turn shows the hand buttons, cleared by the first tile
    // laid, a hand-over, the end of the round and the end of the match.
    private bool player1MayLay;

    // Between the end of a round and the next lead.
    private bool roundOver;

    // The result has been handed on; a decided match is never decided again.
    private bool resultShown;

    public static OfflineDominoesGamePlayManager? Instance => Singleton<OfflineDominoesGamePlayManager>.Instance;

    /// <summary>Whether the match is decided: a winner found or the person's clock run out.</summary>
    public bool IsMatchDecided => winner is not null || isMatchEnded;

    /// <summary>Whether the person may select and lay a tile now.</summary>
    public bool Player1MayLay => player1MayLay;

    Domino IBoardState.Centre => centerDomino;

    protected override void Awake()
    {
        if (!ClaimSingleInstance<OfflineDominoesGamePlayManager>(surviveSceneLoads: false))
        {
            return;
        }

        if (names.Count == 0)
        {
            names = Scenes.Board.CpuSeatNames.Create();
        }
    }

    // The match screen is shown: no countdown left over from an earlier match may run out before the first turn.
    protected override void OnEnable()
    {
        isMatchEnded = false;
        timer = 100000f;
    }

    IReadOnlyList<Domino> IBoardState.ArmTiles(BoardArm arm) => Arm(arm);

    int IBoardState.OpenNumber(BoardArm arm) => GetOpenNumber(arm);

    /// <summary>The arm's tiles, centre outward.</summary>
    public List<Domino> Arm(BoardArm arm) => arm switch
    {
        BoardArm.Up => upDominoes,
        BoardArm.Down => downDominoes,
        BoardArm.Right => rightDominoes,
        _ => leftDominoes,
    };

    public int GetOpenNumber(BoardArm arm) => arm switch
    {
        BoardArm.Up => numberOnUp,
        BoardArm.Down => numberOnDown,
        BoardArm.Right => numberOnRight,
        _ => numberOnLeft,
    };

    private void SetOpenNumber(BoardArm arm, int value)
    {
        switch (arm)
        {
            case BoardArm.Up:
                numberOnUp = value;
                break;
            case BoardArm.Down:
                numberOnDown = value;
                break;
            case BoardArm.Right:
                numberOnRight = value;
                break;
            default:
                numberOnLeft = value;
                break;
        }
    }

    /// <summary>Hand of a seat by 0-based index.</summary>
    public List<Domino> Hand(int seat) => seat switch
    {
        0 => player1Dominoes,
        1 => player2Dominoes,
        2 => player3Dominoes,
        _ => player4Dominoes,
    };

    public Node[] HandSlots(int seat) => seat switch
    {
        0 => player1DominoesPositions,
        1 => player2DominoesPositions,
        2 => player3DominoesPositions,
        _ => player4DominoesPositions,
    };

    public int Points(int seat) => seat switch
    {
        0 => player1Points,
        1 => player2Points,
        2 => player3Points,
        _ => player4Points,
    };

    private void AddPoints(int seat, int points)
    {
        switch (seat)
        {
            case 0:
                player1Points += points;
                break;
            case 1:
                player2Points += points;
                break;
            case 2:
                player3Points += points;
                break;
            default:
                player4Points += points;
                break;
        }
    }

    public Node SeatLabel(int seat) => seat switch
    {
        0 => player1,
        1 => player2,
        2 => player3,
        _ => player4,
    };

    public PlayerIcon SeatIcon(int seat) => seat switch
    {
        0 => player1Icon,
        1 => player2Icon,
        2 => player3Icon,
        _ => player4Icon,
    };

    private IReadOnlyList<IReadOnlyList<Domino>> Hands() => [player1Dominoes, player2Dominoes, player3Dominoes, player4Dominoes];

    private void ShowPoints(int seat) =>
        SeatLabel(seat).GetChild(1).GetComponent<Text>()!.Value = Points(seat).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private bool IsMasterMode => World.Services.TryGet<IMasterModeState>(out var master) && master.isMasterModePlaying;

    private static void PlayPointsSound() => AudioManager.Instance?.PlayPointsSound();

    private IOfflineMatchScreen? Screen => Node.GetComponent<IOfflineMatchScreen>();

    private void Notify(Action<IMatchObserver> tell)
    {
        foreach (var observer in matchObservers)
        {
            tell(observer);
        }
    }

    private void ShowHandButtons(bool show)
    {
        gamePlayButtons.SetActive(show);
        player1MayLay = show;
    }

    private static DominoTileMotion Motion(Domino tile) => tile.domino!.GetComponent<DominoTileMotion>()!;

    // "Back Side" first shows the face; last draws the back over it.
    private static void ShowFace(Domino tile, bool faceUp)
    {
        var back = tile.domino!.Find(BackSideName)!;
        if (faceUp)
        {
            back.SetAsFirstSibling();
        }
        else
        {
            back.SetAsLastSibling();
        }
    }

    public const string BackSideName = "Back Side";

    public const string FaceName = "Face";
}
