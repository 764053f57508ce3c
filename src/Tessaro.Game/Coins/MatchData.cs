/*
 * Carries one match's result from the wallet to the stored history as compact JSON, and can read
 * it back. The wallet creates a fresh instance per match, fills in the fee on charging and the
 * outcome and closing balance on settling, then sends the ToJson text. It tells matches apart by
 * reference, so reusing an instance would block a second charge or settlement.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tessaro.Game.Coins;

/// <summary>The record of one paid match as the match history stores it.</summary>
public sealed class MatchData
{
    public int coinsBefore;
    public int coinsAfter;
    public string matchWinOrLose = "";
    public string playWithBotorPlayer = "";
    /// <summary>
    /// Set when the fee is charged; prizes and refunds are worked out from it at settlement.
    /// </summary>
    public int entryFee;
    public string time = "";

    private static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The compact JSON the history stores: the six keys in declaration order, unset texts as "".</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes it into the buffer, so this block must close before the
        // buffer is read.
        using (var json = new Utf8JsonWriter(buffer, writerOptions))
        {
            json.WriteStartObject();
            // The key is the field's own name, so renaming a field leaves FromJson unable to find
            // it in records already stored.
            json.WriteNumber(nameof(coinsBefore), coinsBefore);
            json.WriteNumber(nameof(coinsAfter), coinsAfter);
            json.WriteString(nameof(matchWinOrLose), matchWinOrLose ?? "");
            json.WriteString(nameof(playWithBotorPlayer), playWithBotorPlayer ?? "");
            json.WriteNumber(nameof(entryFee), entryFee);
            json.WriteString(nameof(time), time ?? "");
            json.WriteEndObject();
        }

        // GetBuffer returns the whole backing array, which can be longer than the text, so Length
        // bounds the decoding.
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Reads a record written by <see cref="ToJson"/>; missing keys keep their unset values.</summary>
    public static MatchData FromJson(string json)
    {
        // Malformed text throws here, and a number that doesn't fit an int throws in GetInt32;
        // only absent keys are tolerated.
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        var data = new MatchData();
        if (root.TryGetProperty(nameof(coinsBefore), out var v))
        {
            data.coinsBefore = v.GetInt32();
        }

        if (root.TryGetProperty(nameof(coinsAfter), out v))
        {
            data.coinsAfter = v.GetInt32();
        }

        if (root.TryGetProperty(nameof(matchWinOrLose), out v))
        {
            data.matchWinOrLose = v.GetString() ?? "";
        }

        if (root.TryGetProperty(nameof(playWithBotorPlayer), out v))
        {
            data.playWithBotorPlayer = v.GetString() ?? "";
        }

        if (root.TryGetProperty(nameof(entryFee), out v))
        {
            data.entryFee = v.GetInt32();
        }

        if (root.TryGetProperty(nameof(time), out v))
        {
            data.time = v.GetString() ?? "";
        }

        return data;
    }
}
