using System.Collections;
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.UI;
using Tessaro.Game.Match.Rules;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Match;

/// <summary>
/// The offline match screen's engine: it times the moves of a <see cref="MatchCore"/> and shows them
/// (slides, faces, hand slots, buttons, seat labels, turn clocks and the board camera). Seat 1 is the
/// person; seats 2 to 4 are always moved by the CPU routines.
/// </summary>
public sealed partial class OfflineDominoesGamePlayManager : Component
{
    public const float DominoWidth = PlacementRules.DominoWidth;
    public const float DominoHeight = PlacementRules.DominoHeight;

    /// <summary>The match itself; this component only times and shows its moves.</summary>
    public MatchCore Core { get; } = new();

    public List<string> names = [];
    public float dominoAnimationSpeed = 0.5f;

    public List<Texture> lightModeDominoType1Textures = [];
    public List<Texture> lightModeDominoType2Textures = [];
    public List<Texture> darkModeDominoType1Textures = [];
    public List<Texture> darkModeDominoType2Textures = [];

    public Node? dominoGlobalParent;
    public Node? dominoLocalParent;

    public Node gamePlayButtons = null!;

    public Texture? defaultAvatarTexture;

    public Node dominoDeckPosition = null!;

    public Color orangeColor = Color.FromHex("#F39C12");

    public Button? cameraButton;

    /// <summary>The short "Your turn" cue over the person's chip.</summary>
    public RisingCue? yourTurnCue;
    public Texture? manualCameraSprite;
    public Texture? autoCameraSprite;
    public Camera? MainCamera;
    public bool cameraFlag;

    public Dictionary<int, int> UpDominosPoints = [];
    public Dictionary<int, int> LeftDominosPoints = [];
    public Dictionary<int, int> RightDominosPoints = [];
    public Dictionary<int, int> DownDominosPoints = [];
    public int maxPoints = int.MinValue;
    public int maxIndex = -1;
    public string maxDictionaryName = string.Empty;
    public List<Domino> PlayerDominonew = [];
    public Node[] playerDominoPosition = [];

    private IMatchBoardView? boardView;
    private MatchSeatsDisplay? seatsDisplay;
    private MatchTilesDisplay? tilesDisplay;
    private MatchCameraDirector? cameraDirector;
    private HandSelection? selection;
    private MatchTurnClock? turnClock;

    public static OfflineDominoesGamePlayManager? Instance => Singleton<OfflineDominoesGamePlayManager>.Instance;

    /// <summary>Whether the match is decided: a winner found or the person's clock run out.</summary>
    public bool IsMatchDecided => Core.IsDecided;

    /// <summary>Whether the person may select and lay a tile now.</summary>
    public bool Player1MayLay => Selection.MayLay;

    protected override void Awake() => ClaimSingleInstance<OfflineDominoesGamePlayManager>(surviveSceneLoads: false);

    // The match screen is shown: no countdown left over from an earlier match may run out before the first turn.
    protected override void OnEnable()
    {
        Core.TimedOut = false;
        timer = 100000f;
    }

    /// <summary>The arm's tiles, centre outward.</summary>
    public List<Domino> Arm(BoardArm arm) => Core.Arms[(int)arm];

    public int GetOpenNumber(BoardArm arm) => Core.OpenNumbers[(int)arm];

    /// <summary>Hand of a seat by 0-based index.</summary>
    public List<Domino> Hand(int seat) => Core.Hands[seat];

    public Node[] HandSlots(int seat) => TilesDisplay.HandSlots[seat];

    public int Points(int seat) => Core.Points[seat];

    public Node SeatLabel(int seat) => SeatsDisplay.Labels[seat];

    public PlayerIcon SeatIcon(int seat) => SeatsDisplay.Icons[seat];

    /// <summary>What the board's displays read from this engine.</summary>
    public IMatchBoardView BoardView => boardView ??= new OfflineBoardView(this);

    /// <summary>The seats' labels, icons, names, pictures and turn clocks.</summary>
    public MatchSeatsDisplay SeatsDisplay => seatsDisplay ??= new MatchSeatsDisplay(BoardView);

    /// <summary>Where the tile objects go and which way up they lie.</summary>
    public MatchTilesDisplay TilesDisplay => tilesDisplay ??= new MatchTilesDisplay(BoardView);

    /// <summary>The master-mode countdown of the turn in play.</summary>
    public MatchTurnClock TurnClock => turnClock ??= new MatchTurnClock(SeatsDisplay, this);

    /// <summary>The person's hand buttons, selected hand tile and the targets shown for it.</summary>
    public HandSelection Selection => selection ??= new HandSelection(TilesDisplay, BoardView);

    private void ShowPoints(int seat) => SeatsDisplay.ShowPoints(seat, Points(seat));

    private bool IsMasterMode => World.Services.TryGet<IMasterModeState>(out var master) && master.isMasterModePlaying;

    private static void PlayPointsSound() => AudioManager.Instance?.PlayPointsSound();

    private IOfflineMatchScreen? Screen => Node.GetComponent<IOfflineMatchScreen>();

    private void ShowHandButtons(bool show) => Selection.Offer(show);

    private MatchCameraDirector CameraDirector => cameraDirector ??= new MatchCameraDirector(BoardView);

    public void SetCamera() => CameraDirector.Apply();

    public void OnCameraButtonClick()
    {
        cameraFlag = !cameraFlag;
        SetCamera();
        AudioManager.Instance?.PlayButtonSound();
    }

    /// <summary>One degree closer, never past the narrowest view.</summary>
    public void UpdateFieldOfView() => CameraDirector.NarrowFieldOfView();

    public IEnumerator CameraHandlerCoroutine(string? allignCamera) => CameraDirector.Follow(allignCamera);
}
