using Tessaro.Engine;

namespace Tessaro.Game.Shell;

/// <summary>
/// The back action (Escape on the desktop): closes the top-most small overlay through its own
/// close control, or offers to quit from the main menu. Other screens leave it to their handlers.
/// </summary>
public sealed class BackNavigation : Component
{
    private Input? listeningTo;

    protected override void Start()
    {
        listeningTo = World.Input;
        listeningTo.BackPressed += OnBackPressed;
    }

    protected override void OnDestroy()
    {
        if (listeningTo is not null)
            listeningTo.BackPressed -= OnBackPressed;
        listeningTo = null;
    }

    public void OnBackPressed()
    {
        var ui = UIManager.Instance;
        if (ui is null || ui.UIScreensReferences.Count == 0)
            return;

        if (Shown(ui, GameScreens.QuitScreen) is { } quit)
            quit.GetComponent<QuitScreenHandler>()?.OnNoButtonClick();
        else if (Shown(ui, GameScreens.AboutUsScreen) is { } about)
            about.GetComponent<AboutUsScreenHandler>()?.OnCloseButtonClick();
        else if (Shown(ui, GameScreens.RulesScreen) is { } rules)
            rules.GetComponent<RulesScreenHandler>()?.OnCloseButtonClick();
        else if (OnlyShown(ui, GameScreens.MainScreen))
            ui.UIScreensReferences[GameScreens.MainScreen].GetComponent<MainScreenHandler>()?.OnQuitButtonClick();
    }

    private static GameScreen? Shown(UIManager ui, GameScreens name) =>
        ui.UIScreensReferences.TryGetValue(name, out var screen) && screen.Node.ActiveSelf ? screen : null;

    private static bool OnlyShown(UIManager ui, GameScreens name) =>
        ui.UIScreensReferences.All(p => p.Key == name ? p.Value.Node.ActiveSelf : !p.Value.Node.ActiveSelf);
}
