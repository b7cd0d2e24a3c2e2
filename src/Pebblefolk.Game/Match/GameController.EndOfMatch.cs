using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Timing;
using Pebblefolk.Game.Cards;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Match;

public sealed partial class GameController : IEndOfMatchHost
{
    /// <summary>The fighter that becomes the boss.</summary>
    public const int BossFighterId = 2;

    /// <summary>The card a boss gets <see cref="BossCardCopies"/> times (Collide: sturdier, bigger, bullets that clash).</summary>
    public const int BossCardId = 14;

    public const int BossCardCopies = 3;

    /// <summary>Real seconds the boss stays out of the arena before it comes in.</summary>
    public const float BossEntryDelaySeconds = 1f;

    /// <summary>Game seconds the boss bar takes to fill once before it follows the boss's health.</summary>
    public const float BossBarFillSeconds = 2.1f;

    public const string BossNamePrefix = "KILL BOSS: ";

    [NotCopied]
    private Action? _showBossHP;

    [NotCopied]
    private float _bossBarMax;

    [NotCopied]
    private string? _payoutId;

    /// <summary>The boss bar is following the boss's health (its fill is done).</summary>
    public bool BossBarFollowsHealth { get; private set; }

    /// <summary>The payout of this match's end screen, once it is stored (or tried); null before.</summary>
    public MatchPayout? Payout { get; set; }

    /// <summary>The revive offer has been opened in this match.</summary>
    public int ReviveOffers { get; private set; }

    /// <summary>
    /// Turns fighter 2 into the boss: the player back to full health, the boss in a random skin other than the
    /// first with base stats, boss health and a fresh gun, three copies of card 14 and its skin's signature card;
    /// the boss message; then the boss leaves the arena and comes back <see cref="BossEntryDelaySeconds"/> later.
    /// </summary>
    public void SpawnBoss()
    {
        isSpawnBoss = true;
        hud?.HideLevelAndBoss();
        Players.GetPlayerWithID(0)?.healthHandler?.FullyRestore();

        var boss = Players.GetPlayerWithID(BossFighterId);
        playertobecomeboss = boss;
        if (boss == null)
        {
            return;
        }

        var skinIndex = boss.skinHandler?.SetBossSkin() ?? -1;
        var skins = GameFollowData.Instance.skinList;
        var skin = skinIndex >= 0 && skinIndex < skins.Length ? skins[skinIndex] : null;
        boss.ResetPlayerStats();
        boss.BossSetHealth();
        boss.holding?.GetGunAndSpawn();

        var name = skin?.itemName ?? "";
        if (hud != null && boss.skinHandler != null)
        {
            hud.ShowBossName(BossNamePrefix + name, boss.skinHandler.Portrait());
        }

        for (var i = 0; i < BossCardCopies; i++)
        {
            GiveBossCard(BossCardId);
        }

        if (skin != null)
        {
            GiveBossCard(skin.signatureCard);
        }

        ShowEndRoundText(string.Format(System.Globalization.CultureInfo.InvariantCulture, RandomEntry(bossFightTextList), name));
        boss.healthHandler?.SimpleDieToRespawnAsBoss();
        StartCoroutine(WaitAndSpawnBoss(BossEntryDelaySeconds));
    }

    /// <summary>After <paramref name="delay"/> real seconds the boss stands at spawn point 2, and its bar starts filling.</summary>
    public IEnumerator<Wait> WaitAndSpawnBoss(float delay)
    {
        yield return Wait.Seconds(delay);
        var boss = playertobecomeboss;
        if (boss == null || !Exists(boss))
        {
            yield break;
        }

        PlayerRespawnAtSpawnPosition(BossFighterId);
        hud?.ShowBossGroup();
        StartCoroutine(UpHealthBarCoro(boss.maxHealth));
    }

