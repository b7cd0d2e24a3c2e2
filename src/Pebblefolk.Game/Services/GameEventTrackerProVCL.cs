using System.Globalization;
using Pebblefolk.Engine;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Services;

/// <summary>
/// Where gameplay moments become analytics events and where remotely configured numbers are read and kept, for the
/// whole run. The factors live in the engine's <see cref="RemoteDefaults"/> (so the fighters below this folder read
/// them); the two stored numbers in the settings. The loaders run once per engine, when the instance is created
/// (or at <see cref="PlatformServices.Install"/> for the values that need no profile).
/// </summary>
public sealed class GameEventTrackerProVCL : DontDestroy<GameEventTrackerProVCL>
{
    public const string PlaySurvivalEvent = "player_play_survival";
    public const string PlayDeathMatchEvent = "player_play_deathmatch";
    public const string PlaySandboxEvent = "player_play_sandbox";
    public const string CompleteRoundEvent = "player_complete_round";
    public const string CompleteMatchEvent = "player_complete_match";
    public const string DieEvent = "player_die";
    public const string WatchVideoToRespawnEvent = "player_watch_video_to_respawn";
    public const string WatchVideoPrefix = "player_watch_video_";
    public const string PurchaseGunEvent = "player_purchase_gun";
    public const string PurchaseOffHandEvent = "player_purchase_offhand";
    public const string PurchaseSkinEvent = "player_purchase_skin";
    public const string UpgradePrefix = "player_upgrade_";
    public const string UpgradeTalentEvent = "player_upgrade_talent";
    public const string LevelUpEvent = "player_level_up";
    public const string DayRewardPrefix = "player_get_reward_day_";

    // Remote keys and the range each accepts (whole numbers, or percentages for the factors).
    public const string NumPlayShowAdsKey = "num_play_show_ads";
    public const string AdditionalRoundsKey = "additional_rounds";
    public const string AllowSelectCardAdsKey = "allow_select_card_ads";
    public const string BotDamageMultiplierKey = "bot_damage_multiplier";
    public const string CoinMultipleAmountKey = "coin_multiple_amount";
    public const string GameRateTypeKey = "game_rate_type";

    /// <summary>Highest accepted "num_play_show_ads", matches.</summary>
    public const int MaxNumPlayToShowAds = 100;

    /// <summary>Highest accepted "additional_rounds", rounds per Survival stage.</summary>
    public const int MaxAdditionalRounds = 10;

    /// <summary>Highest accepted factor, percent (10 × the designed value).</summary>
    public const float MaxFactorPercent = 1000f;

    private IAnalytics? _analytics;

    /// <summary>Factor on the gold reward of a match end.</summary>
    public float CoinMultipleAmount
    {
        get => RemoteDefaults.For(Engine).CoinMultipleAmount;
        set => RemoteDefaults.For(Engine).CoinMultipleAmount = value;
    }

    /// <summary>Factor on every damage the player's fighter takes.</summary>
    public float DamageMultipleAmount
    {
        get => RemoteDefaults.For(Engine).DamageMultipleAmount;
        set => RemoteDefaults.For(Engine).DamageMultipleAmount = value;
    }

    public bool AllowSelectCardAds
    {
        get => RemoteDefaults.For(Engine).AllowSelectCardAds;
        set => RemoteDefaults.For(Engine).AllowSelectCardAds = value;
    }

    /// <summary>Factor on the strength of camera shakes.</summary>
    public float CameraShakeMultiplier
    {
        get => RemoteDefaults.For(Engine).CameraShakeMultiplier;
        set => RemoteDefaults.For(Engine).CameraShakeMultiplier = value;
    }

    /// <summary>Extra rounds per Survival stage, from remote configuration (stored "AdditionalRound").</summary>
    public int AdditionRounds
    {
        get => GameDataKeys.AdditionalRound.Value;
        set => GameDataKeys.AdditionalRound.Value = value;
    }

