namespace Tessaro.Engine.Storage;

/// <summary>Typed key-value preferences (whole numbers, numbers and texts). Keys compare ordinally.</summary>
public interface IPreferenceStore
{
    /// <summary>The whole number stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores a whole number under <paramref name="key"/> (replacing a value of any type).</summary>
    void SetInt(string key, int value);

    /// <summary>The number stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>Stores a number under <paramref name="key"/> (replacing a value of any type).</summary>
    void SetFloat(string key, float value);

    /// <summary>The text stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores a text under <paramref name="key"/> (replacing a value of any type).</summary>
    void SetString(string key, string value);

    /// <summary>Whether any value is stored under <paramref name="key"/>.</summary>
    bool HasKey(string key);

    /// <summary>Removes the value under <paramref name="key"/>.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every value.</summary>
    void DeleteAll();
}
