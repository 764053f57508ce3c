namespace Tessaro.Game.Online;

/// <summary>The custom properties every room of this game carries, and the lobby reads.</summary>
public static class RoomProperties
{
    public const string EntryFee = "entryfee";

    /// <summary>Spelled with three o's on the wire; other devices look for exactly this key.</summary>
    public const string PrivateRoom = "privateRooom";

    /// <summary>Listed in the lobby in this order.</summary>
    public static readonly string[] Listed = [EntryFee, PrivateRoom];

    /// <summary>The room's fee when it carries one as a 32-bit integer.</summary>
    public static bool TryGetEntryFee(IReadOnlyDictionary<string, object?> properties, out int fee)
    {
        if (properties.TryGetValue(EntryFee, out var value) && value is int number)
        {
            fee = number;
            return true;
        }

        fee = 0;
        return false;
    }

    public static bool IsPrivate(IReadOnlyDictionary<string, object?> properties) =>
        properties.TryGetValue(PrivateRoom, out var value) && value is true;
}
