namespace Engine.Storage;

/// <summary>
/// The game's stored settings: a static face over one <see cref="SettingsStore"/>. The host picks the store
/// with <see cref="Use"/>; if nobody did, the first call opens the store in <see cref="Application.persistentDataPath"/>.
/// </summary>
public static class StoredSettings
{
    static readonly object Gate = new();
    static SettingsStore? _store;

    /// <summary>The store behind the facade (opened on first use).</summary>
    public static SettingsStore Store
    {
        get
        {
            lock (Gate) return _store ??= SettingsStore.Open(Application.persistentDataPath);
        }
    }

    /// <summary>Makes <paramref name="store"/> the one the facade uses; null drops it so the next call reopens the default.</summary>
    public static void Use(SettingsStore? store)
    {
        lock (Gate) _store = store;
    }

    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes pending changes; false when the write failed (a warning was logged).</summary>
    public static bool Save() => Store.Save();
}
