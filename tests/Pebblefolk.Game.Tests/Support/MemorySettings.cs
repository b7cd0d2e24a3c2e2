using Pebblefolk.Engine.Storage;

namespace Pebblefolk.Game.Tests.Support;

/// <summary>
/// Stored settings held in a dictionary, with the same typing rule as the real store: a read of a key that holds
/// another kind (or nothing) returns the caller's default. Counts writes so tests can tell a read from a write.
/// </summary>
public sealed class MemorySettings : ISettingsStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public int Writes { get; private set; }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>The stored value as it is held (int, float or string), or null.</summary>
    public object? Raw(string key) => _values.TryGetValue(key, out var v) ? v : null;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Store(key, value);

    public void SetFloat(string key, float value) => Store(key, value);

    public void SetString(string key, string value) => Store(key, value);

    public void DeleteKey(string key) => _values.Remove(key);

    private void Store(string key, object value)
    {
        _values[key] = value;
        Writes++;
    }
}
