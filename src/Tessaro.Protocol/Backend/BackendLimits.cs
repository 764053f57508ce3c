using System.Globalization;

namespace Tessaro.Protocol.Backend;

/// <summary>Bounds the server enforces; clients can check them before sending.</summary>
public static class BackendLimits
{
    public const int MaxPathSegments = 32;
    public const int MaxSegmentLength = 128;
    public const int MaxRecordBodyBytes = 256 * 1024;
    public const int MaxLeavesPerWrite = 1000;
    public const int MaxFileBytes = 5 * 1024 * 1024;
    public const int MaxPictureSide = 4096;
    public const int MinPasswordLength = 8;
    public const int MaxPasswordLength = 1024;
    public const int MaxEmailLength = 254;

    /// <summary>
    /// The length of typed text as a person counts it: text elements (grapheme clusters), so an accented letter
    /// typed as two code points, or an emoji, counts once. Used for every "at least N characters" rule.
    /// </summary>
    public static int TypedLength(string text) => new StringInfo(text ?? "").LengthInTextElements;
}
