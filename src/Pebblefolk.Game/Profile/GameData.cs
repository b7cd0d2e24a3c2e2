using Pebblefolk.Engine;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Profile;

/// <summary>
/// The player's profile. Every property reads or writes one stored key at the moment it is used and caches
/// nothing, so a value written by one screen is seen at once by every other. It resolves through the engine
/// running on this thread; <see cref="Install"/> must have been called on that engine first.
/// Each property is a named view of one declared <see cref="Setting{T}"/> (see <see cref="GameDataKeys"/>), which
/// holds its default and range; the named notifications are views of those settings' change events.
/// </summary>
public static class GameData
{
    /// <summary>
    /// Gives <paramref name="engine"/> its profile over <paramref name="store"/>. Boot code calls this once per
    /// engine, before anything reads the profile; a second call on the same engine is refused, because it would
    /// silently drop every subscriber of the first.
    /// </summary>
    public static GameDataContext Install(GameEngine engine, ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(store);
        if (engine.GetService<GameDataContext>() != null)
        {
            throw new InvalidOperationException("The profile is already installed on this engine.");
        }

        BalanceCheck.Repair(store, engine.Log.Warning);
        var context = new GameDataContext(store);
        engine.SetService(context);
        engine.SetService<ISoundSwitch>(context);
        return context;
    }

    /// <summary>True when the engine on this thread has a profile.</summary>
    public static bool IsInstalled => GameEngine.HasCurrent && GameEngine.Current.GetService<GameDataContext>() != null;

    /// <summary>The profile of the engine running on this thread.</summary>
    public static GameDataContext Context =>
        GameEngine.Current.GetService<GameDataContext>()
        ?? throw new InvalidOperationException("No profile is installed on this engine; call GameData.Install at boot.");

    /// <summary>The stored settings behind the profile, for keys built at run time (see <see cref="GameDataKeys"/>).</summary>
    public static ISettingsStore Settings => Context.Settings;

    /// <summary>
    /// Adds to a stored counter or balance (negative to take away), saturating at the int range and clamped to the
    /// key's range; every addition to a currency or counter goes through here, never through <c>+=</c>.
    /// </summary>
    /// <returns>The value stored.</returns>
    public static int Add(IntSetting key, int amount) => Context.Of(key).Add(amount);

    /// <summary>A declared key bound to the profile of the engine on this thread.</summary>
    public static Setting<T> Of<T>(SettingKey<T> key)
        where T : IEquatable<T> => Context.Of(key);

    /// <summary>Raised before <see cref="Gold"/> is stored, on every set: (new value, stored value &lt; new value).</summary>
    public static event Action<int, bool>? OnGoldChanged
    {
        add => Context.OnGoldChanged += value;
        remove => Context.OnGoldChanged -= value;
    }

    /// <summary>Raised before <see cref="Diamond"/> is stored, on every set, by the same rule as gold.</summary>
    public static event Action<int, bool>? OnDiamondChanged
    {
        add => Context.OnDiamondChanged += value;
        remove => Context.OnDiamondChanged -= value;
    }

    /// <summary>Raised after <see cref="Music"/> is stored, on every set.</summary>
    public static event Action? onMusicChanged
    {
        add => Context.onMusicChanged += value;
        remove => Context.onMusicChanged -= value;
    }

    /// <summary>Raised after <see cref="TalentUpgradedCount"/> is stored, on every set.</summary>
    public static event Action? OnTalentUpgradeCountChanged
    {
        add => Context.OnTalentUpgradeCountChanged += value;
        remove => Context.OnTalentUpgradeCountChanged -= value;
    }

    // Never stored: the off-hand item ids of the current match's three computer opponents, 0 at start.
    public static int CurrentOffHandAi1Id
    {
        get => Context.CurrentOffHandAi1Id;
        set => Context.CurrentOffHandAi1Id = value;
    }

    public static int CurrentOffHandAi2Id
    {
        get => Context.CurrentOffHandAi2Id;
        set => Context.CurrentOffHandAi2Id = value;
    }

