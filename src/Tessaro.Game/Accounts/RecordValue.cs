using System.Globalization;
using System.Text.Json;

namespace Tessaro.Game.Accounts;

/// <summary>Reads values of the records tree the way the game expects them: by their text form.</summary>
internal static class RecordValue
{
    /// <summary>The text form of a value: a text as itself, a number as written, anything else as its JSON.</summary>
    public static string Text(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString() ?? "",
        JsonValueKind.True => "True",
        JsonValueKind.False => "False",
        _ => value.GetRawText(),
    };

    /// <summary>Parses the text form as a 32-bit integer (a number stored as text, like "12", reads as 12).</summary>
    public static bool TryInt(JsonElement value, out int number)
    {
        number = 0;
        return value.ValueKind is JsonValueKind.Number or JsonValueKind.String
            && int.TryParse(Text(value), NumberStyles.Integer, CultureInfo.InvariantCulture, out number);
    }

    public static bool TryInt(JsonElement map, string key, out int number)
    {
        number = 0;
        return map.TryGetProperty(key, out var value) && TryInt(value, out number);
    }

    public static bool TryText(JsonElement map, string key, out string text)
    {
        text = "";
        if (!map.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return false;
        }

        text = Text(value);
        return true;
    }

    /// <summary>A JSON text holding <paramref name="number"/>.</summary>
    public static string Json(int number) => number.ToString(CultureInfo.InvariantCulture);

    /// <summary>A JSON text holding <paramref name="text"/> as a string.</summary>
    public static string Json(string text) => JsonSerializer.Serialize(text);
}
