using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Services;

namespace Pebblefolk.Game.Match;

/// <summary>
/// Counts the fighters' final deaths for the match controller on the same object, by the mode of the match. In
/// Survival an opponent's death adds level points (a kill when the player made it, with the player's kill counts,
/// else an assist) and the round ends when no opponent is left; the player's death loses the match. In Death Match
/// and Sandbox the controller's own death rule (<see cref="GameController.PlayerDies"/>) scores and respawns.
/// </summary>
/// <remarks>It registers itself as the engine's <see cref="IMatchDeaths"/> when created.</remarks>
public sealed class MatchDeathRules : Component, IMatchDeaths
{
    [NotCopied]
    private GameController? _controller;

    [NotCopied]
    private PlayerManager? _players;

    public ShowDamage? DamageNumbers => Controller?.showDamage;

    private GameController? Controller => _controller != null && Exists(_controller) ? _controller : _controller = GetComponent<GameController>();

    public void FighterDied(Player victim, Player? killer)
    {
        ArgumentNullException.ThrowIfNull(victim);
        var controller = Controller;
        if (controller == null)
        {
            return;
        }

        if (killer != null && !ReferenceEquals(killer, victim))
        {
            controller.Record.Kill(killer.playerID);
        }

        if (GameFollowData.Instance.playingGameMode != GameMode.Survival)
        {
            controller.PlayerDies(victim, killer);
            return;
        }

        if (!victim.AI)
        {
            controller.StartCoroutine(controller.EndGameCoro(false, GameController.EndPanelDelaySeconds));
            GameEventTrackerProVCL.Existing?.OnCharacterDie(victim.playerID);
            return;
        }

        var byPlayer = killer is { AI: false };
        if (byPlayer)
        {
            controller.PlayerKillCount++;
            controller.ThisMatchKillCount++;
            HealthHandler.CountMission(Engine, DailyMissionType.KillEnemy, 1);
        }

        controller.survivalMode.EnemyDie(byPlayer);
        var players = _players != null && Exists(_players) ? _players : _players = PlayerManager.Existing;
        if (players != null && players.IsAllAIDie())
        {
            controller.NextRound();
        }
    }

    protected override void Awake()
    {
        _controller = GetComponent<GameController>();
        Engine.SetService<IMatchDeaths>(this);
    }
}
