namespace Tessaro.Engine.Storage;

/// <summary>The typed maps behind a preference store; a key lives in at most one of them.</summary>
public sealed class PreferenceData
{
    /// <summary>Whole numbers by key.</summary>
    public Dictionary<string, int> Ints { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Numbers by key.</summary>
    public Dictionary<string, float> Floats { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Texts by key.</summary>
    public Dictionary<string, string> Strings { get; set; } = new(StringComparer.Ordinal);

    internal void Remove(string key)
    {
        Ints.Remove(key);
        Floats.Remove(key);
        Strings.Remove(key);
    }

    internal bool Has(string key) => Ints.ContainsKey(key) || Floats.ContainsKey(key) || Strings.ContainsKey(key);
}
