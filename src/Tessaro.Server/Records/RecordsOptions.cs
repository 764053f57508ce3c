using System.ComponentModel.DataAnnotations;

namespace Tessaro.Server.Records;

/// <summary>Settings of the records service (section <c>RecordsOptions</c>).</summary>
public sealed class RecordsOptions
{
    /// <summary>Written to <c>MaxMastermodeLimit</c> at start when that key holds nothing; the largest master-mode fee.</summary>
    [Range(0, int.MaxValue)]
    public int MaxMastermodeLimit { get; set; } = 100;

    /// <summary>Keys and values one account may store under its <c>users</c> node, in KiB of text.</summary>
    [Range(1, 1024 * 1024)]
    public int MaxStoredKiBPerAccount { get; set; } = 4096;

    /// <summary>Record and picture writes one account may make at once before it must wait.</summary>
    [Range(1, 100_000)]
    public int WriteBurst { get; set; } = 60;

    /// <summary>Writes per second an account earns back after a burst.</summary>
    [Range(0.01, 100_000)]
    public double WritesPerSecond { get; set; } = 10;
}
