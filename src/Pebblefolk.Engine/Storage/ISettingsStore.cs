namespace Pebblefolk.Engine.Storage;

/// <summary>
/// Typed values by key that outlive the process. Reads come from memory; every write is stored before it returns.
/// Reading a key that holds another type (or none) returns the caller's default.
/// </summary>
public interface ISettingsStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    void DeleteKey(string key);
}
