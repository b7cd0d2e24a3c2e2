namespace Pebblefolk.Engine.Storage;

/// <summary>
/// Typed values by key that outlive the process. Reads come from memory and see every write at once; a write is
/// stored before it returns unless the store cannot write just then (see <see cref="SqliteSettingsStore"/>, which
/// keeps such values pending and retries them). Writes never throw for a file that cannot be written.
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
