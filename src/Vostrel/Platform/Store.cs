namespace Vostrel.Platform;

/// <summary>The running engine's key-value store, for game code.</summary>
public static class Store
{
    /// <summary>True when the key holds a value.</summary>
    public static bool HasKey(string key) => Engine.Current.Store.HasKey(key);

    /// <summary>The integer under the key (0 when absent).</summary>
    public static int GetInt(string key, int fallback = 0) => Engine.Current.Store.GetInt(key, fallback);

    /// <summary>The text under the key ("" when absent).</summary>
    public static string GetString(string key, string fallback = "") => Engine.Current.Store.GetString(key, fallback);

    /// <summary>Stores an integer.</summary>
    public static void SetInt(string key, int value) => Engine.Current.Store.SetInt(key, value);

    /// <summary>Stores a text.</summary>
    public static void SetString(string key, string value) => Engine.Current.Store.SetString(key, value);

    /// <summary>Removes a key.</summary>
    public static void DeleteKey(string key) => Engine.Current.Store.DeleteKey(key);

    /// <summary>Writes the store to disk (atomically).</summary>
    public static void Flush() => Engine.Current.Store.Flush();
}
