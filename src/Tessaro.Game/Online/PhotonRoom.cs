using Tessaro.Engine;
using Tessaro.Game.Platform.Rooms;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Online;

/// <summary>
/// Brings a device from inside a room to the match scene: the master loads it for the room, every device
/// creates its networked player object there, and remote calls reach the networked views they name.
/// </summary>
public sealed class PhotonRoom : Component
{
    public const string PlayerPrefab = "PhotonPrefabs/PhotonNetworkPlayer";

    public int MultiPlayerScene = 1;
    public int CurrentScene = -1;

    private readonly List<NetworkObject> pendingObjects = [];
    private readonly Dictionary<int, PhotonPlayer> players = [];
    private IRoomService? rooms;
    private bool duplicate;
    private int loadingScene = -1;

    public static PhotonRoom? Instance => Singleton<PhotonRoom>.Instance;

    /// <summary>Routes remote calls to the networked views of the match scene and screen.</summary>
    public RoomCallRouter Calls { get; } = new();

    protected override void Awake()
    {
        duplicate = !ClaimSingleInstance<PhotonRoom>(surviveSceneLoads: true);
        if (!duplicate && !World.Scenes.IsRegistered(MultiPlayerScene))
        {
            World.Scenes.Register(MultiPlayerScene, Scenes.Online.MatchScene.Build);
        }
    }

    protected override void OnEnable()
    {
        if (duplicate || NetworkManager.Instance?.Service is not { } service)
        {
            return;
        }

        rooms = service;
        service.RoomJoined += OnJoinedRoom;
        service.RoomLeft += OnLeftRoom;
        service.SceneLoaded += OnRoomScene;
        service.RpcReceived += Calls.Deliver;
        service.ObjectInstantiated += OnObjectInstantiated;
        World.Scenes.SceneLoaded += OnSceneFinishedLoading;
    }

    protected override void OnDisable()
    {
        if (rooms is not { } service)
        {
            return;
        }

        service.RoomJoined -= OnJoinedRoom;
        service.RoomLeft -= OnLeftRoom;
        service.SceneLoaded -= OnRoomScene;
        service.RpcReceived -= Calls.Deliver;
        service.ObjectInstantiated -= OnObjectInstantiated;
        World.Scenes.SceneLoaded -= OnSceneFinishedLoading;
        rooms = null;
    }

    private void OnJoinedRoom()
    {
        if (rooms is { IsMasterClient: true })
        {
            StartGame();
        }
    }

    /// <summary>The master asks every device of the room, and every later joiner, to load the match scene.</summary>
    public void StartGame() => rooms?.LoadScene(MultiPlayerScene);

    private void OnLeftRoom()
    {
        Calls.Clear();
        pendingObjects.Clear();
        players.Clear();
    }

    // The service may name the room's scene more than once (on joining and as an event); it is built once.
    private void OnRoomScene(int buildIndex)
    {
        if (World.Scenes.IsRegistered(buildIndex) && buildIndex != CurrentScene && buildIndex != loadingScene)
        {
            loadingScene = buildIndex;
            World.Scenes.Load(buildIndex);
        }
    }

    private void OnSceneFinishedLoading(int buildIndex)
    {
        CurrentScene = buildIndex;
        loadingScene = -1;
        if (buildIndex != MultiPlayerScene)
        {
            return;
        }

        UIManager.Instance?.ActivateSpecificScreen(GameScreens.OnlineGamePlayScreen);
        foreach (var created in pendingObjects)
        {
            Spawn(created);
        }

        pendingObjects.Clear();
        CreatePlayer();
    }

    /// <summary>Creates this device's networked player object at this object's place, in interest group 0.</summary>
    public void CreatePlayer()
    {
        var at = Node.Position;
        rooms?.Instantiate(PlayerPrefab, at.X, at.Y, at.Z, 0f, 0);
    }

    // Another device's object (or this one's) may arrive before the match scene is built; it waits for it.
    private void OnObjectInstantiated(NetworkObject created)
    {
        if (created.Prefab != PlayerPrefab)
        {
            return;
        }

        if (CurrentScene == MultiPlayerScene)
        {
            Spawn(created);
        }
        else
        {
            pendingObjects.Add(created);
        }
    }

    private void Spawn(NetworkObject created)
    {
        var node = new Node("PhotonNetworkPlayer " + created.ViewId) { Position = new System.Numerics.Vector3(created.X, created.Y, created.Z) };
        var player = node.AddComponent<PhotonPlayer>();
        player.PV = created;
        players[created.ViewId] = player;
    }

    /// <summary>The player object of a networked view in the match scene; null when there is none.</summary>
    public PhotonPlayer? PlayerOf(int viewId) =>
        players.TryGetValue(viewId, out var player) && !player.IsDestroyed ? player : null;
}
