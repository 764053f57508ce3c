/*
 * Checks that themed elements follow the stored light or dark mode, whether their screen is shown,
 * hidden or not yet opened. A test switches theme by storing a mode name and raising the change,
 * then compares each element's colour or picture with the values its own ModeResponse holds. The
 * helpers pick only elements that run when their screen is shown, since one in a panel kept hidden
 * has had no chance to take a theme. The board background is covered separately, through the
 * repeat count its handler sets.
 */
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.UI;
using Tessaro.Game.Match;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;

namespace Tessaro.Game.Tests.Shell;

public class ThemeTests
{
    [Fact]
    public void FreshInstallStylesEveryElementThatRanInItsLightColours()
    {
        var world = ShellTestWorld.AtMainMenu();
        // Both screens have been shown by the time the menu is up, so their elements have run even
        // though the splash is hidden again.
        var ran = Responses(world, GameScreens.MainScreen).Concat(Responses(world, GameScreens.SplashScreen)).ToList();
        // Assert.All passes on an empty list, so this guards against a check that looked at
        // nothing.
        Assert.NotEmpty(ran);
        Assert.All(ran, r => Assert.Equal(r.lightModeColor, ColourOf(r)));
    }

    [Fact]
    public void SwitchingTheThemeRestylesShownAndHiddenScreensAtOnce()
    {
        var world = ShellTestWorld.AtMainMenu();
        SwitchTo(world, "Dark");

        // Lists are taken once so that both switches are checked against the same elements.
        var shown = Responses(world, GameScreens.MainScreen).ToList();
        var hidden = Responses(world, GameScreens.SplashScreen).ToList();
        Assert.All(shown.Concat(hidden), r => Assert.Equal(r.darkModeColor, ColourOf(r)));
        var felt = world.Node("SplashScreen/Background").GetComponent<RawImage>()!;
        Assert.Equal(felt.Node.GetComponent<ModeResponse>()!.darkModeSprite, felt.Texture);

        SwitchTo(world, "Light");
        Assert.All(shown.Concat(hidden), r => Assert.Equal(r.lightModeColor, ColourOf(r)));
    }

    [Fact]
    public void AScreenNeverShownTakesTheThemeWhenFirstShown()
    {
        var world = ShellTestWorld.AtMainMenu();
        // The switch happens before the about screen has run, so its elements cannot have heard
        // the change and must read the stored mode when they start.
        SwitchTo(world, "Dark");

        world.In(() => world.Ui().ActivateScreen(GameScreens.AboutUsScreen));
        world.StepFrames(1);

        var about = Responses(world, GameScreens.AboutUsScreen).ToList();
        Assert.NotEmpty(about);
        Assert.All(about, r => Assert.Equal(r.darkModeColor, ColourOf(r)));
    }

    [Theory]
    [InlineData("dark")]
    [InlineData("LIGHT")]
    [InlineData("Blue")]
    public void AStoredThemeThatIsNoMemberNameChangesNothing(string stored)
    {
        var world = ShellTestWorld.AtMainMenu();
        var responses = Responses(world, GameScreens.MainScreen).ToList();
        // ToList reads the colours now; a lazy query would run after the switch and compare the
        // new colours with themselves.
        var before = responses.Select(ColourOf).ToList();

        SwitchTo(world, stored);

        Assert.Equal(before, responses.Select(ColourOf).ToList());
    }

    /// <summary>
    /// Columns are the element type, its changeBackground flag and whether the picture should swap.
    /// The flag alone is not enough: a text that has it set still only changes colour.
    /// </summary>
    public static TheoryData<UIType, bool, bool> Elements => new()
    {
        { UIType.Image, true, true },
        { UIType.Image, false, false },
        { UIType.Text, true, false },
    };

