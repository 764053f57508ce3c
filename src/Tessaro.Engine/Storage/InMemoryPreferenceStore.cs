/*
 * Holds typed preferences in memory and is the base that FilePreferenceStore builds on. Setters
 * clear a key from all three typed maps before storing it, so a key has one type at a time and a
 * getter of another type returns its default. Setters and deletions end in Changed, which does
 * nothing here but writes the file in the derived store.
 */
namespace Tessaro.Engine.Storage;

/// <summary>Preferences held in memory only (tests, and worlds without a data folder).</summary>
public class InMemoryPreferenceStore : IPreferenceStore
{
    /// <summary>The current values.</summary>
    protected PreferenceData Data { get; set; } = new();

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) =>
        Data.Ints.TryGetValue(Checked(key), out var v) ? v : defaultValue;

    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0f) =>
        Data.Floats.TryGetValue(Checked(key), out var v) ? v : defaultValue;

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") =>
        Data.Strings.TryGetValue(Checked(key), out var v) ? v : defaultValue;

    /// <inheritdoc />
    public void SetInt(string key, int value)
    {
        // Checked throws on a null key before anything is removed. After SetFloat("a", 1.5f), this
        // leaves only the whole number, so GetFloat("a") gives its default.
        Data.Remove(Checked(key));
        Data.Ints[key] = value;
        Changed();
    }

    /// <inheritdoc />
    public void SetFloat(string key, float value)
    {
        Data.Remove(Checked(key));
        Data.Floats[key] = value;
        Changed();
    }

    /// <inheritdoc />
    public void SetString(string key, string value)
    {
        // Checked before the removal, so a null value throws without losing the old one.
        ArgumentNullException.ThrowIfNull(value);
        Data.Remove(Checked(key));
        Data.Strings[key] = value;
        Changed();
    }

    /// <inheritdoc />
    public bool HasKey(string key) => Data.Has(Checked(key));

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        // An absent key skips Changed, which spares a file-backed store a needless rewrite.
        if (Data.Has(Checked(key)))
        {
            Data.Remove(key);
            Changed();
        }
    }

    /// <inheritdoc />
    public void DeleteAll()
    {
        Data = new PreferenceData();
        Changed();
    }

    /// <summary>Called after every change; a file-backed store writes here.</summary>
    protected virtual void Changed()
    {
    }

    private static string Checked(string key) => key ?? throw new ArgumentNullException(nameof(key));
}
