using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tessaro.Protocol.Backend;

namespace Tessaro.Server.Records;

/// <summary>
/// Turns JSON into leaf rows and leaf rows back into JSON. A null or an empty object is "nothing here";
/// numbers keep their kind (an integer stays an integer); a text stays a text even when it looks like one.
/// </summary>
public static class RecordJson
{
    /// <summary>
    /// Escapes only what JSON itself requires: the tree is served as JSON, never inside a page, and a
    /// whole <c>users</c> read is mostly texts (match histories), where every quote escaped as six bytes counts.
    /// </summary>
    public static readonly JavaScriptEncoder TextEncoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    private static readonly JsonSerializerOptions textOptions = new() { Encoder = TextEncoder };

    public static List<RecordLeaf> Flatten(RecordPath path, JsonElement value)
    {
        var leaves = new List<RecordLeaf>();
        Flatten(path.Segments.Count, path.IsRoot ? "" : path.Key, value, leaves);
        // Every value is one insert inside the shared write queue: bound what one request can cost it.
        if (leaves.Count > BackendLimits.MaxLeavesPerWrite)
        {
            throw new RecordFormatException($"A write may hold at most {BackendLimits.MaxLeavesPerWrite} values.");
        }
        return leaves;
    }

    /// <summary>Writes the subtree whose leaves are given in key order; <c>null</c> when there are none.</summary>
    public static void WriteTree(Utf8JsonWriter writer, RecordPath path, IEnumerable<RecordLeaf> leaves)
    {
        var tree = new RecordTreeWriter(writer, path);
        foreach (var leaf in leaves)
        {
            tree.Add(leaf);
        }
        tree.Finish();
    }

    /// <summary>Whether two leaf sets hold the same tree.</summary>
    public static bool SameTree(IEnumerable<RecordLeaf> a, IEnumerable<RecordLeaf> b)
    {
        var left = a.OrderBy(l => l.Path, StringComparer.Ordinal).ToList();
        var right = b.OrderBy(l => l.Path, StringComparer.Ordinal).ToList();
        return left.SequenceEqual(right);
    }

    private static void Flatten(int depth, string key, JsonElement value, List<RecordLeaf> leaves)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Null:
                return;
            case JsonValueKind.Object:
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var property in value.EnumerateObject())
                {
                    var name = property.Name;
                    if (!RecordPath.IsValidSegment(name))
                    {
                        throw new RecordFormatException("A key is empty, too long, \".\", \"..\" or holds a slash or a control character.");
                    }
                    if (!seen.Add(name))
                    {
                        throw new RecordFormatException($"The key \"{name}\" appears twice.");
                    }
                    if (depth + 1 > BackendLimits.MaxPathSegments)
                    {
                        throw new RecordFormatException($"The tree is nested deeper than {BackendLimits.MaxPathSegments} levels.");
                    }
                    Flatten(depth + 1, depth == 0 ? name : key + RecordPath.Separator + name, property.Value, leaves);
                }
                return;
            case JsonValueKind.Array:
                throw new RecordFormatException("Lists are not stored; use an object with keys.");
            default:
                if (depth == 0)
                {
                    throw new RecordFormatException("The root holds only objects.");
                }
                leaves.Add(new RecordLeaf(key, LeafText(value)));
                return;
        }
    }

    private static string LeafText(JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.True:
                return "true";
            case JsonValueKind.False:
                return "false";
            case JsonValueKind.Number:
                if (value.TryGetInt64(out var integer))
                {
                    return integer.ToString(CultureInfo.InvariantCulture);
                }
                if (!value.GetRawText().AsSpan().ContainsAny('.', 'e', 'E'))
                {
                    // Stored as a float it would silently lose its digits.
                    throw new RecordFormatException("An integer is outside the 64-bit range.");
                }
                if (value.TryGetDouble(out var real) && double.IsFinite(real))
                {
                    return real.ToString("R", CultureInfo.InvariantCulture);
                }
                throw new RecordFormatException("A number is out of range.");
            default:
                try
                {
                    return JsonSerializer.Serialize(value.GetString(), textOptions);
                }
                catch (InvalidOperationException)
                {
                    throw new RecordFormatException("A text holds a broken character.");
                }
        }
    }
}