    public static int CurrentOffHandAi3Id
    {
        get => Context.CurrentOffHandAi3Id;
        set => Context.CurrentOffHandAi3Id = value;
    }

    /// <summary>Gold coins owned; never below 0.</summary>
    public static int Gold
    {
        get => Of(GameDataKeys.Gold).Value;
        set => Of(GameDataKeys.Gold).Value = value;
    }

    /// <summary>Diamonds owned; never below 0.</summary>
    public static int Diamond
    {
        get => Of(GameDataKeys.Diamond).Value;
        set => Of(GameDataKeys.Diamond).Value = value;
    }

    /// <summary>Player level, kept within 1 to <see cref="LevelRules.MaxPlayerLevel"/>; raised only by <see cref="LevelRules"/>.</summary>
    public static int PlayerLevel
    {
        get => Of(GameDataKeys.PlayerLevel).Value;
        set => Of(GameDataKeys.PlayerLevel).Value = value;
    }

    /// <summary>Experience gathered inside the current level.</summary>
    public static float CurrentExp
    {
        get => Of(GameDataKeys.CurrentExp).Value;
        set => Of(GameDataKeys.CurrentExp).Value = value;
    }

    /// <summary>The Survival stage the player is on: one more than the stages won.</summary>
    public static int MatchLevel
    {
        get => Of(GameDataKeys.MatchLevel).Value;
        set => Of(GameDataKeys.MatchLevel).Value = value;
    }

    /// <summary>Round level of the match; 1 whenever the gameplay scene starts.</summary>
    public static int RoundLevel
    {
        get => Of(GameDataKeys.RoundLevel).Value;
        set => Of(GameDataKeys.RoundLevel).Value = value;
    }

    /// <summary>10 once the profile has passed the introduction; any other value marks a fresh profile.</summary>
    public static int TutorialCompleted
    {
        get => Of(GameDataKeys.TutorialCompleted).Value;
        set => Of(GameDataKeys.TutorialCompleted).Value = value;
    }

    /// <summary>Sound effects on.</summary>
    public static bool Sound
    {
        get => Of(GameDataKeys.Sound).Value;
        set => Of(GameDataKeys.Sound).Value = value;
    }

    /// <summary>Music on; setting it raises <see cref="onMusicChanged"/>.</summary>
    public static bool Music
    {
        get => Of(GameDataKeys.Music).Value;
        set => Of(GameDataKeys.Music).Value = value;
    }

    /// <summary>0 is shown as "Low", 1 as "High".</summary>
    public static int GraphicsLevel
    {
        get => Of(GameDataKeys.GraphicsLevel).Value;
        set => Of(GameDataKeys.GraphicsLevel).Value = value;
    }

    /// <summary>On-screen controls use the left-hand layout.</summary>
    public static bool ControlLeft
    {
        get => Of(GameDataKeys.ControlLeft).Value;
        set => Of(GameDataKeys.ControlLeft).Value = value;
    }

    /// <summary>The rate prompt is never offered again.</summary>
    public static bool RateType
    {
        get => Of(GameDataKeys.RateType).Value;
        set => Of(GameDataKeys.RateType).Value = value;
    }

    /// <summary>"year:month:day:slot" of the last claimed daily reward.</summary>
    public static string DailyReward
    {
        get => Of(GameDataKeys.DailyReward).Value;
        set => Of(GameDataKeys.DailyReward).Value = value;
    }

    /// <summary>Free talent upgrades available (stored as "TalentFreeUpgrade").</summary>
    public static int FreeUpgradeTalent
    {
        get => Of(GameDataKeys.FreeUpgradeTalent).Value;
        set => Of(GameDataKeys.FreeUpgradeTalent).Value = value;
    }

    /// <summary>Talent upgrades bought or won so far; setting it raises <see cref="OnTalentUpgradeCountChanged"/>.</summary>
    public static int TalentUpgradedCount
    {
        get => Of(GameDataKeys.TalentUpgradedCount).Value;
        set => Of(GameDataKeys.TalentUpgradedCount).Value = value;
    }

