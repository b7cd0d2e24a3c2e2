using System.Globalization;

namespace Pebblefolk.Engine.Storage;

/// <summary>The value kinds of stored settings; a bool is kept as the int 1 or 0.</summary>
public enum StoredKind
{
    Int,
    Float,
    String,
    Bool,
}

/// <summary>
/// One stored key declared once: its name, the kind it holds, the default every read of a missing (or differently
/// typed) key answers, and the range a written value is clamped to. A declaration holds no value; a
/// <see cref="Setting{T}"/> binds it to one store. Reads never write the default back.
/// </summary>
public abstract class SettingKey
{
    private static int s_declared;

    private protected SettingKey(string key, StoredKind kind)
    {
        ArgumentNullException.ThrowIfNull(key);
        Key = key;
        Kind = kind;
        Index = Interlocked.Increment(ref s_declared) - 1;
    }

    public string Key { get; }

    public StoredKind Kind { get; }

    /// <summary>The default, boxed; for tables and diagnostics, not for the game's own reads.</summary>
    public abstract object DefaultValue { get; }

    /// <summary>A number unique to this declaration in the process, so a <see cref="SettingSet"/> finds its binding without hashing.</summary>
    internal int Index { get; }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Key} ({Kind}, default {DefaultValue})");
}

/// <summary>A declared key of one value type: the codec every reader and writer of that key goes through.</summary>
public abstract class SettingKey<T> : SettingKey
    where T : IEquatable<T>
{
    private protected SettingKey(string key, StoredKind kind, T defaultValue)
        : base(key, kind) => Default = defaultValue;

    public T Default { get; }

    public override object DefaultValue => Default;

    public abstract T Read(ISettingsStore store);

    /// <summary>Stores <paramref name="value"/> after <see cref="Clamp"/>; returns what was stored.</summary>
    public T Write(ISettingsStore store, T value)
    {
        var stored = Clamp(value);
        Store(store, stored);
        return stored;
    }

    /// <summary>The value a write of <paramref name="value"/> stores; unchanged unless the key declares a range.</summary>
    public virtual T Clamp(T value) => value;

    private protected abstract void Store(ISettingsStore store, T value);
}

/// <summary>An int key; a write outside [<see cref="Min"/>, <see cref="Max"/>] stores the nearer bound.</summary>
public sealed class IntSetting(string key, int defaultValue, int min = int.MinValue, int max = int.MaxValue)
    : SettingKey<int>(key, StoredKind.Int, defaultValue)
{
    public int Min { get; } = min;

    public int Max { get; } = max;

    public override int Read(ISettingsStore store) => store.GetInt(Key, Default);

    public override int Clamp(int value) => Math.Clamp(value, Min, Max);

    private protected override void Store(ISettingsStore store, int value) => store.SetInt(Key, value);
}

public sealed class FloatSetting(string key, float defaultValue) : SettingKey<float>(key, StoredKind.Float, defaultValue)
{
    public override float Read(ISettingsStore store) => store.GetFloat(Key, Default);

    private protected override void Store(ISettingsStore store, float value) => store.SetFloat(Key, value);
}

public sealed class StringSetting(string key, string defaultValue) : SettingKey<string>(key, StoredKind.String, defaultValue)
{
    public override string Read(ISettingsStore store) => store.GetString(Key, Default);

    private protected override void Store(ISettingsStore store, string value) => store.SetString(Key, value);
}

/// <summary>A flag kept as an int: true is stored as 1, false as 0, and only a stored 1 reads back as true.</summary>
public sealed class BoolSetting(string key, bool defaultValue) : SettingKey<bool>(key, StoredKind.Bool, defaultValue)
{
    public override bool Read(ISettingsStore store) => ReadBool(store, Key, Default);

    /// <summary>The bool rule for keys built at run time (one per item), which have no declaration of their own.</summary>
    public static bool ReadBool(ISettingsStore store, string key, bool defaultValue) =>
        store.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void WriteBool(ISettingsStore store, string key, bool value) => store.SetInt(key, value ? 1 : 0);

    private protected override void Store(ISettingsStore store, bool value) => WriteBool(store, Key, value);
}

/// <summary>
/// One declared key bound to one store. <see cref="Value"/> reads the store each time and writes through at once.
/// Every write raises <see cref="Writing"/> before the store is written and <see cref="Written"/> after it;
/// <see cref="Changed"/> follows only when the stored value differs from the one before. A subscriber that throws
/// does not undo or prevent the write.
/// </summary>
public sealed class Setting<T>
    where T : IEquatable<T>
{
    private readonly ISettingsStore _store;

    public Setting(SettingKey<T> key, ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(store);
        Key = key;
        _store = store;
    }

    public SettingKey<T> Key { get; }

    public T Default => Key.Default;

    /// <summary>True when the store holds the key (of any kind).</summary>
    public bool IsSet => _store.HasKey(Key.Key);

    public T Value
    {
        get => Key.Read(_store);
        set
        {
            var previous = Key.Read(_store);
            T stored;
            try
            {
                Writing?.Invoke(Key.Clamp(value), previous);
            }
            finally
            {
                stored = Key.Write(_store, value);
            }

            Written?.Invoke(stored, previous);
            if (!stored.Equals(previous))
            {
                Changed?.Invoke(stored, previous);
            }
        }
    }

    /// <summary>(value about to be stored, value stored now), before every write, also one that changes nothing.</summary>
    public event Action<T, T>? Writing;

    /// <summary>(new value, previous value), after every write, also one that changes nothing.</summary>
    public event Action<T, T>? Written;

    /// <summary>(new value, previous value), after the write; not raised when a write leaves the value as it was.</summary>
    public event Action<T, T>? Changed;
}

/// <summary>Arithmetic on stored counters and balances, which saturates at the int range instead of wrapping.</summary>
public static class SettingArithmetic
{
    /// <summary>Adds <paramref name="amount"/> (negative to take away) and stores the result within the key's range.</summary>
    /// <returns>The value stored.</returns>
    public static int Add(this Setting<int> setting, int amount)
    {
        ArgumentNullException.ThrowIfNull(setting);
        setting.Value = Mathematics.MathUtil.SaturatingAdd(setting.Value, amount);
        return setting.Value;
    }
}

/// <summary>
/// The bindings of declared keys to one store, created on first use and kept, so every reader of a key on this
/// store shares one <see cref="Setting{T}"/> and its subscribers.
/// </summary>
public sealed class SettingSet
{
    private object?[] _bound = new object?[64];

    public SettingSet(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Store = store;
    }

    public ISettingsStore Store { get; }

    public Setting<T> Get<T>(SettingKey<T> key)
        where T : IEquatable<T>
    {
        ArgumentNullException.ThrowIfNull(key);
        var index = key.Index;
        if (index >= _bound.Length)
        {
            Array.Resize(ref _bound, Math.Max(index + 1, _bound.Length * 2));
        }

        if (_bound[index] is Setting<T> bound)
        {
            return bound;
        }

        var created = new Setting<T>(key, Store);
        _bound[index] = created;
        return created;
    }
}
