using Tessaro.Engine;
using Tessaro.Game.Shell;
using static Tessaro.Game.Scenes.UiKit;

namespace Tessaro.Game.Scenes.Layouts;

public static class SplashScreenLayout
{
    public static GameScreen Build(Node parent)
    {
        var pictures = ShellPictures.Of(parent.World);
        var (root, screen) = ScreenRoot(parent, GameScreens.SplashScreen);
        var handler = root.AddComponent<SplashScreenHandler>();
        Table(root, pictures);
        Picture(root, "Logo", pictures.Logo, 0, 150, 128, 240);
        Label(root, "Title", "TESSARO", 0, -40, 640, 80, TitleSize + 16, bold: true, Ink.OnTable);
        Label(root, "Subtitle", "ALL FIVES DOMINOES", 0, -104, 640, 40, BodySize, bold: false, Ink.OnTable).Color = Palette.OnTable.WithAlpha(0.75f);
        var copyright = Label(root, "CopyrightsText", "", 0, -480, 672, 40, SmallSize, bold: false, Ink.OnTable);
        copyright.Color = Palette.OnTable.WithAlpha(0.7f);
        handler.copyrightsText = copyright;
        return screen;
    }
}