    /// <summary>A revive by rewarded video is still available in the current Survival match.</summary>
    public static bool CanWatchRevive
    {
        get => Of(GameDataKeys.CanWatchRevive).Value;
        set => Of(GameDataKeys.CanWatchRevive).Value = value;
    }

    /// <summary>The main menu's shop badge is lit.</summary>
    public static bool ShopWarning
    {
        get => Of(GameDataKeys.ShopWarning).Value;
        set => Of(GameDataKeys.ShopWarning).Value = value;
    }

    /// <summary>Weapons unlocked since the weapons list was last opened.</summary>
    public static int MainHandWarning
    {
        get => Of(GameDataKeys.MainHandWarning).Value;
        set => Of(GameDataKeys.MainHandWarning).Value = value;
    }

    /// <summary>Off-hand items unlocked since their list was last opened.</summary>
    public static int OffHandWarning
    {
        get => Of(GameDataKeys.OffHandWarning).Value;
        set => Of(GameDataKeys.OffHandWarning).Value = value;
    }

    /// <summary>The skins badge; nothing raises it, opening the skins list clears it.</summary>
    public static int SkinWarning
    {
        get => Of(GameDataKeys.SkinWarning).Value;
        set => Of(GameDataKeys.SkinWarning).Value = value;
    }

    public static int PlayerTotalKillDeathMatch
    {
        get => Of(GameDataKeys.PlayerTotalKillDeathMatch).Value;
        set => Of(GameDataKeys.PlayerTotalKillDeathMatch).Value = value;
    }

    public static int PlayerBestKillDeathMatch
    {
        get => Of(GameDataKeys.PlayerBestKillDeathMatch).Value;
        set => Of(GameDataKeys.PlayerBestKillDeathMatch).Value = value;
    }

    /// <summary>Death Matches won; opponents' equipment and strength grow with it.</summary>
    public static int PlayerDeathMatchWinCount
    {
        get => Of(GameDataKeys.PlayerDeathMatchWinCount).Value;
        set => Of(GameDataKeys.PlayerDeathMatchWinCount).Value = value;
    }

    public static string PlayerName
    {
        get => Of(GameDataKeys.PlayerName).Value;
        set => Of(GameDataKeys.PlayerName).Value = value;
    }

    /// <summary>Index of the player's eye picture in <c>GameFollowData.eyes</c>.</summary>
    public static int PlayerEye
    {
        get => Of(GameDataKeys.PlayerEye).Value;
        set => Of(GameDataKeys.PlayerEye).Value = value;
    }

    /// <summary>Item id of the equipped weapon (index in <c>GameFollowData.mainHandList</c>).</summary>
    public static int CurrentMainHandId
    {
        get => Of(GameDataKeys.CurrentMainHandId).Value;
        set => Of(GameDataKeys.CurrentMainHandId).Value = value;
    }

    /// <summary>Item id of the equipped off-hand item (index in <c>GameFollowData.offHandList</c>).</summary>
    public static int CurrentOffHandId
    {
        get => Of(GameDataKeys.CurrentOffHandId).Value;
        set => Of(GameDataKeys.CurrentOffHandId).Value = value;
    }

    /// <summary>Item id of the equipped skin (index in <c>GameFollowData.skinList</c>).</summary>
    public static int CurrentSkinId
    {
        get => Of(GameDataKeys.CurrentSkinId).Value;
        set => Of(GameDataKeys.CurrentSkinId).Value = value;
    }

    /// <summary>The player has not yet confirmed a name; while true a new day opens the rename panel.</summary>
    public static bool IsFirstTimePlay
    {
        get => Of(GameDataKeys.IsFirstTimePlay).Value;
        set => Of(GameDataKeys.IsFirstTimePlay).Value = value;
    }
}

/// <summary>A declared key read and written through the profile of the engine on this thread.</summary>
public static class SettingKeyProfileExtensions
{
    extension<T>(SettingKey<T> key)
        where T : IEquatable<T>
    {
        /// <summary>The key's value in the current profile; the same <see cref="Setting{T}"/> as <see cref="GameData.Of{T}"/>.</summary>
        public T Value
        {
            get => GameData.Of(key).Value;
            set => GameData.Of(key).Value = value;
        }
    }
}
