namespace Tessaro.Protocol.Rooms;

/// <summary>
/// One call argument or room property value, tagged with its type so that it reads back as exactly
/// what was sent (a plain MessagePack integer would come back as whatever width fits it).
/// Only the member named by <see cref="Kind"/> is meaningful.
/// </summary>
public sealed class NetValue
{
    public NetValueKind Kind { get; set; }

    public int Int { get; set; }

    public float Float { get; set; }

    public bool Bool { get; set; }

    public string? Text { get; set; }

    public int[]? Ints { get; set; }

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

    /// <summary>A rough size on the wire, used to bound calls and properties.</summary>
    public int ApproximateSize() => Kind switch
    {
        NetValueKind.Text => 8 + System.Text.Encoding.UTF8.GetByteCount(Text ?? ""),
        NetValueKind.Ints => 8 + 5 * (Ints?.Length ?? 0),
        NetValueKind.Texts => 8 + (Texts?.Sum(t => 5 + System.Text.Encoding.UTF8.GetByteCount(t ?? "")) ?? 0),
        _ => 8,
    };
}
