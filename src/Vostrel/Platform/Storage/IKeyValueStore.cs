namespace Vostrel.Platform.Storage;

/// <summary>
/// The persistent key-value store: a flat map from text keys to either a text or an integer value.
/// Writes stay in memory until <see cref="Flush"/>.
/// </summary>
public interface IKeyValueStore
{
    /// <summary>True when the key holds a value of either kind.</summary>
    bool HasKey(string key);
    /// <summary>The integer under the key; <paramref name="fallback"/> (0) when absent or text.</summary>
    int GetInt(string key, int fallback = 0);
    /// <summary>The text under the key; <paramref name="fallback"/> ("") when absent or an integer.</summary>
    string GetString(string key, string fallback = "");
    /// <summary>Stores an integer, replacing any value under the key.</summary>
    void SetInt(string key, int value);
    /// <summary>Stores a text, replacing any value under the key.</summary>
    void SetString(string key, string value);
    /// <summary>Removes the key, if present.</summary>
    void DeleteKey(string key);
    /// <summary>Writes the whole store to permanent storage.</summary>
    void Flush();
}
