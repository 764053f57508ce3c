/*
 * Builds the quit question as a small card over a dimmed background, with both answers bound to
 * the handler added at the start.
 */
using Tessaro.Engine;
using Tessaro.Game.Shell;
using static Tessaro.Game.Scenes.UiKit;

namespace Tessaro.Game.Scenes.Layouts;

public static class QuitScreenLayout
{
    public static GameScreen Build(Node parent)
    {
        var (root, screen) = ScreenRoot(parent, GameScreens.QuitScreen);
        var handler = root.AddComponent<QuitScreenHandler>();
        Dim(root);
        var frame = Rect(root, "Window", 0, 40, 580, 400);
        Panel(frame, "Panel", 0, 0, 580, 400);
        Label(frame, "Title", "QUIT TESSARO?", 0, 124, 520, 60, HeadingSize, bold: true);
        Label(frame, "Message", "Do you really want to leave the game?", 0, 36, 500, 80, BodySize, bold: false, Ink.Secondary);
        // Yes gets the soft style and No the primary one, so staying in the game is the answer
        // that stands out.
        Pill(frame, "YesButton", "YES", -130, -110, 220, 84, PillStyle.Soft, handler.OnYesButtonClick);
        Pill(frame, "NoButton", "NO", 130, -110, 220, 84, PillStyle.Primary, handler.OnNoButtonClick);
        PopIn(screen, frame);
        return screen;
    }
}
