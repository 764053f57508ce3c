/*
 * Tests the seat-count pictures in two ways. The first samples single pixels of the generated dark
 * art and compares their contrast with the card, the felt or the tile they lie on, using positions
 * that MenuArt publishes. The second opens the real screen and checks by sprite name which picture
 * each card shows before and after a theme change. Pixel, Bytes and Distance bring art and palette
 * colours to the same byte form.
 */
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Scenes;
using Tessaro.Game.Scenes.Art;
using Tessaro.Game.Scenes.Menu;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;

namespace Tessaro.Game.Tests.Menu;

/// <summary>The pictures on the player-count cards: drawn for each theme, and readable on the card they lie on.</summary>
public class SeatsArtTests
{
    /// <summary>
    /// Lowest accepted contrast ratio to 1 for parts that must stand out. The tile's face is held
    /// to the opposite rule at the end of the test: it must stay below 1.5 against the dark panel.
    /// </summary>
    private const double wanted = 3.0;
    private const string cards = "SelectGameTypeScreen/SelectNumberOfPlayersPanel/";

    public static TheoryData<int> Counts => [2, 3, 4];

    [Theory]
    [MemberData(nameof(Counts))]
    public void DarkSeatsTableAndTilesStandOutOnTheSlateCard(int count)
    {
        var art = MenuArt.Seats(count, dark: true);
        var card = Bytes(Palette.PanelDark);
        const float c = MenuArt.SeatsSize / 2f;

        // Samples straight along the y axis from the centre, at the mean of the table and felt
        // radii, which lies in the middle of the rim. With radii of 40 and 30 it would be 35
        // pixels from the centre.
        var rim = Pixel(art, (int)c, (int)(c - ((MenuArt.TableRadius + MenuArt.FeltRadius) / 2)));
        Assert.True(WcagContrast.Ratio(rim, card) >= wanted, $"{count} seats: the table's rim has {WcagContrast.Ratio(rim, card):0.00}:1 on the card");
        for (var seat = 0; seat < count; seat++)
        {
            var (sx, sy) = MenuArt.SeatCentre(count, seat);
            // Beside the figure, inside the seat's disc; then the figure's head.
            var body = Pixel(art, (int)(sx - MenuArt.SeatRadius + 4), (int)sy);
            var figure = Pixel(art, (int)sx, (int)(sy - 4));
            Assert.True(WcagContrast.Ratio(body, card) >= wanted, $"{count} seats: seat {seat} has {WcagContrast.Ratio(body, card):0.00}:1 on the card");
            Assert.True(WcagContrast.Ratio(figure, body) >= wanted, $"{count} seats: seat {seat}'s figure has {WcagContrast.Ratio(figure, body):0.00}:1");
        }

        var (ex, ey) = MenuArt.TileEdgePixel;
        // Four pixels to the left of the tile's edge, where the felt is expected to show.
        var felt = Pixel(art, ex - 4, ey);
        Assert.True(WcagContrast.Ratio(Pixel(art, ex, ey), felt) >= wanted, $"{count} seats: the tile's edge has {WcagContrast.Ratio(Pixel(art, ex, ey), felt):0.00}:1");
        var pip = Pixel(art, MenuArt.TilePipPixel.X, MenuArt.TilePipPixel.Y);
        var face = Pixel(art, MenuArt.TileFacePixel.X, MenuArt.TileFacePixel.Y);
        Assert.True(WcagContrast.Ratio(pip, face) >= wanted, $"{count} seats: a pip has {WcagContrast.Ratio(pip, face):0.00}:1 on its tile");
        // The night table and the graphite tile, not the light art's felt and ivory.
        Assert.True(Distance(felt, Bytes(Palette.TableDark)) < Distance(felt, Bytes(Palette.TableLight)), $"{count} seats: the felt is {felt}");
        Assert.True(WcagContrast.Ratio(face, Bytes(Palette.PanelDark)) < 1.5, $"{count} seats: the tile's face is {face}, not graphite");
    }

    [Fact]
    public void TheCardsShowTheThemesOwnArtAndFollowAThemeChange()
    {
        // The mode is stored before the world exists, so the cards are first drawn in the dark
        // theme and not switched to it.
        var fixture = new MenuFixture(before: p => p.SetString(PreferenceKeys.Mode, "Dark"));
        var world = fixture.World;
        fixture.Click("MainScreen/Content/PlayOfflineButton");
        fixture.Frames(1);
        string[] names = ["TwoPlayersButton", "ThreePlayersButton", "FourPlayersButton"];
        // A local function, so each call reads the sprites again and the second assertion sees the
        // state after the change.
        string[] Shown() => [.. names.Select(n => world.Node(cards + n + "/Picture").GetComponent<Image>()!.Sprite!.Name)];

        Assert.Equal(["Seats2Dark", "Seats3Dark", "Seats4Dark"], Shown());
        // Setting the mode alone is not relied on: RaiseModeChange tells the open screen to swap
        // its pictures, and the check follows without another frame.
        world.In(() =>
        {
            PreferenceManager.Mode = "Light";
            AppObjects.GameManager(world)!.RaiseModeChange();
        });
        Assert.Equal(["Seats2", "Seats3", "Seats4"], Shown());
    }

    private static (byte R, byte G, byte B) Pixel(ArtImage art, int x, int y)
    {
        // Four bytes per pixel, row after row. In an image 10 wide, pixel (3, 2) starts at (2 * 10
        // + 3) * 4 = 92.
        var i = ((y * art.Width) + x) * 4;
        // A translucent pixel would blend with what lies behind it, so its stored colour would not
        // give the contrast a player sees.
        Assert.True(art.Rgba[i + 3] == 255, $"the pixel {x}, {y} of {art.Name} is not opaque");
        return (art.Rgba[i], art.Rgba[i + 1], art.Rgba[i + 2]);
    }

    /// <summary>
    /// Scales channels from the 0 to 1 range to bytes, rounding instead of truncating, so 0.999
    /// becomes 255 and not 254.
    /// </summary>
    private static (byte R, byte G, byte B) Bytes(Color c) =>
        ((byte)Math.Round(c.R * 255), (byte)Math.Round(c.G * 255), (byte)Math.Round(c.B * 255));

    /// <summary>
    /// Sum of the channel differences, from 0 for equal colours to 765 for black against white.
    /// Bytes widen to int first, so the differences can be negative before Abs.
    /// </summary>
    private static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
