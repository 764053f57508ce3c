/*
 * Checks what StartGame sets up: the deal, the placing of tiles, the winning score, the seat names
 * and the tile art. Stored preferences are written after the fixture is built but before
 * StartGame, so these tests also show that the settings are read at the start of a match. The name
 * tests compare the seat label with the seat's icon or the result row, which must agree. Two tests
 * need no started match: one calls SetPlayerNames alone over many seeds, the other reads the list
 * of names.
 */
using Tessaro.Game.Match;
using Tessaro.TestSupport.Match;

namespace Tessaro.Game.Tests.Match;

public class MatchStartTests
{
    /// <summary>
    /// The stock is what the hands leave of 28 tiles: 2 x 7 leaves 14, 3 x 7 leaves 7, and 4 x 5
    /// leaves 8.
    /// </summary>
    [Theory]
    [InlineData(2, 7, 14)]
    [InlineData(3, 7, 7)]
    [InlineData(4, 5, 8)]
    public void DealsByTheSeatTableAndShowsOnlyTheSeatsInPlay(int seats, int perHand, int stock)
    {
        var m = new MatchFixture(seats);
        m.StartGame();

        Assert.Equal(stock, m.Engine.DominoesDeck.Count);
        for (var s = 0; s < 4; s++)
        {
            // Seats beyond those in play must have an empty hand as well as a hidden label and
            // icon.
            Assert.Equal(s < seats ? perHand : 0, m.Engine.Hand(s).Count);
            Assert.Equal(s < seats, m.Engine.SeatLabel(s).ActiveSelf);
            Assert.Equal(s < seats, m.Engine.SeatIcon(s).Node.ActiveSelf);
        }

        // All 28 distinct tiles between the stock and the hands.
        var all = m.Engine.DominoesDeck.Concat(Enumerable.Range(0, 4).SelectMany(m.Engine.Hand)).ToList();
        Assert.Equal(28, all.Distinct().Count());
    }

    [Fact]
    public void DealtTilesSlideIntoTheirSlotsFaceUpOnlyForThePersonAndTurnedAtTheSides()
    {
        var m = new MatchFixture(4);
        m.StartGame();
        // Half a second lets the slide finish but stays ahead of the lead at 1 s, which would take
        // a tile out of a hand.
        m.StepSeconds(0.5f);

        for (var s = 0; s < 4; s++)
        {
            // Five tiles a hand, a slot apart, in the middle of the seat's row of nine slots.
            var hand = m.Engine.Hand(s);
            var slots = m.Engine.HandSlots(s);
            // Taking the step as a vector lets one check serve rows that run across the screen and
            // rows that run down its sides.
            var step = slots[1].Position - slots[0].Position;
            var rowMiddle = (slots[0].Position + slots[^1].Position) / 2f;
            // With evenly spaced slots, five tiles fill slots 2 to 6 of 0 to 8, so both middles
            // fall on slot 4.
            Assert.Equal(rowMiddle, (hand[0].domino!.Position + hand[^1].domino!.Position) / 2f);
            for (var k = 0; k < hand.Count; k++)
            {
                Assert.Equal(hand[0].domino!.Position + (step * k), hand[k].domino!.Position);
                Assert.Equal(s == 0, m.IsFaceUp(hand[k]));
                // Seats 2 and 3 have their tiles turned by 90 degrees; seats 0 and 1 keep them
                // upright.
                Assert.Equal(s >= 2 ? 90f : 0f, hand[k].domino!.LocalRotation);
            }
        }
    }

    [Fact]
    public void WinningPointsComeFromTheStoredSettingAtEachStart()
    {
        var m = new MatchFixture();
        m.World.Preferences.SetInt("WINNING_POINTS", 150);
        m.StartGame();
        Assert.Equal(150, m.Engine.WinningPoints);
        Assert.Equal("match 2 150 False", m.Events.Lines[0]);
    }

