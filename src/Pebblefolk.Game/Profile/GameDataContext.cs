using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Profile;

/// <summary>
/// What <see cref="GameData"/> resolves to on one engine: the stored settings it reads and writes, its change
/// notifications and the values it never stores. One per engine, registered as an engine service by
/// <see cref="GameData.Install"/>, so two engines in two tests share no profile.
/// </summary>
public sealed class GameDataContext : ISoundSwitch
{
    internal GameDataContext(ISettingsStore settings) => Settings = settings;

    public ISettingsStore Settings { get; }

    bool ISoundSwitch.SoundOn => GameDataKeys.Sound.Read(Settings);

    /// <summary>New gold amount and whether it is above the stored one; raised before the store is written.</summary>
    public event Action<int, bool>? OnGoldChanged;

    /// <summary>New diamond amount and whether it is above the stored one; raised before the store is written.</summary>
    public event Action<int, bool>? OnDiamondChanged;

    /// <summary>Raised after the music setting is stored.</summary>
    public event Action? onMusicChanged;

    /// <summary>Raised after the talent upgrade count is stored.</summary>
    public event Action? OnTalentUpgradeCountChanged;

    /// <summary>The new level, raised after a level-up is stored; the analytics level-up report listens here.</summary>
    public event Action<int>? OnPlayerLevelUp;

    public int CurrentOffHandAi1Id { get; set; }
    public int CurrentOffHandAi2Id { get; set; }
    public int CurrentOffHandAi3Id { get; set; }

    internal void SetCurrency(IntSetting setting, Action<int, bool>? notify, int value)
    {
        var old = setting.Read(Settings);
        try
        {
            notify?.Invoke(value, old < value);
        }
        finally
        {
            // A failing subscriber must not cost the player the amount: the write happens regardless.
            setting.Write(Settings, value);
        }
    }

    internal void SetGold(int value) => SetCurrency(GameDataKeys.Gold, OnGoldChanged, value);

    internal void SetDiamond(int value) => SetCurrency(GameDataKeys.Diamond, OnDiamondChanged, value);

    internal void SetMusic(bool value)
    {
        GameDataKeys.Music.Write(Settings, value);
        onMusicChanged?.Invoke();
    }

    internal void SetTalentUpgradedCount(int value)
    {
        GameDataKeys.TalentUpgradedCount.Write(Settings, value);
        OnTalentUpgradeCountChanged?.Invoke();
    }

    internal void RaisePlayerLevelUp(int newLevel) => OnPlayerLevelUp?.Invoke(newLevel);
}
