using System.ComponentModel.DataAnnotations;

namespace Tessaro.Server.Records;

/// <summary>Settings of the records service (section <c>RecordsOptions</c>).</summary>
public sealed class RecordsOptions
{
    /// <summary>Written to <c>MaxMastermodeLimit</c> at start when that key holds nothing; the largest master-mode fee.</summary>
    [Range(0, int.MaxValue)]
    public int MaxMastermodeLimit { get; set; } = 100;
}
