/*
 * Builds the about window: logo, tagline, version and three link buttons on a card over a dimmed
 * background. The handler component is added before the buttons because each one binds to one of
 * its methods, and the finished screen is returned to the caller.
 */
using Tessaro.Engine;
using Tessaro.Game.Shell;
using static Tessaro.Game.Scenes.UiKit;

namespace Tessaro.Game.Scenes.Layouts;

public static class AboutUsScreenLayout
{
    public static GameScreen Build(Node parent)
    {
        var pictures = ShellPictures.Of(parent.World);
        var (root, screen) = ScreenRoot(parent, GameScreens.AboutUsScreen);
        var handler = root.AddComponent<AboutUsScreenHandler>();
        Dim(root);
        // Children are placed from this frame's centre, so the close button at (248, 348) lies 52
        // in from the right and top edges of the 600 by 800 card.
        var frame = Rect(root, "Window", 0, 20, 600, 800);
        Panel(frame, "Panel", 0, 0, 600, 800);
        CloseButton(frame, pictures, 248, 348, handler.OnCloseButtonClick);
        Picture(frame, "Logo", pictures.Logo, 0, 250, 80, 150);
        Label(frame, "Title", "TESSARO", 0, 130, 520, 64, HeadingSize + 8, bold: true);
        Label(frame, "Tagline", "Dominoes in the all-fives manner, for two to four players, at home or online.",
            0, 50, 500, 90, BodySize - 2, bold: false, Ink.Secondary);
        Label(frame, "Version", "Version 1.0", 0, -14, 500, 36, SmallSize, bold: false, Ink.Secondary);

        Pill(frame, "PrivacyPolicyButton", "PRIVACY POLICY", 0, -100, 440, 76, PillStyle.Soft, handler.OnPrivacyPolicyButtonClick, pictures.Icon("Info"));
        Pill(frame, "MoreGamesButton", "MORE GAMES", 0, -196, 440, 76, PillStyle.Soft, handler.OnMoreGamesButtonClick, pictures.Icon("Play"));
        Pill(frame, "ShareButton", "SHARE TESSARO", 0, -304, 440, 84, PillStyle.Primary, handler.OnShareButtonClick, pictures.Icon("Chat"));
        // Only the frame is given to the animation, so the dimmed background is not part of it.
        PopIn(screen, frame);
        return screen;
    }
}
