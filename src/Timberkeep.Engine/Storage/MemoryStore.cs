/*
 * Holds settings in one dictionary with case-sensitive keys, so setting a key as another type
 * replaces its old value. Getters test the boxed type and never convert. Nothing here locks:
 * FileStore's methods call in under their own lock, and ask Holds before a set to skip needless
 * file writes.
 */
namespace Timberkeep.Engine;

/// <summary>A store that lives in memory only; also the value table behind <see cref="FileStore"/>.</summary>
public sealed class MemoryStore : IKeyValueStore
{
    // Values are boxed int, float or string.
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var value) && value is int number ? number : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    /// <summary>
    /// After SetInt("a", 3) this returns defaultValue, not 3, because a boxed int fails the float
    /// pattern.
    /// </summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var value) && value is float number ? number : defaultValue;

    public void SetFloat(string key, float value) => _values[key] = value;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var value) && value is string text ? text : defaultValue;

    public void SetString(string key, string value)
    {
        // A stored null would make HasKey true while GetString still gave the default.
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = value;
    }

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    public void Save() { }

    /// <summary>
    /// A live view, not a copy: adding a key during enumeration makes the enumerator throw.
    /// </summary>
    internal IEnumerable<KeyValuePair<string, object>> Entries => _values;

    // Floats compare by their bits: -0 and 0 are written differently, and NaN is the same NaN.
    internal bool Holds(string key, int value) => _values.TryGetValue(key, out var held) && held is int number && number == value;

    /// <summary>
    /// With == a held NaN would never match itself, so setting it again would mark FileStore dirty
    /// each time.
    /// </summary>
    internal bool Holds(string key, float value) =>
        _values.TryGetValue(key, out var held) && held is float number && BitConverter.SingleToInt32Bits(number) == BitConverter.SingleToInt32Bits(value);

    internal bool Holds(string key, string value) => _values.TryGetValue(key, out var held) && held is string text && string.Equals(text, value, StringComparison.Ordinal);
}