    [Theory]
    [MemberData(nameof(Elements))]
    public void OnlyPicturesWithChangeBackgroundSwapTheirPicture(UIType type, bool changeBackground, bool swaps)
    {
        var world = ShellTestWorld.AtMainMenu();
        var lightPicture = new Texture(2, 2, "light");
        var darkPicture = new Texture(2, 2, "dark");
        var original = new Texture(2, 2, "original");
        var node = new Node("Themed", world.Node("MainScreen"));
        Graphic graphic = type == UIType.Text ? node.AddComponent<Text>() : node.AddComponent<Image>();
        if (graphic is Image image)
        {
            image.Sprite = original;
        }

        var response = node.AddComponent<ModeResponse>();
        response.UIType = type;
        response.changeBackground = changeBackground;
        response.lightModeColor = Color.FromHex("#112233");
        response.darkModeColor = Color.FromHex("#445566");
        response.lightModeSprite = lightPicture;
        response.darkModeSprite = darkPicture;
        // Lets the component start with its fields already set, before the mode changes.
        world.StepFrames(1);

        SwitchTo(world, "Dark");

        Assert.Equal(Color.FromHex("#445566"), graphic.Color);
        if (graphic is Image shownImage)
        {
            // Three separate textures compared by reference: with the flag off, the original must
            // survive both the start in light mode and the switch to dark.
            Assert.Same(swaps ? darkPicture : original, shownImage.Sprite);
        }
    }

    [Theory]
    [InlineData("Dark", 1f)]
    [InlineData("Light", 3f)]
    [InlineData("Night", 3f)]
    public void BoardBackgroundRepeatsByTheme(string stored, float multiplier)
    {
        var world = ShellTestWorld.AtMainMenu();
        world.In(() => world.Ui().ActivateSpecificScreen(GameScreens.OfflineGamePlayScreen));
        world.StepFrames(1);
        var background = world.Node("OfflineGamePlayScreen/Background");
        var handler = background.GetComponent<GamePlayBackgroundHandler>()!;
        var picture = background.GetComponent<RawImage>()!;
        // Every row starts from the light multiplier, so an unknown name such as Night must leave
        // 3 standing, while Dark has to bring it down to 1.
        Assert.Equal(3f, handler.PixelsPerUnitMultiplier);

        SwitchTo(world, stored);

        Assert.Equal(multiplier, handler.PixelsPerUnitMultiplier);
        // The picture repeats 720 × multiplier ÷ width times. A picture 240 wide, for example,
        // would repeat 3 times in dark and 9 times in light.
        Assert.Equal(720f * multiplier / picture.Texture!.Width, picture.UvRect.Width, 0.001f);
    }

    [Fact]
    public void ADestroyedElementStopsFollowingTheTheme()
    {
        var world = ShellTestWorld.AtMainMenu();
        world.In(() => world.Ui().ActivateSpecificScreen(GameScreens.OfflineGamePlayScreen));
        world.StepFrames(1);
        var background = world.Node("OfflineGamePlayScreen/Background");
        var handler = background.GetComponent<GamePlayBackgroundHandler>()!;

        world.In(background.Destroy);
        world.StepFrames(1);
        // Dark would move the multiplier to 1 if the destroyed handler were still listening; the
        // reference kept above lets the test read it afterwards.
        SwitchTo(world, "Dark");

        Assert.Equal(GamePlayBackgroundHandler.LightMultiplier, handler.PixelsPerUnitMultiplier);
    }

    /// <summary>
    /// The mode is stored before the change is raised, because the event carries no mode and
    /// listeners have to look it up.
    /// </summary>
    private static void SwitchTo(World world, string mode) => world.In(() =>
    {
        PreferenceManager.Mode = mode;
        AppObjects.GameManager(world)!.RaiseModeChange();
    });

    // The themed elements of a screen that run whenever the screen is shown (not those in panels kept hidden).
    private static IEnumerable<ModeResponse> Responses(World world, GameScreens screen)
    {
        var root = world.Ui().UIScreensReferences[screen].Node;
        // Inactive nodes are included so that a hidden screen still yields its elements; the
        // filter then drops those switched off within the screen.
        return root.GetComponentsInChildren<ModeResponse>(includeInactive: true).Where(r => ShownWith(root, r.Node));
    }

    /// <summary>
    /// Walks up from the node and stops before the screen root, so the root's own active flag does
    /// not count. The node must lie under that root, or the walk runs out of parents.
    /// </summary>
    private static bool ShownWith(Node screenRoot, Node node)
    {
        for (var n = node; n != screenRoot; n = n.Parent!)
        {
            if (!n.ActiveSelf)
            {
                return false;
            }
        }
        return true;
    }

    private static Color ColourOf(ModeResponse response) => response.Node.GetComponent<Graphic>()!.Color;
}
