using System.Globalization;
using Pebblefolk.Engine.Storage;

namespace Pebblefolk.Game.Profile;

/// <summary>
/// Every key of the stored settings, with its kind and default, in one place. Keys are case-sensitive and used
/// exactly as written here. The profile's own keys back <see cref="GameData"/>; the others belong to the subsystem
/// named beside them, which reads and writes them through these entries.
/// </summary>
public static class GameDataKeys
{
    // The profile (GameData).
    // Balances never go below zero: spenders check the balance first, and a write below it stores 0. Above
    // MaxBalance a balance can only come from a hand-edited file (the largest pack is 140000 gold).
    public const int MaxBalance = 999_999_999;

    public static readonly IntSetting Gold = new("Gold", 1000, min: 0, max: MaxBalance);
    public static readonly IntSetting Diamond = new("Diamond", 5, min: 0, max: MaxBalance);
    public static readonly IntSetting PlayerLevel = new("PlayerLevel", 1, min: 1, max: LevelRules.MaxPlayerLevel);
    public static readonly FloatSetting CurrentExp = new("CurrentExp", 0f);
    public static readonly IntSetting MatchLevel = new("MatchLevel", 1);
    public static readonly IntSetting RoundLevel = new("RoundLevel", 1);
    public static readonly IntSetting TutorialCompleted = new("TutorialCompleted", 0);
    public static readonly BoolSetting Sound = new("Sound", true);
    public static readonly BoolSetting Music = new("Music", true);
    public static readonly IntSetting GraphicsLevel = new("GraphicsLevel", 0);
    public static readonly BoolSetting ControlLeft = new("ControlLeft", true);
    public static readonly BoolSetting RateType = new("RateType", false);
    public static readonly StringSetting DailyReward = new("DailyReward", "2017:12:20:-1");

    /// <summary>Stored under a name that differs from its property, <see cref="GameData.FreeUpgradeTalent"/>.</summary>
    public static readonly IntSetting FreeUpgradeTalent = new("TalentFreeUpgrade", 3);

    public static readonly IntSetting TalentUpgradedCount = new("TalentUpgradedCount", 0);
    public static readonly BoolSetting CanWatchRevive = new("CanWatchRevive", true);
    public static readonly BoolSetting ShopWarning = new("ShopWarning", true);
    public static readonly IntSetting MainHandWarning = new("MainHandWarning", 1);
    public static readonly IntSetting OffHandWarning = new("OffHandWarning", 1);
    public static readonly IntSetting SkinWarning = new("SkinWarning", 1);
    public static readonly IntSetting PlayerTotalKillDeathMatch = new("PlayerTotalKillDeathMatch", 0);
    public static readonly IntSetting PlayerBestKillDeathMatch = new("PlayerBestKillDeathMatch", 0);
    public static readonly IntSetting PlayerDeathMatchWinCount = new("PlayerDeathMatchWinCount", 0);
    public static readonly StringSetting PlayerName = new("PlayerName", "Player");
    public static readonly IntSetting PlayerEye = new("PlayerEye", 0);
    public static readonly IntSetting CurrentMainHandId = new("CurrentMainHandId", 0);
    public static readonly IntSetting CurrentOffHandId = new("CurrentOffHandId", 0);
    public static readonly IntSetting CurrentSkinId = new("CurrentSkinId", 0);
    public static readonly BoolSetting IsFirstTimePlay = new("IsFirstTimePlay", true);

    // Daily missions.
    /// <summary>Today's six mission kinds as their numbers joined by "-".</summary>
    public static readonly StringSetting DailyMissionId = new("DailyMissionId", "0-1-2-3");

    // Spin wheel.
    /// <summary>Date ("year:month:day") of the last free spin from the menu; empty before the first.</summary>
    public static readonly StringSetting SpinFreeDate = new("SpinFreeDate", "");

    /// <summary>Date of the last spin by video from the menu; empty before the first.</summary>
    public static readonly StringSetting SpinVideoDate = new("SpinVideoDate", "");

    // End-of-match screens.
    /// <summary>Survival end screens shown while the game is not rated (<c>PanelEndGame.Rate</c>).</summary>
    public static readonly IntSetting RateGame = new("RateGame", 0);

    /// <summary>Index among the end screen's weapon candidates; -1 while none is chosen.</summary>
    public static readonly IntSetting WeaponEndGameId = new("WeaponEndGameId", -1);

    /// <summary>Progress toward the offered weapon; 1.0 is full.</summary>
    public static readonly FloatSetting WeaponFillAmount = new("WeaponFillAmount", 0f);

    // Match flow.
    /// <summary>The player's kills in the current match (<c>GameController.PlayerKillCount</c>).</summary>
    public static readonly IntSetting KillCount = new("KillCount", 0);

    /// <summary>Index of the map last chosen (<c>MapController.CurrentMapId</c>).</summary>
    public static readonly IntSetting CurrentMapId = new("CurrentMapId", 0);

    // Remote configuration and advertising.
    /// <summary>Extra rounds per Survival stage (<c>GameEventTrackerProVCL.AdditionRounds</c>).</summary>
    public static readonly IntSetting AdditionalRound = new("AdditionalRound", 0);

    public static readonly IntSetting NumPlayToShowAds = new("NumPlayToShowAds", 0);

