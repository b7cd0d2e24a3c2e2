namespace Pebblefolk.Engine.Storage;

/// <summary>An int setting declared once with its key and the value a missing (or differently typed) key reads as.</summary>
public readonly record struct IntSetting(string Key, int Default)
{
    public int Get(ISettingsStore store) => store.GetInt(Key, Default);

    public void Set(ISettingsStore store, int value) => store.SetInt(Key, value);
}

/// <summary>A float setting declared once with its key and default.</summary>
public readonly record struct FloatSetting(string Key, float Default)
{
    public float Get(ISettingsStore store) => store.GetFloat(Key, Default);

    public void Set(ISettingsStore store, float value) => store.SetFloat(Key, value);
}

/// <summary>A string setting declared once with its key and default.</summary>
public readonly record struct StringSetting(string Key, string Default)
{
    public string Get(ISettingsStore store) => store.GetString(Key, Default);

    public void Set(ISettingsStore store, string value) => store.SetString(Key, value);
}

/// <summary>
/// A flag stored as an int: true is written as 1 and false as 0, and only 1 reads back as true (any other
/// stored int is false). A missing key reads as <see cref="Default"/>.
/// </summary>
public readonly record struct BoolSetting(string Key, bool Default)
{
    private const int True = 1;
    private const int False = 0;

    public bool Get(ISettingsStore store) => store.GetInt(Key, Default ? True : False) == True;

    public void Set(ISettingsStore store, bool value) => store.SetInt(Key, value ? True : False);
}
