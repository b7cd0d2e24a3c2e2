namespace Pebblefolk.Engine.Storage;

/// <summary>The type a stored value was written with; the numbers are what the settings file stores.</summary>
internal enum SettingKind : byte
{
    Int = 1,
    Float = 2,
    String = 3,
}

internal readonly struct SettingValue
{
    public readonly SettingKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? String;

    private SettingValue(SettingKind kind, int intValue, float floatValue, string? stringValue)
    {
        Kind = kind;
        Int = intValue;
        Float = floatValue;
        String = stringValue;
    }

    public static SettingValue Of(int value) => new(SettingKind.Int, value, 0f, null);
    public static SettingValue Of(float value) => new(SettingKind.Float, 0, value, null);
    public static SettingValue Of(string value) => new(SettingKind.String, 0, 0f, value);
}

/// <summary>
/// The typed values both stores answer reads from. A read with a type other than the one the key was written with
/// answers the caller's default, exactly as a missing key does; keys are compared ordinally (case-sensitive).
/// </summary>
internal sealed class SettingsValues
{
    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    public Dictionary<string, SettingValue>.KeyCollection Keys => _values.Keys;

    public bool Has(string key) => _values.ContainsKey(key);

    public bool TryGet(string key, out SettingValue value) => _values.TryGetValue(key, out value);

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == SettingKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == SettingKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == SettingKind.String ? v.String! : defaultValue;

    public void Set(string key, SettingValue value) => _values[key] = value;

    public void Remove(string key) => _values.Remove(key);
}