    /// <summary>
    /// An empty user name falls back to "Player", and a match between two people numbers the seats
    /// and ignores the stored name.
    /// </summary>
    [Theory]
    [InlineData(nameof(GameType.OfflinePlayerVsAI), "", "Player :", "Marta :")]
    [InlineData(nameof(GameType.OfflinePlayerVsAI), "Ana", "Ana :", "Marta :")]
    [InlineData(nameof(GameType.OfflinePlayerVsPlayer), "Ana", "Player 1 :", "Player 2 :")]
    public void SeatNamesFollowTheGameType(string gameType, string user, string seat1, string seat2)
    {
        var m = new MatchFixture(3, gameType: gameType);
        m.World.Preferences.SetString("USER_NAME", user);
        m.StartGame();

        Assert.Equal(seat1, m.NameText(0));
        Assert.Equal(seat2, m.NameText(1));
        // The board label ends in a space and a colon; cutting two characters leaves the bare name
        // used on the icon and in the result row.
        Assert.Equal(seat1[..^2], m.Engine.player1Icon.playerNameText!.Value);
        Assert.Equal(seat2[..^2], m.Screen.RowNames[1]);
    }

    [Fact]
    public void MasterModeSeatsWearNamesFromTheList()
    {
        var m = new MatchFixture(4, master: true);
        m.StartGame();
        // Starts at 1 because seat 0 is the person and takes no name from the list.
        for (var s = 1; s < 4; s++)
        {
            var name = m.NameText(s)[..^2];
            Assert.Contains(name, m.Engine.names);
            Assert.Equal(name, m.Engine.SeatIcon(s).playerNameText!.Value);
        }
    }

    [Fact]
    public void MasterNamesAreDrawnIndependentlySoTwoSeatsMayShareOne()
    {
        // With 219 entries, some seed among the first thousand gives two seats the same name.
        var shared = Enumerable.Range(0, 1000).Any(seed =>
        {
            var m = new MatchFixture(4, master: true, seed: seed);
            m.Do(m.Engine.SetPlayerNames);
            return new[] { 1, 2, 3 }.Select(m.NameText).Distinct().Count() < 3;
        });
        Assert.True(shared);
    }

    [Fact]
    public void NamesListHolds219EntriesOf200DistinctNames()
    {
        var names = Scenes.Board.CpuSeatNames.Create();
        Assert.Equal(219, names.Count);
        // 19 entries repeat a name already in the list, so removing duplicates would change how
        // often those names are drawn.
        Assert.Equal(200, names.Distinct().Count());
        Assert.All(names, n =>
        {
            Assert.InRange(n.Length, 8, 18);
            // Exactly one part after the first means each name is two words with a single space
            // between them.
            Assert.Single(n.Split(' ').Skip(1));
        });
    }

    [Theory]
    [InlineData("Light", 1)]
    [InlineData("Dark", 2)]
    public void TilesTakeTheArtOfTheStoredThemeAndStyle(string theme, int style)
    {
        var m = new MatchFixture();
        m.World.Preferences.SetString("MODE", theme);
        m.World.Preferences.SetInt("DOMINO_SELECTED", style);
        m.StartGame();

        // Any pair other than Light 1 selects the dark type 2 list, so a new data row needs its
        // own choice here.
        var list = (theme, style) == ("Light", 1) ? m.Engine.lightModeDominoType1Textures : m.Engine.darkModeDominoType2Textures;
        for (var i = 0; i < 28; i++)
        {
            var tile = m.Engine.Dominoes[i].domino!;
            Assert.Same(list[0], tile.Find("Back Side")!.GetComponent<Engine.UI.Image>()!.Sprite);
            // Entry 0 is the shared back, so the face of tile i is at i + 1 and the list must
            // follow the order of Dominoes.
            Assert.Same(list[i + 1], tile.Find("Face")!.GetComponent<Engine.UI.Image>()!.Sprite);
        }
    }
}
