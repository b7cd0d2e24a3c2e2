using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Services;

/// <summary>Where gameplay moments become analytics events and remotely configured numbers are kept.</summary>
public sealed class GameEventTrackerProVCL : DontDestroy<GameEventTrackerProVCL>
{
    public const string PlaySurvivalEvent = "player_play_survival";
    public const string PlayDeathMatchEvent = "player_play_deathmatch";
    public const string PlaySandboxEvent = "player_play_sandbox";
    public const string CompleteRoundEvent = "player_complete_round";
    public const string CompleteMatchEvent = "player_complete_match";

    public const string PurchaseGunEvent = "player_purchase_gun";
    public const string PurchaseOffHandEvent = "player_purchase_offhand";
    public const string PurchaseSkinEvent = "player_purchase_skin";

    private IAnalytics? _analytics;

    /// <summary>Extra rounds per Survival stage, from remote configuration (stored "AdditionalRound").</summary>
    public int AdditionRounds
    {
        get => GameDataKeys.AdditionalRound.Value;
        set => GameDataKeys.AdditionalRound.Value = value;
    }

    private IAnalytics Analytics => _analytics ??= PlatformServices.Analytics(Engine);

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

    /// <summary>An item was bought with gold or diamonds: 0 a weapon, 1 an off-hand item, 2 a skin; another id sends nothing.</summary>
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
            Analytics.LogEvent(name);
        }
    }

    public void OnPlayerCompleteRound() => Analytics.LogEvent(CompleteRoundEvent);

    public void OnPlayerCompleteMatch() => Analytics.LogEvent(CompleteMatchEvent);

    protected override void Awake()
    {
        base.Awake();
        if (IsTheInstance)
        {
            _analytics = PlatformServices.Analytics(Engine);
        }
    }

    /// <summary>A fighter died in Survival; only the player's side (0) is an event.</summary>
    public void OnCharacterDie(int side)
    {
    }
}
