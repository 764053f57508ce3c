/*
 * Turns a flat run of path and value pairs into nested JSON without holding the tree in memory.
 * Each Add compares the leaf's path, taken relative to the requested subtree, with the objects
 * still open, and Finish closes whatever remains. Finish belongs once after the last Add, because
 * both rely on the same record of what is open.
 */
using System.Text.Json;

namespace Tessaro.Server.Records;

/// <summary>Streams leaves, given in key order, out as the JSON of their subtree.</summary>
public sealed class RecordTreeWriter(Utf8JsonWriter writer, RecordPath path)
{
    private readonly int baseDepth = path.Segments.Count;
    private readonly List<string> open = [];
    private bool started;
    private bool leafAtBase;

    public void Add(RecordLeaf leaf)
    {
        // With a key of 7 characters the rest starts at index 8, past the separator. A leaf stored
        // at the key itself leaves nothing, and its value then becomes the whole output.
        var relative = baseDepth == 0 ? leaf.Path.AsSpan()
            : leaf.Path.Length == path.Key.Length ? []
            : leaf.Path.AsSpan(path.Key.Length + 1);
        if (relative.IsEmpty)
        {
            writer.WriteRawValue(leaf.Value, skipInputValidation: true);
            leafAtBase = true;
            return;
        }
        if (!started)
        {
            writer.WriteStartObject();
            started = true;
        }
        // Leaves arrive in key order, so siblings share the objects still open: close what differs, open what is new.
        var depth = 0;
        var rest = relative;
        var end = rest.IndexOf(RecordPath.Separator);
        // With a and b open, a leaf at a, c, x stops here at depth 1: b is closed, c is opened and
        // x becomes the property name.
        while (end >= 0 && depth < open.Count && rest[..end].SequenceEqual(open[depth]))
        {
            depth++;
            rest = rest[(end + 1)..];
            end = rest.IndexOf(RecordPath.Separator);
        }
        while (open.Count > depth)
        {
            writer.WriteEndObject();
            open.RemoveAt(open.Count - 1);
        }
        while (end >= 0)
        {
            var segment = rest[..end].ToString();
            writer.WritePropertyName(segment);
            writer.WriteStartObject();
            open.Add(segment);
            rest = rest[(end + 1)..];
            end = rest.IndexOf(RecordPath.Separator);
        }
        writer.WritePropertyName(rest);
        writer.WriteRawValue(leaf.Value, skipInputValidation: true);
    }

    public void Finish()
    {
        if (leafAtBase)
        {
            return;
        }
        if (!started)
        {
            // No leaf arrived, so null keeps the output a complete JSON value.
            writer.WriteNullValue();
            return;
        }
        for (var i = open.Count; i > 0; i--)
        {
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }
}
