using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tessaro.Game.Accounts;

/// <summary>A player's account record. <see cref="password"/> only creates the account and is never stored.</summary>
public sealed class User
{
    public string username = "";
    public int totalGamesPlayed;
    public int wins;
    public string email = "";
    public string password = "";
    public int TotalEarnedCoins;
    public int coins;

    private static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The record as it is written to the database: compact, in this order, without the password.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, writerOptions))
        {
            json.WriteStartObject();
            json.WriteString(nameof(username), username ?? "");
            json.WriteNumber(nameof(totalGamesPlayed), totalGamesPlayed);
            json.WriteNumber(nameof(wins), wins);
            json.WriteString(nameof(email), email ?? "");
            json.WriteNumber(nameof(TotalEarnedCoins), TotalEarnedCoins);
            json.WriteNumber(nameof(coins), coins);
            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
