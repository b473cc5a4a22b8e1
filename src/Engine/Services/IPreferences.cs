namespace Engine.Services;

/// <summary>
/// Persistent key-value preferences: ints, floats and strings by key. A key holds one kind at a time;
/// reading it as another kind gives the default. Changes are kept in memory at once and written by
/// <see cref="Save"/> (and by the store's own flushing).
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    void Save();
}
