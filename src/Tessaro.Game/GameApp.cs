using Tessaro.Engine;
using Tessaro.Engine.Platform;
using Tessaro.Game.Match;
using Tessaro.Game.Online;
using Tessaro.Game.Platform.Backend;
using Tessaro.Game.Scenes;
using Tessaro.Game.Scenes.Art;
using Tessaro.Game.Settings;
using Tessaro.Game.Shell;
using Tessaro.Game.Shell.Adverts;

namespace Tessaro.Game;

/// <summary>The game's entry: a world with its first scene, the app-wide components and the screens.</summary>
public static class GameApp
{
    public const int FirstScene = 0;
    public const string GameManagerNodeName = "GameManager";
    public const string AudioManagerNodeName = "AudioManager";

    public static World CreateWorld(GameAppOptions? options = null)
    {
        options ??= new GameAppOptions();
        var world = new World(new WorldOptions
        {
            Seed = options.Seed,
            Preferences = options.Preferences,
            Log = options.Log,
            RethrowErrors = options.RethrowErrors,
        });
        options.ConfigureServices?.Invoke(world);
        Install(world, options.Settings ?? InstallationSettings.Load(), options.Clock);
        return world;
    }

    /// <summary>
    /// Builds the game into a world the host has made and given its platform services: the
    /// installation settings and calendar as services, the clients of the installation's server
    /// where the host gave none, then the first scene, loaded at once.
    /// </summary>
    public static void Install(World world, InstallationSettings settings, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        world.Services.Set(settings);
        world.Services.Set(clock ?? TimeProvider.System);
        AddServerClients(world, settings);
        world.Services.Set(new ScenePictures());
        using (world.Enter())
        {
            world.Scenes.Register(FirstScene, BuildFirstScene);
            world.Scenes.Load(FirstScene);
        }
    }

    // Accounts, records and files, and rooms, all at the installation's server; the session is kept
    // where the host says (a session store service), else for this run only.
    private static void AddServerClients(World world, InstallationSettings settings)
    {
        if (!world.Services.TryGet<IBackendService>(out _) && InstallationSettings.TryHttpAddress(settings.ServerAddress, out var server))
        {
            world.Services.TryGet<IBackendSessionStore>(out var sessions);
            world.Services.Set<IBackendService>(HttpBackendService.Create(server, sessions));
        }

        RoomServiceSetup.FromSettings(world, settings);
    }

    /// <summary>
    /// The first scene: the object tagged "Game_manager" with the game manager, the screen manager
    /// and the effects source, and the audio manager with the music source. Built again on a
    /// reload, where the single instances already alive make the new copies remove themselves.
    /// </summary>
    public static void BuildFirstScene(World world)
    {
        var manager = new Node(GameManagerNodeName) { Tag = UIManager.Tag };
        var gameManager = manager.AddComponent<GameManager>();
        manager.AddComponent<ReferenceManager>();
        manager.AddComponent<BackNavigation>();
        manager.AddComponent<AudioSource>();
        var ui = manager.AddComponent<UIManager>();
        ui.MainCamera = world.Camera;
        ui.MyCanvas = ShellScreens.BuildCanvas;
        ui.UIScreens = ShellScreens.All();
        Shell.Adverts.AdvertsScene.Build(world, gameManager);
        Scenes.Accounts.AccountsScene.Build(world);

        var audioNode = new Node(AudioManagerNodeName);
        var music = audioNode.AddComponent<AudioSource>();
        music.Loop = true;
        var audio = audioNode.AddComponent<AudioManager>();
        audio.ButtonSound = new AudioClip("ButtonClick", SoundSynth.SampleRate, 1, SoundSynth.Click);
        audio.PointsSound = new AudioClip("PointsChime", SoundSynth.SampleRate, 1, SoundSynth.Chime);
        audio.Track = new AudioClip("MusicLoop", SoundSynth.SampleRate, 1, SoundSynth.Music);

        Scenes.Online.OnlineObjects.Build(world);
    }
}
