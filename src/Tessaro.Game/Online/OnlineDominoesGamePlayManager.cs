using System.Collections;
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.UI;
using Tessaro.Game.Match;
using Tessaro.Game.Match.Rules;
using Tessaro.Game.Platform.Rooms;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Online;

/// <summary>
/// The networked match engine: every device of the room runs it on the same data. Only the master's
/// start and deck order and the seat in turn's move travel; the rest each device works out itself on a
/// <see cref="MatchCore"/>. Calls that arrive before this device is ready for them wait, in order.
/// </summary>
public sealed partial class OnlineDominoesGamePlayManager : Component, IMatchBoardView, IOnlineDominoMoves
{
    public const float DominoWidth = PlacementRules.DominoWidth;
    public const float DominoHeight = PlacementRules.DominoHeight;

    public MatchCore Core { get; } = new();

    public float dominoAnimationSpeed = 0.5f;

    /// <summary>1-based hand position of the local seat's selected tile; -1 for none.</summary>
    public int movedForward = -1;

    public List<Texture> lightModeDominoType1Textures = [];
    public List<Texture> lightModeDominoType2Textures = [];
    public List<Texture> darkModeDominoType1Textures = [];
    public List<Texture> darkModeDominoType2Textures = [];

    public Node? dominoGlobalParent;
    public Node? dominoLocalParent;
    public Node dominoDeckPosition = null!;
    public Texture? defaultAvatarTexture;
    public Color orangeColor = Color.FromHex("#F39C12");

    public Animator? startanimation;

    /// <summary>Each seat's play controls (the tappable tiles of its hand).</summary>
    public Node[] GamePlayButtons { get; } = new Node[MatchCore.MaxSeats];

    /// <summary>Each seat's hand row with the in and out places it takes (canvas units).</summary>
    public Node[] HandRows { get; } = new Node[MatchCore.MaxSeats];

    public Vector3[] HandInPositions { get; } = new Vector3[MatchCore.MaxSeats];

    public Vector3[] HandOutPositions { get; } = new Vector3[MatchCore.MaxSeats];

    /// <summary>Each seat's icon places; its score board moves with it.</summary>
    public Vector3[] IconUpPositions { get; } = new Vector3[MatchCore.MaxSeats];

    public Vector3[] IconDownPositions { get; } = new Vector3[MatchCore.MaxSeats];

    public Button? cameraButton;
    public Texture? manualCameraSprite;
    public Texture? autoCameraSprite;
    public Camera? MainCamera;
    public bool cameraFlag;

    private MatchSeatsDisplay? seatsDisplay;
    private MatchTilesDisplay? tilesDisplay;
    private MatchCameraDirector? cameraDirector;

    public static OnlineDominoesGamePlayManager? Instance => Singleton<OnlineDominoesGamePlayManager>.Instance;

    public MatchSeatsDisplay SeatsDisplay => seatsDisplay ??= new MatchSeatsDisplay(this);

    public MatchTilesDisplay TilesDisplay => tilesDisplay ??= new MatchTilesDisplay(this);

    private MatchCameraDirector CameraDirector => cameraDirector ??= new MatchCameraDirector(this);

    private static DominoPositionsManager? Positions => DominoPositionsManager.Instance;

    private IRoomService? Rooms => NetworkManager.Instance?.Service;

    /// <summary>This device's seat nickname in the room.</summary>
    public string LocalNickname => Rooms?.NickName ?? string.Empty;

    /// <summary>0-based seat of this device; -1 before it is seated.</summary>
    public int LocalSeat => OnlineSeats.IndexOf(LocalNickname);

    private OnlineGamePlayScreenHandler? Screen => Node.GetComponent<OnlineGamePlayScreenHandler>();

    protected override void Awake()
    {
        // The screen it sits on already lives through scene loads with the canvas; marking it again would lift it off the canvas.
        if (!ClaimSingleInstance<OnlineDominoesGamePlayManager>(surviveSceneLoads: false))
        {
            return;
        }

        World.Services.Set<IOnlineDominoMoves>(this);
        PhotonRoom.Instance?.Calls.Register(OnlineCalls.MatchViewId, Receive);
    }

    protected override void OnDestroy() => PhotonRoom.Instance?.Calls.Unregister(OnlineCalls.MatchViewId, Receive);

    // The screen is shown: the camera in its mode, at home. The board's parents are this screen's own,
    // set when it was built: a search by tag would find the offline board's first.
    protected override void OnEnable()
    {
        MainCamera = World.Camera;
        SetCamera();
        MainCamera.Position = Camera.Home;
    }

    public void SetCamera() => CameraDirector.Apply();

    public void OnCameraButtonClick()
    {
        cameraFlag = !cameraFlag;
        SetCamera();
        AudioManager.Instance?.PlayButtonSound();
    }

    public void UpdateFieldOfView() => CameraDirector.NarrowFieldOfView();

    public IEnumerator CameraHandlerCoroutine(string? allignCamera) => CameraDirector.Follow(allignCamera);

    /// <summary>Lays the board out for the local seat: its hand row comes out, the others go in, the icons take their places.</summary>
    public void SetPosition(string nickName)
    {
        var local = OnlineSeats.IndexOf(nickName);
        if (local < 0)
        {
            return;
        }

        for (var seat = 0; seat < MatchCore.MaxSeats; seat++)
        {
            if (HandRows[seat] is { } row)
            {
                row.Position = seat == local ? HandOutPositions[seat] : HandInPositions[seat];
            }

            var up = local == 0 || (local >= 2 && seat is 1 or 2);
            var at = up ? IconUpPositions[seat] : IconDownPositions[seat];
            SeatsDisplay.Labels[seat].Position = at;
            SeatsDisplay.Icons[seat].Node.Position = at + IconOffset;
        }
    }

    /// <summary>Where a seat's icon sits against its score board.</summary>
    public Vector3 IconOffset { get; set; }

    Component IMatchBoardView.Owner => this;

    float IMatchBoardView.AnimationSeconds => dominoAnimationSpeed;

    Node? IMatchBoardView.GlobalParent => dominoGlobalParent;

    Node? IMatchBoardView.LocalParent => dominoLocalParent;

    Node IMatchBoardView.DeckPosition => dominoDeckPosition;

    Texture? IMatchBoardView.DefaultAvatar => defaultAvatarTexture;

    IReadOnlyList<string> IMatchBoardView.CpuNameList => [];

    Camera? IMatchBoardView.BoardCamera { get => MainCamera; set => MainCamera = value; }

    Node? IMatchBoardView.HandButtons(int seat) => GamePlayButtons[seat];

    // The online turn countdown shows no draining ring and no cue of its own.
    float IMatchBoardView.TurnClockSeconds => 0f;

    RisingCue? IMatchBoardView.YourTurnCue => null;

    bool IMatchBoardView.ManualCamera => cameraFlag;

    Button? IMatchBoardView.CameraButton => cameraButton;

    Texture? IMatchBoardView.ManualCameraSprite => manualCameraSprite;

    Texture? IMatchBoardView.AutoCameraSprite => autoCameraSprite;

    (float? First, float? Second) IMatchBoardView.ZoomStep(int horizontalTiles, int verticalTiles, float depth) =>
        OnlineRules.ZoomStep(horizontalTiles, verticalTiles, depth);
}
