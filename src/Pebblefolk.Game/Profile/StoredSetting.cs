using Pebblefolk.Engine.Storage;

namespace Pebblefolk.Game.Profile;

/// <summary>The value kinds of the stored settings; a bool is kept as the int 1 or 0.</summary>
public enum StoredKind
{
    Int,
    Float,
    String,
    Bool,
}

/// <summary>
/// One fixed key of the stored settings with the kind it holds and the default every reader passes. The typed
/// subclasses read and write through the profile of the engine running on this thread (<see cref="GameData.Settings"/>),
/// or through a given store. Reads never write the default back.
/// </summary>
public abstract class StoredSetting(string key, StoredKind kind)
{
    public string Key { get; } = key;
    public StoredKind Kind { get; } = kind;

    /// <summary>The default, boxed; for tables and diagnostics, not for the game's own reads.</summary>
    public abstract object DefaultValue { get; }

    public bool IsSet => GameData.Settings.HasKey(Key);

    public override string ToString() => $"{Key} ({Kind}, default {DefaultValue})";
}

public sealed class IntSetting(string key, int defaultValue) : StoredSetting(key, StoredKind.Int)
{
    public int Default { get; } = defaultValue;
    public override object DefaultValue => Default;

    public int Value
    {
        get => Read(GameData.Settings);
        set => Write(GameData.Settings, value);
    }

    public int Read(ISettingsStore store) => store.GetInt(Key, Default);

    public void Write(ISettingsStore store, int value) => store.SetInt(Key, value);
}

public sealed class FloatSetting(string key, float defaultValue) : StoredSetting(key, StoredKind.Float)
{
    public float Default { get; } = defaultValue;
    public override object DefaultValue => Default;

    public float Value
    {
        get => Read(GameData.Settings);
        set => Write(GameData.Settings, value);
    }

    public float Read(ISettingsStore store) => store.GetFloat(Key, Default);

    public void Write(ISettingsStore store, float value) => store.SetFloat(Key, value);
}

public sealed class StringSetting(string key, string defaultValue) : StoredSetting(key, StoredKind.String)
{
    public string Default { get; } = defaultValue;
    public override object DefaultValue => Default;

    public string Value
    {
        get => Read(GameData.Settings);
        set => Write(GameData.Settings, value);
    }

    public string Read(ISettingsStore store) => store.GetString(Key, Default);

    public void Write(ISettingsStore store, string value) => store.SetString(Key, value);
}

/// <summary>A bool kept as an int: true is stored as 1, false as 0, and only a stored 1 reads back as true.</summary>
public sealed class BoolSetting(string key, bool defaultValue) : StoredSetting(key, StoredKind.Bool)
{
    public bool Default { get; } = defaultValue;
    public override object DefaultValue => Default;

    public bool Value
    {
        get => Read(GameData.Settings);
        set => Write(GameData.Settings, value);
    }

    public bool Read(ISettingsStore store) => ReadBool(store, Key, Default);

    public void Write(ISettingsStore store, bool value) => WriteBool(store, Key, value);

    internal static bool ReadBool(ISettingsStore store, string key, bool defaultValue) =>
        store.GetInt(key, defaultValue ? 1 : 0) == 1;

    internal static void WriteBool(ISettingsStore store, string key, bool value) => store.SetInt(key, value ? 1 : 0);
}
