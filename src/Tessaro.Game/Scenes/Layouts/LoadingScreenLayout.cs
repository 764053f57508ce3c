/*
 * Builds a dimmed overlay with a turning spinner, a message and a cancel button that a
 * RoomWaitExit component controls.
 */
using Tessaro.Engine;
using Tessaro.Game.Online;
using Tessaro.Game.Shell;
using static Tessaro.Game.Scenes.UiKit;

namespace Tessaro.Game.Scenes.Layouts;

/// <summary>The plain overlay that covers the interface while the app waits for a service.</summary>
public static class LoadingScreenLayout
{
    public static GameScreen Build(Node parent)
    {
        var pictures = ShellPictures.Of(parent.World);
        var (root, screen) = ScreenRoot(parent, GameScreens.LoadingScreen);
        Dim(root);
        var spinner = Picture(root, "Spinner", pictures.Spinner, 0, 40, 128, 128, Palette.Accent);
        spinner.Node.AddComponent<Spinner>();
        Label(root, "Message", "Please wait…", 0, -70, 600, 50, BodySize, bold: true, Ink.OnTable);
        var exit = root.AddComponent<RoomWaitExit>();
        // The exit component must exist first, as the pill binds to its method and its node is
        // stored back on it.
        exit.cancelButton = Pill(root, "CancelButton", "CANCEL", 0, -180, 320, 80, PillStyle.Secondary, exit.OnCancelButtonClick).Node;
        // Hidden by default, so a plain wait offers no cancel until the button's node is
        // activated.
        exit.cancelButton.SetActive(false);
        return screen;
    }
}
