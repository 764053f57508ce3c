using Tessaro.Engine;

namespace Tessaro.Game.Shell;

/// <summary>
/// Creates every screen once at start, keeps them for the whole run and shows them by name:
/// switching (hide all, show one) or overlaying (show one more on top).
/// </summary>
public sealed class UIManager : Component
{
    public const string Tag = "Game_manager";

    public Camera? MainCamera;
    public CanvasTemplate MyCanvas = null!;
    public Screens[] UIScreens = [];
    public readonly Dictionary<GameScreens, GameScreen> UIScreensReferences = [];
    public int my_coins;

    private bool duplicate;

    public static UIManager? Instance => Singleton<UIManager>.Instance;

    protected override void Awake() => duplicate = !ClaimSingleInstance<UIManager>(surviveSceneLoads: true);

    protected override void Start()
    {
        if (duplicate)
        {
            return;
        }

        SpawnAllScreensAtStart();
    }

    private void SpawnAllScreensAtStart()
    {
        // The canvas draws in screen space over everything; the camera only matters to board space.
        var canvasNode = MyCanvas(Node);

        foreach (var entry in UIScreens)
        {
            var screen = entry.GameScreen(canvasNode);
            screen.MyName = entry.ScreenName;
            // A name listed twice is a configuration error: Add throws.
            UIScreensReferences.Add(entry.ScreenName, screen);
        }
        ActivateSpecificScreen(GameScreens.SplashScreen);
    }

    /// <summary>Hides every screen, then shows <paramref name="screenName"/>, which thus always runs its on-visible logic.</summary>
    public void ActivateSpecificScreen(GameScreens screenName)
    {
        foreach (var entry in UIScreens)
        {
            Live(entry.ScreenName).Node.SetActive(false);
        }

        Live(screenName).Node.SetActive(true);
    }

    /// <summary>Shows <paramref name="screenName"/> over whatever is shown.</summary>
    public void ActivateScreen(GameScreens screenName) => Live(screenName).Node.SetActive(true);

    public void DeactivateScreen(GameScreens screenName) => Live(screenName).Node.SetActive(false);

    /// <summary>Whether the live screen <paramref name="screenName"/> is shown now.</summary>
    public bool IsShown(GameScreens screenName) => Live(screenName).Node.ActiveSelf;

    private GameScreen Live(GameScreens screenName) =>
        UIScreensReferences.TryGetValue(screenName, out var screen)
            ? screen
            : throw new InvalidOperationException($"No live screen named {screenName}: it is missing from UIScreens.");
}
