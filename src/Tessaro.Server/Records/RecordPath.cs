using System.Text;
using Tessaro.Protocol.Backend;

namespace Tessaro.Server.Records;

/// <summary>
/// A validated path in the records tree. Stored keys join the segments with U+001F, which no segment may
/// hold: so a subtree is one contiguous key range and its children come out in key order.
/// </summary>
public sealed class RecordPath
{
    public const char Separator = '\u001f';

    // The first character above the separator: [key, key + upperBound) holds the node and all below it.
    private const char upperBound = '\u0020';

    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private RecordPath(IReadOnlyList<string> segments)
    {
        Segments = segments;
        Key = string.Join(Separator, segments);
    }

    public static RecordPath Root { get; } = new([]);

    public IReadOnlyList<string> Segments { get; }

    public string Key { get; }

    public bool IsRoot => Segments.Count == 0;

    /// <summary>Lowest key of the subtree (the node itself).</summary>
    public string RangeStart => Key;

    /// <summary>First key past the subtree.</summary>
    public string RangeEnd => Key + upperBound;

    /// <summary>Keys of the proper ancestors, nearest last; a leaf stored there would shadow this path.</summary>
    public IEnumerable<string> AncestorKeys()
    {
        for (var count = 1; count < Segments.Count; count++)
        {
            yield return string.Join(Separator, Segments.Take(count));
        }
    }

    public RecordPath Child(string segment) => new([.. Segments, segment]);

    public override string ToString() => string.Join('/', Segments);

    /// <summary>Parses a path written with slashes and no escaping, as the server's own code names them.</summary>
    public static RecordPath Parse(string path)
    {
        var segments = path.Split('/');
        if (segments.Length > BackendLimits.MaxPathSegments || !segments.All(IsValidSegment))
        {
            throw new ArgumentException($"Not a valid records path: {path}", nameof(path));
        }
        return new RecordPath(segments);
    }

    /// <summary>
    /// Parses the escaped form a request carries after its route prefix ("users/a%40b/coins"). Each segment
    /// is unescaped exactly once, so an escaped slash or dot segment cannot turn into structure.
    /// </summary>
    public static bool TryParseEscaped(string escaped, out RecordPath path)
    {
        path = Root;
        if (escaped.Length == 0)
        {
            return true;
        }
        var parts = escaped.Split('/');
        if (parts.Length > BackendLimits.MaxPathSegments)
        {
            return false;
        }
        var segments = new string[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!TryUnescape(parts[i], out var segment) || !IsValidSegment(segment))
            {
                return false;
            }
            segments[i] = segment;
        }
        path = new RecordPath(segments);
        return true;
    }

    /// <summary>No empty, <c>.</c> or <c>..</c> segment, no slash, no control character, no broken surrogate, at most 128 characters.</summary>
    public static bool IsValidSegment(string segment)
    {
        if (segment.Length is 0 or > BackendLimits.MaxSegmentLength || segment is "." or "..")
        {
            return false;
        }
        for (var i = 0; i < segment.Length; i++)
        {
            var c = segment[i];
            if (c == '/' || char.IsControl(c))
            {
                return false;
            }
            if (char.IsHighSurrogate(c) && i + 1 < segment.Length && char.IsLowSurrogate(segment[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                return false;
            }
        }
        return true;
    }

    private static bool TryUnescape(string part, out string segment)
    {
        segment = "";
        var bytes = new List<byte>(part.Length);
        for (var i = 0; i < part.Length; i++)
        {
            var c = part[i];
            if (c == '%')
            {
                if (i + 2 >= part.Length || !IsHex(part[i + 1]) || !IsHex(part[i + 2]))
                {
                    return false;
                }
                bytes.Add(Convert.ToByte(part.Substring(i + 1, 2), 16));
                i += 2;
            }
            else if (c < 0x80)
            {
                bytes.Add((byte)c);
            }
            else
            {
                // A request target is ASCII; anything else arrives percent-encoded.
                return false;
            }
        }
        try
        {
            segment = strictUtf8.GetString(bytes.ToArray());
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }

    private static bool IsHex(char c) => char.IsAsciiHexDigit(c);
}
