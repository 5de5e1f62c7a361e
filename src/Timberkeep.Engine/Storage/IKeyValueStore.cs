namespace Timberkeep.Engine;

/// <summary>
/// Small persistent settings: integers, floats and strings under string keys.
/// A key holds one value of one type; reading it as another type gives the default.
/// </summary>
public interface IKeyValueStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Writes pending changes to lasting storage now.</summary>
    void Save();
}