    /// <summary>
    /// Fills the boss bar from 0 over <see cref="BossBarFillSeconds"/> of game time (it halts while the game is
    /// paused), then follows the boss's health from its next change on, and shows it at once.
    /// </summary>
    public IEnumerator<Wait> UpHealthBarCoro(float maxHP)
    {
        BossBarFollowsHealth = false;
        _bossBarMax = maxHP;
        var t = 0f;
        hud?.ShowBossBar(0f, 0, (int)maxHP);
        while (t < 1f)
        {
            t = Math.Clamp(t + (TimeHandler.deltaTime / BossBarFillSeconds), 0f, 1f);
            hud?.ShowBossBar(t, (int)(t * maxHP), (int)maxHP);
            yield return Wait.NextFrame;
        }

        BossBarFollowsHealth = true;
        if (playertobecomeboss?.healthHandler is { } health)
        {
            _showBossHP ??= ShowBossHP;
            health.onHealthChange.Add(_showBossHP);
        }

        ShowBossHP();
    }

    /// <summary>The boss bar at the boss's health over its maximum.</summary>
    public void ShowBossHP()
    {
        var boss = playertobecomeboss;
        if (boss == null || hud == null)
        {
            return;
        }

        var max = boss.maxHealth > 0f ? boss.maxHealth : _bossBarMax;
        var health = Math.Clamp(boss.health, 0f, max);
        hud.ShowBossBar(max > 0f ? health / max : 0f, (int)health, (int)max);
    }

    /// <summary>Ends the Survival match: the revive offer first when it is still open and the player lost.</summary>
    public void EndGame(bool win, float timeShowEndPanel) => StartCoroutine(EndGameCoro(win, timeShowEndPanel));

    /// <summary>
    /// The Survival match end. A loss with the revive still available waits the slow-down's share of a second and
    /// opens the revive offer instead (its decline comes back here). Otherwise the win or lose message, the end
    /// panel <paramref name="timeShowEndPanel"/> seconds later: after a win the stage goes up by one and the spin
    /// wheel opens (the end screen when there is no spin wheel, or when the match plays itself).
    /// </summary>
    public IEnumerator<Wait> EndGameCoro(bool win, float timeShowEndPanel)
    {
        ReleasePlayerInput();
        if (!win && GameData.CanWatchRevive)
        {
            yield return Wait.Seconds(TimeHandler.instance?.gameOverTime ?? 1f);
            ReviveOffers++;
            UiController.Instance.GetPanel(PanelName.PanelContinue);
            yield break;
        }

        EndMatch(win ? 0 : -1, win ? MatchResult.EndedByStageWon : MatchResult.EndedByPlayerDied);
        ShowEndRoundText(RandomEntry(win ? victoryTextList : loseTextList));
        yield return Wait.Seconds(timeShowEndPanel);

        Events.OnPlayerCompleteMatch();
        if (win)
        {
            HealthHandler.CountMission(Engine, DailyMissionType.WinMatch, 1);
            GameData.MatchLevel += 1;
        }

        gamePaused = true;
        CoinUi.Existing?.currencyParent?.SetActive(true);
        var ui = UiController.Instance;
        if (win && ui.HasTemplate(nameof(PanelName.PanelSpin)) && !MatchAutoplay.IsOn(Engine))
        {
            ui.GetPanel(PanelName.PanelSpin);
            yield break;
        }

        if (ui.GetPanel(PanelName.PanelEndgame)?.GetComponent<PanelEndGame>() is { } panel)
        {
            panel.win = win;
        }
    }

    /// <summary>
    /// The Death Match end: fighters 0 to 2 frozen and untouchable, a message (a player's win is mocked with a lose
    /// line, an opponent's win with a win line), the slow-down, and <paramref name="timeShowEndPanel"/> seconds later
    /// the Death Match end screen.
    /// </summary>
    public IEnumerator<Wait> EndGameDMCoro(bool playerWin, float timeShowEndPanel)
    {
        EndMatch(winnerID, MatchResult.EndedByKills);
        var registry = Players;
        for (var i = 0; i < ScoredFighters; i++)
        {
            registry.SetPlayersKinematic(true, i);
            registry.SetPlayersSimulated(false, i);
            registry.SetPlayersPlaying(false, i);
        }

        registry.SetPlayerCanTakeDamage(false);
        ShowEndRoundText(RandomEntry(playerWin ? loseTextList : winTextList));
        TimeHandler.instance?.DoSlowDown();
        yield return Wait.Seconds(timeShowEndPanel);

        Events.OnPlayerCompleteMatch();
        CoinUi.Existing?.currencyParent?.SetActive(true);
        UiController.Instance.GetPanel(PanelName.PanelDeathMatchEnd);
    }

