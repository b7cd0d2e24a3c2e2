using Pebblefolk.Engine;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Profile;

/// <summary>
/// The player's profile. Every property reads or writes one stored key at the moment it is used and caches
/// nothing, so a value written by one screen is seen at once by every other. It resolves through the engine
/// running on this thread; <see cref="Install"/> must have been called on that engine first.
/// Values are stored unchanged: nothing here clamps, so spenders check the balance first.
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

    /// <summary>The stored settings behind the profile, for the keys other subsystems own (see <see cref="GameDataKeys"/>).</summary>
    public static ISettingsStore Settings => Context.Settings;

    /// <summary>Raised by setting <see cref="Gold"/>, before the store is written: (new value, old stored value &lt; new value).</summary>
    public static event Action<int, bool>? OnGoldChanged
    {
        add => Context.OnGoldChanged += value;
        remove => Context.OnGoldChanged -= value;
    }

    /// <summary>Raised by setting <see cref="Diamond"/>, before the store is written, by the same rule as gold.</summary>
    public static event Action<int, bool>? OnDiamondChanged
    {
        add => Context.OnDiamondChanged += value;
        remove => Context.OnDiamondChanged -= value;
    }

    /// <summary>Raised by setting <see cref="Music"/>, after the store is written.</summary>
    public static event Action? onMusicChanged
    {
        add => Context.onMusicChanged += value;
        remove => Context.onMusicChanged -= value;
    }

    /// <summary>Raised by setting <see cref="TalentUpgradedCount"/>, after the store is written.</summary>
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

    /// <summary>Gold coins owned.</summary>
    public static int Gold
    {
        get => GameDataKeys.Gold.Read(Settings);
        set => Context.SetGold(value);
    }

    /// <summary>Diamonds owned.</summary>
    public static int Diamond
    {
        get => GameDataKeys.Diamond.Read(Settings);
        set => Context.SetDiamond(value);
    }

    /// <summary>Player level, 1 to <see cref="LevelRules.MaxPlayerLevel"/>; raised only by <see cref="LevelRules"/>.</summary>
    public static int PlayerLevel
    {
        get => GameDataKeys.PlayerLevel.Read(Settings);
        set => GameDataKeys.PlayerLevel.Write(Settings, value);
    }

    /// <summary>Experience gathered inside the current level.</summary>
    public static float CurrentExp
    {
        get => GameDataKeys.CurrentExp.Read(Settings);
        set => GameDataKeys.CurrentExp.Write(Settings, value);
    }

    /// <summary>The Survival stage the player is on: one more than the stages won.</summary>
    public static int MatchLevel
    {
        get => GameDataKeys.MatchLevel.Read(Settings);
        set => GameDataKeys.MatchLevel.Write(Settings, value);
    }

    /// <summary>Round level of the match; 1 whenever the gameplay scene starts.</summary>
    public static int RoundLevel
    {
        get => GameDataKeys.RoundLevel.Read(Settings);
        set => GameDataKeys.RoundLevel.Write(Settings, value);
    }

    /// <summary>10 once the profile has passed the introduction; any other value marks a fresh profile.</summary>
    public static int TutorialCompleted
    {
        get => GameDataKeys.TutorialCompleted.Read(Settings);
        set => GameDataKeys.TutorialCompleted.Write(Settings, value);
    }

    /// <summary>Sound effects on.</summary>
    public static bool Sound
    {
        get => GameDataKeys.Sound.Read(Settings);
        set => GameDataKeys.Sound.Write(Settings, value);
    }

    /// <summary>Music on; setting it raises <see cref="onMusicChanged"/>.</summary>
    public static bool Music
    {
        get => GameDataKeys.Music.Read(Settings);
        set => Context.SetMusic(value);
    }

    /// <summary>0 is shown as "Low", 1 as "High".</summary>
    public static int GraphicsLevel
    {
        get => GameDataKeys.GraphicsLevel.Read(Settings);
        set => GameDataKeys.GraphicsLevel.Write(Settings, value);
    }

    /// <summary>On-screen controls use the left-hand layout.</summary>
    public static bool ControlLeft
    {
        get => GameDataKeys.ControlLeft.Read(Settings);
        set => GameDataKeys.ControlLeft.Write(Settings, value);
    }

    /// <summary>The rate prompt is never offered again.</summary>
    public static bool RateType
    {
        get => GameDataKeys.RateType.Read(Settings);
        set => GameDataKeys.RateType.Write(Settings, value);
    }

    /// <summary>"year:month:day:slot" of the last claimed daily reward.</summary>
    public static string DailyReward
    {
        get => GameDataKeys.DailyReward.Read(Settings);
        set => GameDataKeys.DailyReward.Write(Settings, value);
    }

    /// <summary>Free talent upgrades available (stored as "TalentFreeUpgrade").</summary>
    public static int FreeUpgradeTalent
    {
        get => GameDataKeys.FreeUpgradeTalent.Read(Settings);
        set => GameDataKeys.FreeUpgradeTalent.Write(Settings, value);
    }

    /// <summary>Talent upgrades bought or won so far; setting it raises <see cref="OnTalentUpgradeCountChanged"/>.</summary>
    public static int TalentUpgradedCount
    {
        get => GameDataKeys.TalentUpgradedCount.Read(Settings);
        set => Context.SetTalentUpgradedCount(value);
    }

    /// <summary>A revive by rewarded video is still available in the current Survival match.</summary>
    public static bool CanWatchRevive
    {
        get => GameDataKeys.CanWatchRevive.Read(Settings);
        set => GameDataKeys.CanWatchRevive.Write(Settings, value);
    }

    /// <summary>The main menu's shop badge is lit.</summary>
    public static bool ShopWarning
    {
        get => GameDataKeys.ShopWarning.Read(Settings);
        set => GameDataKeys.ShopWarning.Write(Settings, value);
    }

    /// <summary>Weapons unlocked since the weapons list was last opened.</summary>
    public static int MainHandWarning
    {
        get => GameDataKeys.MainHandWarning.Read(Settings);
        set => GameDataKeys.MainHandWarning.Write(Settings, value);
    }

    /// <summary>Off-hand items unlocked since their list was last opened.</summary>
    public static int OffHandWarning
    {
        get => GameDataKeys.OffHandWarning.Read(Settings);
        set => GameDataKeys.OffHandWarning.Write(Settings, value);
    }

    /// <summary>The skins badge; nothing raises it, opening the skins list clears it.</summary>
    public static int SkinWarning
    {
        get => GameDataKeys.SkinWarning.Read(Settings);
        set => GameDataKeys.SkinWarning.Write(Settings, value);
    }

    public static int PlayerTotalKillDeathMatch
    {
        get => GameDataKeys.PlayerTotalKillDeathMatch.Read(Settings);
        set => GameDataKeys.PlayerTotalKillDeathMatch.Write(Settings, value);
    }

    public static int PlayerBestKillDeathMatch
    {
        get => GameDataKeys.PlayerBestKillDeathMatch.Read(Settings);
        set => GameDataKeys.PlayerBestKillDeathMatch.Write(Settings, value);
    }

    /// <summary>Death Matches won; opponents' equipment and strength grow with it.</summary>
    public static int PlayerDeathMatchWinCount
    {
        get => GameDataKeys.PlayerDeathMatchWinCount.Read(Settings);
        set => GameDataKeys.PlayerDeathMatchWinCount.Write(Settings, value);
    }

    public static string PlayerName
    {
        get => GameDataKeys.PlayerName.Read(Settings);
        set => GameDataKeys.PlayerName.Write(Settings, value);
    }

    /// <summary>Index of the player's eye picture in <c>GameFollowData.eyes</c>.</summary>
    public static int PlayerEye
    {
        get => GameDataKeys.PlayerEye.Read(Settings);
        set => GameDataKeys.PlayerEye.Write(Settings, value);
    }

    /// <summary>Item id of the equipped weapon (index in <c>GameFollowData.mainHandList</c>).</summary>
    public static int CurrentMainHandId
    {
        get => GameDataKeys.CurrentMainHandId.Read(Settings);
        set => GameDataKeys.CurrentMainHandId.Write(Settings, value);
    }

    /// <summary>Item id of the equipped off-hand item (index in <c>GameFollowData.offHandList</c>).</summary>
    public static int CurrentOffHandId
    {
        get => GameDataKeys.CurrentOffHandId.Read(Settings);
        set => GameDataKeys.CurrentOffHandId.Write(Settings, value);
    }

    /// <summary>Item id of the equipped skin (index in <c>GameFollowData.skinList</c>).</summary>
    public static int CurrentSkinId
    {
        get => GameDataKeys.CurrentSkinId.Read(Settings);
        set => GameDataKeys.CurrentSkinId.Write(Settings, value);
    }

    /// <summary>The player has not yet confirmed a name; while true a new day opens the rename panel.</summary>
    public static bool IsFirstTimePlay
    {
        get => GameDataKeys.IsFirstTimePlay.Read(Settings);
        set => GameDataKeys.IsFirstTimePlay.Write(Settings, value);
    }
}
