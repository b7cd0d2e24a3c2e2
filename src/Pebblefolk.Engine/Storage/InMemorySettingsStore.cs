using System.Collections;

namespace Pebblefolk.Engine.Storage;

/// <summary>
/// Settings that live only as long as the object, with the same typing rules as the file-backed store. Seed it
/// with a collection initializer: <c>new InMemorySettingsStore { { "Gold", 1000 }, { "PlayerName", "Pip" } }</c>.
/// Enumerating it lists the keys.
/// </summary>
public sealed class InMemorySettingsStore : ISettingsStore, IEnumerable<string>
{
    private readonly SettingsValues _values = new();

    public int Count => _values.Count;

    public bool HasKey(string key) => _values.Has(key);

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _values.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values.Set(key, SettingValue.Of(value));
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values.Set(key, SettingValue.Of(value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _values.Set(key, SettingValue.Of(value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values.Remove(key);
    }

    public void Add(string key, int value) => SetInt(key, value);

    public void Add(string key, float value) => SetFloat(key, value);

    public void Add(string key, string value) => SetString(key, value);

    public IEnumerator<string> GetEnumerator() => _values.Keys.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