    /// <summary>The Death Match was won by the player.</summary>
    public bool IsPlayerWin() => winnerID == 0;

    int IEndOfMatchHost.ThisMatchKillCount => ThisMatchKillCount;

    bool IEndOfMatchHost.Autoplay => MatchAutoplay.IsOn(Engine);

    /// <summary>The receipt this match's payout is stored under, chosen when the controller is created.</summary>
    public string PayoutId => _payoutId ??= MatchPayout.NewReceiptId(Engine);

    float IEndOfMatchHost.TalentGoldBonus => CharacterStats.Instance?.TalentGoldBonus ?? 0f;

    float IEndOfMatchHost.TalentExp => CharacterStats.Instance?.TalentExp ?? 0f;

    float IEndOfMatchHost.CoinMultipleAmount => RemoteDefaults.For(Engine).CoinMultipleAmount;

    void IEndOfMatchHost.FreezeForReviveOffer()
    {
        ShowControls(false);
        var registry = Players;
        for (var i = 0; i < registry.players.Count; i++)
        {
            registry.SetPlayersSimulated(false, i);
            registry.SetPlayersKinematic(true, i);
        }

        registry.SetPlayersCollider(false);
        registry.SetPlayerCanTakeDamage(false);
    }

    /// <summary>
    /// The revive: every fighter moves and can be hit again, the controls come back, and the player is put back at
    /// its own spawn point (where it fell may be a pit) with the revive ring.
    /// </summary>
    void IEndOfMatchHost.RevivePlayer()
    {
        var registry = Players;
        for (var i = 0; i < registry.players.Count; i++)
        {
            registry.SetPlayersSimulated(true, i);
            registry.SetPlayersKinematic(false, i);
        }

        registry.EnablePlayersCollider(true);
        registry.SetPlayerCanTakeDamage(true);
        ShowControls(true);
        PlayerRespawnAtSpawnPosition(0);
    }

    void IEndOfMatchHost.ShowIngameControls(bool shown) => ShowControls(shown);

    // The arena stays drawn, frozen, behind the end screen's card; only the controls go.
    void IEndOfMatchHost.HideGameplay() => ShowControls(false);

    void IEndOfMatchHost.PlayAgain() => LoadScene(SceneNames.Game);

    void IEndOfMatchHost.GoToMenu() => LoadScene(SceneNames.Menu);

    bool IEndOfMatchHost.EndRun()
    {
        if (MatchAutoplay.GoesHomeOn(Engine))
        {
            MatchAutoplay.EndRunAtMenu(Engine);
            return true;
        }

        StartCoroutine(MatchAutoplay.EndRunSoon(Engine));
        return false;
    }

    private static void LoadScene(string scene)
    {
        var loading = Loading.Instance;
        if (!loading.loading)
        {
            loading.LoadScene(scene);
        }
    }

    private void ShowControls(bool shown) => GetComponent<MovementController>()?.ShowIngameUI(shown);

    private void GiveBossCard(int cardId)
    {
        if (cardId >= 0 && cardId < cards.Count)
        {
            cards[cardId].GetComponent<ApplyCardStats>()?.PickCard(BossFighterId, false, PickerType.Player, false);
        }
    }

    private void UnsubscribeBossBar()
    {
        if (_showBossHP != null && playertobecomeboss?.healthHandler is { } health)
        {
            health.onHealthChange.Remove(_showBossHP);
        }
    }
}