    /// <summary>1 while advertisements may be shown; 0 once the advertisement-free product is bought.</summary>
    public static readonly IntSetting CanShowAd = new("CanShowAd", 1);

    /// <summary>Seconds in the background before an app-open advertisement is shown on return.</summary>
    public static readonly FloatSetting TimeShowAOA = new("TimeShowAOA", 15f);

    /// <summary>Least seconds between two interstitial advertisements (<c>MediationBridge.TimeShowAds</c>).</summary>
    public static readonly FloatSetting TimeShowAds = new("Relay_TimeShowAds", 45f);

    public static readonly IntSetting InterMenuGame = new("inter_menu_game", 0);

    // The desktop shell.
    /// <summary>
    /// The round on-screen buttons of a match are drawn. Off by default on the desktop, where a keyboard, mouse or
    /// pad plays and the buttons would cover the fighters at their spawn points; a touch shows them for the run.
    /// </summary>
    public static readonly BoolSetting ShowTouchControls = new("ShowTouchControls", false);

    /// <summary>The whole mix's volume, 0 (silent) to 1 (full), in tenths from the settings panel.</summary>
    public static readonly FloatSetting MasterVolume = new("MasterVolume", 1f);

    /// <summary>The window covers the screen without a frame (borderless fullscreen); off, it is an ordinary window.</summary>
    public static readonly BoolSetting BorderlessWindow = new("BorderlessWindow", false);

    /// <summary>Every fixed key above, profile keys first, each once.</summary>
    public static IReadOnlyList<SettingKey> All { get; } =
    [
        Gold, Diamond, PlayerLevel, CurrentExp, MatchLevel, RoundLevel, TutorialCompleted, Sound, Music,
        GraphicsLevel, ControlLeft, RateType, DailyReward, FreeUpgradeTalent, TalentUpgradedCount, CanWatchRevive,
        ShopWarning, MainHandWarning, OffHandWarning, SkinWarning, PlayerTotalKillDeathMatch,
        PlayerBestKillDeathMatch, PlayerDeathMatchWinCount, PlayerName, PlayerEye, CurrentMainHandId,
        CurrentOffHandId, CurrentSkinId, IsFirstTimePlay,
        DailyMissionId, RateGame, WeaponEndGameId, WeaponFillAmount, KillCount, CurrentMapId, AdditionalRound,
        NumPlayToShowAds, CanShowAd, TimeShowAOA, TimeShowAds, InterMenuGame, ShowTouchControls,
        MasterVolume, BorderlessWindow,
        SpinFreeDate, SpinVideoDate,
    ];

    /// <summary>The fixed key named <paramref name="key"/>, or null.</summary>
    public static SettingKey? Find(string key)
    {
        foreach (var setting in All)
        {
            if (setting.Key == key)
            {
                return setting;
            }
        }

        return null;
    }

    // Keys built from arguments: {0}, {1} take an int's decimal text, a string unchanged or an enumerator's name.

    /// <summary>An item is owned (bool); item 0 of each list is owned by default, every other item is not.</summary>
    public const string ItemUnlockedFormat = "{0}_{1}_unlocked";

    /// <summary>An item's upgrade level (int), 1 to 80.</summary>
    public const string ItemLevelFormat = "{0}_{1}_level";

    public const int ItemLevelDefault = 1;

    public const string TalentLevelPrefix = "talent_";
    public const string TalentLevelSuffix = "_lv";

    /// <summary>A talent's level (int), 0 to 100.</summary>
    public const int TalentLevelDefault = 0;

    /// <summary>Progress of one daily mission today (int, default 0); {0} is the mission kind's name.</summary>
    public const string MissionProgressFormat = "{0}_Progress";

    /// <summary>Today's target of one daily mission (int, default 0).</summary>
    public const string MissionTargetProgressFormat = "{0}_TargetProgress";

    /// <summary>Today's target has been drawn (bool, default false).</summary>
    public const string MissionHasTargetProgressFormat = "{0}_HasTargetProgress";

    /// <summary>Today's reward has been taken (bool, default false).</summary>
    public const string MissionClaimedFormat = "{0}_Claimed";

    public static string ItemUnlockedKey(string itemName, int itemId) => Format(ItemUnlockedFormat, itemName, itemId);

    public static bool ItemUnlockedDefault(int itemId) => itemId == 0;

    public static string ItemLevelKey(string itemName, int itemId) => Format(ItemLevelFormat, itemName, itemId);

    public static string TalentLevelKey(string talentName) => TalentLevelPrefix + talentName + TalentLevelSuffix;

    public static string MissionProgressKey(string missionName) => Format(MissionProgressFormat, missionName);

    public static string MissionTargetProgressKey(string missionName) => Format(MissionTargetProgressFormat, missionName);

    public static string MissionHasTargetProgressKey(string missionName) => Format(MissionHasTargetProgressFormat, missionName);

    public static string MissionClaimedKey(string missionName) => Format(MissionClaimedFormat, missionName);

    private static string Format(string format, string name, int id) =>
        string.Format(CultureInfo.InvariantCulture, format, name, id);

    private static string Format(string format, string name) => string.Format(CultureInfo.InvariantCulture, format, name);
}
