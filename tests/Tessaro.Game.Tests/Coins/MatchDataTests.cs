/*
 * Pins the JSON text of a match record, since other tests and stored data depend on its exact
 * keys. Records are written with ToJson and, in the last test, read back with FromJson.
 */
using Tessaro.Game.Coins;

namespace Tessaro.Game.Tests.Coins;

public class MatchDataTests
{
    [Fact]
    public void WritesTheSixKeysCompactInDeclarationOrder()
    {
        var data = new MatchData
        {
            coinsBefore = 120,
            coinsAfter = 220,
            matchWinOrLose = "Win",
            playWithBotorPlayer = "Bot",
            entryFee = 50,
            time = "12/23/2026 9:58:07 PM",
        };

        // Comparing the whole string fixes the key order and the lack of spaces as well as the
        // values.
        Assert.Equal(
            "{\"coinsBefore\":120,\"coinsAfter\":220,\"matchWinOrLose\":\"Win\",\"playWithBotorPlayer\":\"Bot\",\"entryFee\":50,\"time\":\"12/23/2026 9:58:07 PM\"}",
            data.ToJson());
    }

    [Fact]
    public void UnsetTextsAreWrittenAsEmptyStrings()
    {
        // Two texts are set to null and time is left unset; both kinds must come out as empty
        // strings, not as null.
        var data = new MatchData { matchWinOrLose = null!, playWithBotorPlayer = null! };

        Assert.Equal(
            "{\"coinsBefore\":0,\"coinsAfter\":0,\"matchWinOrLose\":\"\",\"playWithBotorPlayer\":\"\",\"entryFee\":0,\"time\":\"\"}",
            data.ToJson());
    }

    [Fact]
    public void TextsWithQuotesAndAccentsAreEscapedOnlyWhereJsonNeedsIt()
    {
        var data = new MatchData { playWithBotorPlayer = "Zoë \"the wall\"", time = "23.12.2026 21:58:07", coinsBefore = -1 };

        var json = data.ToJson();
        var back = MatchData.FromJson(json);

        // The quotes gain a backslash while the ë stays as it is, so the name remains readable in
        // the stored text.
        Assert.Contains("\"playWithBotorPlayer\":\"Zoë \\\"the wall\\\"\"", json, StringComparison.Ordinal);
        Assert.Equal(data.playWithBotorPlayer, back.playWithBotorPlayer);
        Assert.Equal(data.time, back.time);
        Assert.Equal(-1, back.coinsBefore);
    }
}