    /// <summary>Remote value kept for advertising frequency (stored "NumPlayToShowAds").</summary>
    public int NumPlayToShowAds
    {
        get => GameDataKeys.NumPlayToShowAds.Value;
        set => GameDataKeys.NumPlayToShowAds.Value = value;
    }

    private IAnalytics Analytics => _analytics ??= PlatformServices.Analytics(Engine);

    /// <summary>
    /// Reads every remote value of the run once: the four factors into <paramref name="engine"/>'s
    /// <see cref="RemoteDefaults"/> and, when a profile is installed, the stored numbers and the values the
    /// analytics manager applies. A wrong-typed or out-of-range value is one line through the engine's warnings,
    /// naming the key; that value keeps its default and the others still load.
    /// </summary>
    public static void LoadRemoteValues(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var values = RemoteDefaults.For(engine);
        var remote = PlatformServices.RemoteConfig(engine);
        Action<string> report = engine.Log.Warning;
        if (!values.FactorsLoaded)
        {
            ApplyRemoteFactors(remote, values, report);
        }

        if (values.StoredLoaded || !GameData.IsInstalled)
        {
            return;
        }

        values.StoredLoaded = true;
        if (RemoteNumbers.TryWhole(remote, NumPlayShowAdsKey, 0, MaxNumPlayToShowAds, report, out var plays))
        {
            GameDataKeys.NumPlayToShowAds.Value = plays;
        }

        if (RemoteNumbers.TryWhole(remote, AdditionalRoundsKey, 0, MaxAdditionalRounds, report, out var rounds))
        {
            GameDataKeys.AdditionalRound.Value = rounds;
        }

        AnalyticsManager.ApplyFetchedValues(remote, report);
    }

    /// <summary>
    /// The loaders of the values that need no profile: "camera_shake_multiplier", "bot_damage_multiplier" and
    /// "coin_multiple_amount" (percentages, ÷ 100) and "allow_select_card_ads" (1 is on).
    /// </summary>
    public static void ApplyRemoteFactors(IRemoteConfig remote, RemoteDefaults values, Action<string>? report)
    {
        ArgumentNullException.ThrowIfNull(remote);
        ArgumentNullException.ThrowIfNull(values);
        values.FactorsLoaded = true;
        if (RemoteNumbers.TryNumber(remote, RemoteDefaults.CameraShakeMultiplierKey, 0f, MaxFactorPercent, report, out var shake))
        {
            values.CameraShakeMultiplier = shake / 100f;
        }

        if (RemoteNumbers.TryNumber(remote, BotDamageMultiplierKey, 0f, MaxFactorPercent, report, out var damage))
        {
            values.DamageMultipleAmount = damage / 100f;
        }

        if (RemoteNumbers.TryNumber(remote, CoinMultipleAmountKey, 0f, MaxFactorPercent, report, out var coins))
        {
            values.CoinMultipleAmount = coins / 100f;
        }

        if (RemoteNumbers.TryWhole(remote, AllowSelectCardAdsKey, 0, 1, report, out var allow))
        {
            values.AllowSelectCardAds = allow == 1;
        }
    }

    // The six loaders under their design names, for a provider that fetches later in the run.
    public void GetNumPlayToShowAds()
    {
        if (RemoteNumbers.TryWhole(PlatformServices.RemoteConfig(Engine), NumPlayShowAdsKey, 0, MaxNumPlayToShowAds, Engine.Log.Warning, out var v))
        {
            NumPlayToShowAds = v;
        }
    }

    public void GetDamageCameraShakeAmount()
    {
        if (RemoteNumbers.TryNumber(PlatformServices.RemoteConfig(Engine), RemoteDefaults.CameraShakeMultiplierKey, 0f, MaxFactorPercent, Engine.Log.Warning, out var v))
        {
            CameraShakeMultiplier = v / 100f;
        }
    }

    public void GetAdditionalRoundToPlay()
    {
        if (RemoteNumbers.TryWhole(PlatformServices.RemoteConfig(Engine), AdditionalRoundsKey, 0, MaxAdditionalRounds, Engine.Log.Warning, out var v))
        {
            AdditionRounds = v;
        }
    }

