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
        var relative = baseDepth == 0 ? leaf.Path
            : leaf.Path.Length == path.Key.Length ? ""
            : leaf.Path[(path.Key.Length + 1)..];
        if (relative.Length == 0)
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
        var segments = relative.Split(RecordPath.Separator);
        var common = 0;
        while (common < open.Count && common < segments.Length - 1 && open[common] == segments[common])
        {
            common++;
        }
        while (open.Count > common)
        {
            writer.WriteEndObject();
            open.RemoveAt(open.Count - 1);
        }
        for (var i = common; i < segments.Length - 1; i++)
        {
            writer.WritePropertyName(segments[i]);
            writer.WriteStartObject();
            open.Add(segments[i]);
        }
        writer.WritePropertyName(segments[^1]);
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
