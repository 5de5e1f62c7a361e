/*
 * Forwards static calls to one process-wide store, so game code can read and write settings
 * without holding a reference to it.
 */
namespace Timberkeep.Engine;

/// <summary>The game's store of saved values; the executable installs a <see cref="FileStore"/>.</summary>
public static class Prefs
{
    /// <summary>
    /// Never null, so calls made before a store is installed work; values written by then are not
    /// carried over to the new store.
    /// </summary>
    private static IKeyValueStore _store = new MemoryStore();

    public static IKeyValueStore Store
    {
        get => _store;
        // Swapping neither saves nor disposes the previous store, so its owner must do that.
        set => _store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool HasKey(string key) => _store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => _store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => _store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => _store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => _store.SetString(key, value);
    public static void DeleteKey(string key) => _store.DeleteKey(key);
    public static void DeleteAll() => _store.DeleteAll();
    /// <summary>
    /// With a FileStore, a failed write does not throw here, so returning does not prove the values
    /// reached the disk.
    /// </summary>
    public static void Save() => _store.Save();
}