    public void GetAllowSelectCardAds()
    {
        if (RemoteNumbers.TryWhole(PlatformServices.RemoteConfig(Engine), AllowSelectCardAdsKey, 0, 1, Engine.Log.Warning, out var v))
        {
            AllowSelectCardAds = v == 1;
        }
    }

    public void GetDamageMultipleAmount()
    {
        if (RemoteNumbers.TryNumber(PlatformServices.RemoteConfig(Engine), BotDamageMultiplierKey, 0f, MaxFactorPercent, Engine.Log.Warning, out var v))
        {
            DamageMultipleAmount = v / 100f;
        }
    }

    public void GetCoinMultipleAmount()
    {
        if (RemoteNumbers.TryNumber(PlatformServices.RemoteConfig(Engine), CoinMultipleAmountKey, 0f, MaxFactorPercent, Engine.Log.Warning, out var v))
        {
            CoinMultipleAmount = v / 100f;
        }
    }

    /// <summary>A match controller was created in <paramref name="mode"/>; a value that is no mode sends nothing.</summary>
    public void OnPlayerPlayGameMode(GameMode mode)
    {
        var name = mode switch
        {
            GameMode.Survival => PlaySurvivalEvent,
            GameMode.DeathMatch => PlayDeathMatchEvent,
            GameMode.SandBox => PlaySandboxEvent,
            _ => null,
        };
        if (name != null)
        {
            Analytics.LogEvent(name);
        }
    }

    public void OnPlayerCompleteRound() => Analytics.LogEvent(CompleteRoundEvent);

    public void OnPlayerCompleteMatch() => Analytics.LogEvent(CompleteMatchEvent);

    /// <summary>A fighter died in Survival; only the player's side (0) is an event.</summary>
    public void OnCharacterDie(int side)
    {
        if (side == 0)
        {
            Analytics.LogEvent(DieEvent);
        }
    }

    public void OnPlayerWatchVideoToRespawn() => Analytics.LogEvent(WatchVideoToRespawnEvent);

    /// <summary>A rewarded video paid out for <paramref name="pString"/> ("dailyreward", "freespin", …).</summary>
    public void OnPlayerWatchVideoToReward(string pString)
    {
        ArgumentException.ThrowIfNullOrEmpty(pString);
        Analytics.LogEvent(WatchVideoPrefix + pString, "placement", pString);
    }

    /// <summary>An item was bought with gold or diamonds: 0 a gun, 1 an off-hand item, 2 a skin; other ids send nothing.</summary>
    public void OnPlayerPurchase(int id)
    {
        var name = id switch
        {
            0 => PurchaseGunEvent,
            1 => PurchaseOffHandEvent,
            2 => PurchaseSkinEvent,
            _ => null,
        };
        if (name != null)
        {
            Analytics.LogEvent(name, "id", id);
        }
    }

    public void OnPlayerUpgrade(string thingtoupgrade)
    {
        ArgumentException.ThrowIfNullOrEmpty(thingtoupgrade);
        Analytics.LogEvent(UpgradePrefix + thingtoupgrade, "item", thingtoupgrade);
    }

    public void OnPlayerUpgradeTalent() => Analytics.LogEvent(UpgradeTalentEvent);

    public void OnPlayerLevelUp() => Analytics.LogEvent(LevelUpEvent);

    /// <summary>The reward of calendar day <paramref name="day"/> was collected.</summary>
    public void OnPlayerGetDayReward(int day) =>
        Analytics.LogEvent(DayRewardPrefix + day.ToString(CultureInfo.InvariantCulture), "day", day);

    protected override void Awake()
    {
        base.Awake();
        if (IsTheInstance)
        {
            _analytics = PlatformServices.Analytics(Engine);
            PlatformServices.EnsureMetaServices(Engine);
            LoadRemoteValues(Engine);
        }
    }
}
