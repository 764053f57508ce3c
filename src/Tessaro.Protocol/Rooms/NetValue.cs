using System.Runtime.Serialization;
using System.Text;

namespace Tessaro.Protocol.Rooms;

/// <summary>
/// One call argument or room property value, tagged with its type so that it reads back as exactly
/// what was sent (a plain MessagePack integer would come back as whatever width fits it).
/// Only the member named by <see cref="Kind"/> may be set; the service refuses a value with any other.
/// Members travel by position, not by name: values go with every call.
/// </summary>
[DataContract]
public sealed class NetValue
{
    [DataMember(Order = 0)]
    public NetValueKind Kind { get; set; }

    [DataMember(Order = 1)]
    public int Int { get; set; }

    [DataMember(Order = 2)]
    public float Float { get; set; }

    [DataMember(Order = 3)]
    public bool Bool { get; set; }

    [DataMember(Order = 4)]
    public string? Text { get; set; }

    [DataMember(Order = 5)]
    public int[]? Ints { get; set; }

    [DataMember(Order = 6)]
    public string?[]? Texts { get; set; }

    /// <summary>Wraps an int, float, bool, string, int[], string[] or null; anything else is refused.</summary>
    public static NetValue From(object? value) => value switch
    {
        null => new NetValue { Kind = NetValueKind.Null },
        int i => new NetValue { Kind = NetValueKind.Int, Int = i },
        float f => new NetValue { Kind = NetValueKind.Float, Float = f },
        bool b => new NetValue { Kind = NetValueKind.Bool, Bool = b },
        string s => new NetValue { Kind = NetValueKind.Text, Text = s },
        int[] ints => new NetValue { Kind = NetValueKind.Ints, Ints = (int[])ints.Clone() },
        string?[] texts => new NetValue { Kind = NetValueKind.Texts, Texts = (string?[])texts.Clone() },
        _ => throw new ArgumentException(
            $"A value of type {value.GetType().Name} cannot travel; use int, float, bool, string, int[] or string[].",
            nameof(value)),
    };

    /// <summary>The plain value: int, float, bool, string, int[], string[] or null.</summary>
    public object? ToObject() => Kind switch
    {
        NetValueKind.Int => Int,
        NetValueKind.Float => Float,
        NetValueKind.Bool => Bool,
        NetValueKind.Text => Text ?? "",
        NetValueKind.Ints => Ints is null ? Array.Empty<int>() : (int[])Ints.Clone(),
        NetValueKind.Texts => Texts is null ? Array.Empty<string?>() : (string?[])Texts.Clone(),
        _ => null,
    };

    /// <summary>
    /// The bytes this value holds, counting every member whatever its kind (a receiver that checks sizes must
    /// not be fooled by text tucked into a value that claims to be an int).
    /// </summary>
    public int ContentSize()
    {
        var size = 8 + Encoding.UTF8.GetByteCount(Text ?? "") + 4 * (Ints?.Length ?? 0);
        if (Texts is { } texts)
        {
            foreach (var text in texts)
            {
                size += 5 + Encoding.UTF8.GetByteCount(text ?? "");
            }
        }
        return size;
    }

    /// <summary>True when every member other than the one its kind names is empty.</summary>
    public bool HoldsOnlyItsKind() =>
        (Kind == NetValueKind.Int || Int == 0)
        && (Kind == NetValueKind.Float || BitConverter.SingleToInt32Bits(Float) == 0)
        && (Kind == NetValueKind.Bool || !Bool)
        && (Kind == NetValueKind.Text || Text is null)
        && (Kind == NetValueKind.Ints || Ints is null)
        && (Kind == NetValueKind.Texts || Texts is null);
}
