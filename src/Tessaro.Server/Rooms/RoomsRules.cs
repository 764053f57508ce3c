/*
 * Checks the shape and size of client input before RoomsService acts on it, without touching rooms
 * or peers. The request checks go from cheap to costly: null first, then names and counts, then
 * each value and the summed size, and the first failure decides the refusal. Later code leans on
 * these results, as it reads names, arguments and values without testing them for null again.
 */
using Tessaro.Protocol.Rooms;

namespace Tessaro.Server.Rooms;

/// <summary>Checks of what a connection sends; each answers null when the input passes, else the refusal.</summary>
internal static class RoomsRules
{
    public static bool IsName(string? name) => name is not null && IsName(name.AsSpan());

    public static bool IsName(ReadOnlySpan<char> name) =>
        !name.IsEmpty && name.Length <= RoomsOptions.MaxNameLength && !HasControl(name);

    /// <summary>
    /// Unlike IsName, this lets an empty string through; only null, excess length and control
    /// characters fail.
    /// </summary>
    public static bool IsNickName(string? name) =>
        name is not null && name.Length <= RoomsOptions.MaxNickNameLength && !HasControl(name);

    /// <summary>
    /// The value must first hold nothing outside its kind, then its content must be present and
    /// within the length limits. A kind not listed fails, so a new kind is refused until it gets a
    /// case here.
    /// </summary>
    public static bool IsValue(NetValue? value) => value is not null && value.HoldsOnlyItsKind() && value.Kind switch
    {
        NetValueKind.Null or NetValueKind.Int or NetValueKind.Float or NetValueKind.Bool => true,
        NetValueKind.Text => value.Text is not null && value.Text.Length <= RoomsOptions.MaxTextLength,
        NetValueKind.Ints => value.Ints is not null && value.Ints.Length <= RoomsOptions.MaxArrayLength,
        NetValueKind.Texts => value.Texts is not null && value.Texts.Length <= RoomsOptions.MaxArrayLength
            && AllShort(value.Texts),
        _ => false,
    };

    /// <summary>
    /// Null is refused here, so a caller with no arguments must send an empty array. The count is
    /// tested before the loop, which bounds the work, and the limit itself is allowed: with
    /// MaxCallBytes at 8192, a sum of 8192 passes and 8193 is refused.
    /// </summary>
    public static string? CheckValues(NetValue[]? values, RoomsOptions options)
    {
        if (values is null)
        {
            return RoomsMessages.BadValue;
        }
        if (values.Length > options.MaxArguments)
        {
            return RoomsMessages.TooManyArguments(options.MaxArguments);
        }
        var size = 0;
        foreach (var value in values)
        {
            if (!IsValue(value))
            {
                return RoomsMessages.BadValue;
            }
            size += value.ContentSize();
        }
        return size > options.MaxCallBytes ? RoomsMessages.TooLarge(size, options.MaxCallBytes) : null;
    }

    /// <summary>
    /// Null passes, meaning that no properties are given. A value of kind Null passes too, because
    /// UpdateRoom takes it as the order to remove that key.
    /// </summary>
    public static string? CheckProperties(Dictionary<string, NetValue>? properties, RoomsOptions options)
    {
        if (properties is null)
        {
            return null;
        }
        if (properties.Count > options.MaxProperties)
        {
            return RoomsMessages.TooManyProperties(options.MaxProperties);
        }
        var size = 0;
        foreach (var (key, value) in properties)
        {
            if (!IsName(key))
            {
                return RoomsMessages.BadPropertyName;
            }
            if (!IsValue(value))
            {
                return RoomsMessages.BadValue;
            }
            // Keys count towards the limit by their number of characters, so long names leave less
            // space for values.
            size += key.Length + value.ContentSize();
        }
        return size > options.MaxCallBytes ? RoomsMessages.TooLarge(size, options.MaxCallBytes) : null;
    }

    public static string? CheckCreate(CreateRoomRequest? request, RoomsOptions options)
    {
        if (request is null)
        {
            return RoomsMessages.EmptyRequest;
        }
        if (!IsName(request.Name))
        {
            return RoomsMessages.BadRoomName;
        }
        if (request.MaxPlayers < 1 || request.MaxPlayers > options.MaxPlayersPerRoom)
        {
            return RoomsMessages.BadMaxPlayers(options.MaxPlayersPerRoom);
        }
        if (request.LobbyProperties is null || request.LobbyProperties.Length > options.MaxProperties)
        {
            return RoomsMessages.TooManyProperties(options.MaxProperties);
        }
        if (!request.LobbyProperties.All(IsName))
        {
            return RoomsMessages.BadPropertyName;
        }
        // A missing set of properties is checked as an empty one and passes.
        return CheckProperties(request.Properties ?? [], options);
    }

    public static string? CheckCall(RemoteCall? call, RoomsOptions options)
    {
        if (call is null)
        {
            return RoomsMessages.EmptyRequest;
        }
        if (!IsName(call.Method))
        {
            return RoomsMessages.BadMethodName;
        }
        // An enum can carry any number of its underlying type, so a target outside the declared
        // ones has to be refused explicitly.
        if (!Enum.IsDefined(call.Target))
        {
            return RoomsMessages.BadValue;
        }
        return CheckValues(call.Args, options);
    }

    public static string? CheckObject(NetworkObjectInfo? info, RoomsOptions options)
    {
        if (info is null)
        {
            return RoomsMessages.EmptyRequest;
        }
        if (!IsName(info.Prefab))
        {
            return RoomsMessages.BadPrefabName;
        }
        return CheckValues(info.Data, options);
    }

    /// <summary>What a buffered call or object holds in memory, for the buffer caps.</summary>
    public static int BufferedSize(string method, NetValue[] values)
    {
        // Two bytes for each UTF-16 character on top of a flat 32: the method "Jump" without
        // arguments counts 32 + 4 * 2 = 40. The values must have passed CheckValues, as none is
        // tested for null here.
        var size = 32 + method.Length * 2;
        foreach (var value in values)
        {
            size += value.ContentSize();
        }
        return size;
    }

    private static bool AllShort(string?[] texts)
    {
        foreach (var text in texts)
        {
            // A null entry in the array is accepted; only the length of entries that exist is
            // limited.
            if (text is not null && text.Length > RoomsOptions.MaxTextLength)
            {
                return false;
            }
        }
        return true;
    }

    private static bool HasControl(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (char.IsControl(c))
            {
                return true;
            }
        }
        return false;
    }
}
