using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Profile;

/// <summary>
/// What <see cref="GameData"/> resolves to on one engine: the stored settings bound to its store (one
/// <see cref="Setting{T}"/> per declared key, shared by every reader), the profile's named notifications and the
/// values it never stores. One per engine, registered as an engine service by <see cref="GameData.Install"/>, so
/// two engines in two tests share no profile.
/// </summary>
public sealed class GameDataContext : ISoundSwitch
{
    private readonly SettingSet _bound;

    internal GameDataContext(ISettingsStore settings)
    {
        Settings = settings;
        _bound = new SettingSet(settings);

        // The named notifications are views of the settings' own write events: one subscription each, made here.
        // Currency is announced before it is stored, so a counter can compare with the old balance; music and
        // the talent count after. Each runs on every set, also one that repeats the value.
        Of(GameDataKeys.Gold).Writing += (value, previous) => OnGoldChanged?.Invoke(value, previous < value);
        Of(GameDataKeys.Diamond).Writing += (value, previous) => OnDiamondChanged?.Invoke(value, previous < value);
        Of(GameDataKeys.Music).Written += (_, _) => onMusicChanged?.Invoke();
        Of(GameDataKeys.TalentUpgradedCount).Written += (_, _) => OnTalentUpgradeCountChanged?.Invoke();
    }

    public ISettingsStore Settings { get; }

    bool ISoundSwitch.SoundOn => Of(GameDataKeys.Sound).Value;

    /// <summary>New gold amount and whether it is above the stored one; raised before the store is written, on every set.</summary>
    public event Action<int, bool>? OnGoldChanged;

    /// <summary>New diamond amount and whether it is above the stored one; raised before the store is written, on every set.</summary>
    public event Action<int, bool>? OnDiamondChanged;

    /// <summary>Raised after the music setting is stored, on every set.</summary>
    public event Action? onMusicChanged;

    /// <summary>Raised after the talent upgrade count is stored, on every set.</summary>
    public event Action? OnTalentUpgradeCountChanged;

    /// <summary>The new level, raised after a level-up is stored; the analytics level-up report listens here.</summary>
    public event Action<int>? OnPlayerLevelUp;

    public int CurrentOffHandAi1Id { get; set; }
    public int CurrentOffHandAi2Id { get; set; }
    public int CurrentOffHandAi3Id { get; set; }

    /// <summary>A touch screen was used in this run: later matches draw the on-screen buttons too.</summary>
    public bool TouchControlsSeen { get; set; }

    /// <summary>The declared key bound to this profile's store.</summary>
    public Setting<T> Of<T>(SettingKey<T> key)
        where T : IEquatable<T> => _bound.Get(key);

    internal void RaisePlayerLevelUp(int newLevel) => OnPlayerLevelUp?.Invoke(newLevel);
}
