using System.Numerics;
using Pebblefolk.Engine.Audio;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Timing;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Cards;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Services;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Match;

/// <summary>
/// Runs one match in the gameplay scene and keeps its state: the round phases (countdown, fighting, round end), the
/// kill scores, the round timer and the Survival level points. What a death, a physics step or a round end means is
/// the mode's (<see cref="IMatchMode"/>, chosen at creation); what the HUD shows is written by
/// <see cref="MatchHudPresenter"/> only. It is created paused; a round is fought from the end of its countdown until
/// its end sequence pauses the game again. Sequence waits are engine seconds (held at real speed by <see cref="TimeHandler"/>), so
/// neither a slow-down nor the pause stretches them; only the Death Match timer and the path-grid rescan delay run
/// on the game clock.
/// </summary>
public sealed partial class GameController : SceneSingleton<GameController>, IGamePauseSource, IOpponentSkillDamage
{
    /// <summary>Seconds between countdown steps, and from the last step to the opponents starting to move.</summary>
    public const float CountdownStepSeconds = 0.5f;

    /// <summary>Seconds the round-end message shows before the map leaves.</summary>
    public const float RoundEndMessageSeconds = 1.5f;

    /// <summary>Game seconds between path-grid rescans after the first one.</summary>
    public const float ScanIntervalSeconds = 1f;

    /// <summary>Death Match kills needed beyond the player's level.</summary>
    public const int KillTargetOverLevel = 10;

    /// <summary>Fighters 0, 1 and 2 have a Death Match score; fighter 3 has none.</summary>
    public const int ScoredFighters = 3;

    /// <summary>The Death Match supply box drops once this fraction of the round time is left.</summary>
    public const float SupplyBoxTimeFraction = 0.5f;

    /// <summary>Seconds the end panels wait after a match's last message.</summary>
    public const float EndPanelDelaySeconds = 3f;

    public const string SupplyBoxText = "Supply Box has arrived!";
    public const string SandboxStartText = "Start Simulation!";
    public const string FightText = "Fight";

    // Base rounds of a Survival stage: a stage plays StageRounds[k] for the first upper bound k it does not exceed.
    private static readonly int[] StageRoundUpperBounds = [1, 4, 8, 13, 21, 34, 55, 89];
    private static readonly int[] StageRounds = [1, 2, 3, 4, 5, 6, 7, 8];
    private const int TopStageRounds = 10;

    // Opponent off-hand damage factor by TotalRound 0..9; every other round count gets TopAIDamageMultiplier.
    private static readonly float[] AIDamageMultipliers = [0.6f, 0.7f, 0.8f, 0.9f, 1f, 1f, 1f, 1.05f, 1.1f, 1.15f];
    private const float TopAIDamageMultiplier = 1.2f;

    /// <summary>Half extents of the visible area in world units (z = 0), measured at creation.</summary>
    public Vector3 screenSize;

    /// <summary>While true the game clock stands still and the player's input is ignored.</summary>
    public bool gamePaused = true;

    /// <summary>True until the first round begins.</summary>
    public bool startGame = true;

    /// <summary>Icons of the cards the player picked this match.</summary>
    public List<IUiGraphic> cardImageList = [];

    /// <summary>The match's music loop, played when the scene starts; may be absent.</summary>
    public AudioSource? inGameMusic;
    public AudioSource? counterAudio;
    public AudioClip? countClip;
    public AudioClip? fightClip;

    /// <summary>The card catalogue; a card id is a position in this list.</summary>
    public List<Card> cards = [];

    public List<int> playerCardsPicked = [];
    public List<int> previousCardsAI1 = [];
    public List<int> previousCardsAI2 = [];

    public ShowDamage? showDamage;

    /// <summary>The one writer of the match HUD's widgets. Set in the scene.</summary>
    public MatchHudPresenter? hud;

    /// <summary>A boss has been spawned in this match.</summary>
    public bool isSpawnBoss;

    /// <summary>Opponents killed by the player this match.</summary>
    public int ThisMatchKillCount;

    public OrthoCamera? gameplayCamera;

    public SurvivalMode survivalMode = new();

    /// <summary>The match's tally for its result (<see cref="MatchResult"/>).</summary>
    public MatchRecord Record { get; } = new();

    public InputMovement? playerInput;

    /// <summary>Game seconds to the next path-grid rescan.</summary>
    public float scanDelay = 0.2f;

    /// <summary>Death Match game seconds left in the round; keeps falling below 0 (its label stops at 0).</summary>
    public float mapTimer;

    /// <summary>Death Match round length, seconds.</summary>
    public float baseMapTimer = 20f;

    public PanelEmoji? panelEmoji;
    public Player? playertobecomeboss;

    /// <summary>Death Match kills of fighters 0, 1 and 2, kept across rounds.</summary>
    public List<int> PlayerKillScore = [0, 0, 0];

    public bool callingEndGame;
    public bool callingNextRound;
    public bool callOverTime;
    public bool callSpawnBox;

    /// <summary>Death Match winner's fighter id; −1 until there is one.</summary>
    public int winnerID = -1;

    public List<string> victoryTextList = ["YOU WIN!", "VICTORY!", "MISSION COMPLETED!"];
    public List<string> bossFightTextList = ["{0} IS ON THE HUNT!", "{0} COMES TO KILL YOU!"];
    public List<string> winTextList = ["Too Easy", "REKT", "Next! Please", "Dominating", "GG EZ", "Go Go Go", "Ha ha ha"];
    public List<string> loseTextList = ["You Noob!", "Too Hard for you", "You Failed", "Mission Failed"];
    public List<string> nextWinTextList = ["You are leading! Keep it up!", "Good! Keep Pressure!", "Just another easy day", "Push Foward!", "You are winning"];
    public List<string> nextLoseTextList = ["Try harder next", "Next Round", "Are they smurfing?", "You can make it! Kill them all!", "Be careful next time"];

    // The match's neighbours, bound once at creation (the event tracker) or when the scene starts (the rest).
    [NotCopied]
    private MapController? _maps;

    [NotCopied]
    private PathGrid? _pathGrid;

    [NotCopied]
    private PlayerManager? _players;

    [NotCopied]
    private GameEventTrackerProVCL? _events;

    [NotCopied]
    private IMatchMode _mode = null!;

    // The whole seconds the timer label shows now.
    [NotCopied]
    private int _shownTimerSeconds;

    bool IGamePauseSource.IsGamePaused => gamePaused;

    /// <summary>The rules of this match, chosen from the mode the menus set before the scene was loaded.</summary>
    public IMatchMode Mode => _mode;

    /// <summary>The mode of this match, as the menus set it before the scene was loaded.</summary>
    private static GameMode PlayingGameMode => GameFollowData.Instance.playingGameMode;

    internal MapController Maps => _maps ??= MapController.Instance;

    internal PlayerManager Players => _players ??= PlayerManager.Instance;

    private PathGrid Grid => _pathGrid ??= PathGrid.Instance;

    private GameEventTrackerProVCL Events => _events ??= GameEventTrackerProVCL.Instance;

    /// <summary>Death Match kill target: the stored player level + 10.</summary>
    public int PlayerKillCountToWinGame => GameData.PlayerLevel + KillTargetOverLevel;

    /// <summary>The player's kills in the current match, stored as "KillCount".</summary>
    public int PlayerKillCount
    {
        get => GameDataKeys.KillCount.Value;
        set => GameDataKeys.KillCount.Value = value;
    }

    /// <summary>Rounds of the current Survival stage: a base by the stored stage plus the remote extra rounds.</summary>
    public int TotalRound => StageBaseRounds(GameData.MatchLevel) + Events.AdditionRounds;

    /// <summary>Factor on a computer opponent's off-hand damage, by <see cref="TotalRound"/>.</summary>
    public float AIDamageMultiplier
    {
        get
        {
            var rounds = TotalRound;
            return rounds >= 0 && rounds < AIDamageMultipliers.Length ? AIDamageMultipliers[rounds] : TopAIDamageMultiplier;
        }
    }

    /// <summary>The base round count of a Survival stage (1 at stage 1 … 8 up to stage 89, 10 from stage 90).</summary>
    public static int StageBaseRounds(int matchLevel)
    {
        for (var i = 0; i < StageRoundUpperBounds.Length; i++)
        {
            if (matchLevel <= StageRoundUpperBounds[i])
            {
                return StageRounds[i];
            }
        }

        return TopStageRounds;
    }

    /// <summary>Starts the next round's countdown.</summary>
    public void StartRound()
    {
        startGame = false;
        StartCoroutine(StartRoundCoro());
    }

    /// <summary>
    /// The countdown of the match's mode: "3", "2", "1", "Fight" at <see cref="CountdownStepSeconds"/> steps, then
    /// the round begins; in Sandbox "Start Simulation!" at once and the round begins one step later.
    /// </summary>
    public IEnumerator<Wait> StartRoundCoro() => _mode.Countdown();

    /// <summary>Lets every computer opponent act, dead or alive, and a brain that drives the human's fighter.</summary>
    public void EnableAIPlayer()
    {
        // A self-playing match's player has the same brain, and it starts with theirs.
        foreach (var p in Players.players)
        {
            if (p.GetComponent<PlayerAI>() is { } brain && (p.playerID != 0 || brain.DrivesHuman))
            {
                brain.EnableMovement(true);
            }
        }
    }

    /// <summary>Ends the current round: the next round, the boss, or the end of the match, as the mode decides.</summary>
    public void NextRound()
    {
        ReleasePlayerInput();
        _mode.EndRound();
    }

    /// <summary>The round-end message, then, <see cref="RoundEndMessageSeconds"/> later, the pause and the map's exit.</summary>
    public IEnumerator<Wait> NextRoundCoro()
    {
        if (!_mode.ShowRoundEndMessage())
        {
            yield break;
        }

        yield return Wait.Seconds(RoundEndMessageSeconds);

        gamePaused = true;
        var map = Maps.currentMap;
        if (Exists(map))
        {
            map!.HideMap();
        }

        Events.OnPlayerCompleteRound();
    }

    /// <summary>
    /// What the death of <paramref name="caller"/> means in this match's mode; <paramref name="killer"/> is null
    /// when nobody is credited. In Sandbox the victim is back at its own spawn point at once; in Death Match kills
    /// score, respawn or end the round or the match (<see cref="DeathMatchMode"/>).
    /// </summary>
    public void PlayerDies(Player caller, Player? killer)
    {
        ArgumentNullException.ThrowIfNull(caller);
        _mode.FighterDied(caller, killer);
    }

    /// <summary>Puts fighter <paramref name="pid"/> back into play at once at the map's spawn point number <paramref name="pid"/>.</summary>
    public void PlayerRespawnAtSpawnPosition(int pid)
    {
        var points = Maps.GetSpawnPoints();
        if (pid >= 0 && pid < points.Count)
        {
            Players.MoveOnePlayerAndRespawn(pid, points[pid].localStartPos);
        }
    }

    /// <summary>Puts <paramref name="p"/> back into play at once at the map's next respawn position.</summary>
    public void MoveToSpawnPosAndRespawn(Player p)
    {
        ArgumentNullException.ThrowIfNull(p);
        var map = Maps.currentMap;
        if (Exists(map))
        {
            Players.MoveOnePlayerAndRespawn(p.playerID, map!.GetRespawnPosition());
        }
    }

    /// <summary>Death Match kill score of fighter <paramref name="id"/>; 0 for a fighter without a score (fighter 3).</summary>
    public int GetPlayerKillScore(int id) => HasScoreSlot(id) ? PlayerKillScore[id] : 0;

    /// <summary>The largest kill score, never below 0.</summary>
    public int GetBiggestValue()
    {
        var biggest = 0;
        foreach (var score in PlayerKillScore)
        {
            biggest = Math.Max(biggest, score);
        }

        return biggest;
    }

    /// <summary>The player's score is at least every other score (a tie counts as leading).</summary>
    public bool IsPlayerLeading() => GetPlayerKillScore(0) >= GetBiggestValue();

    /// <summary>Re-applies the gun effects of every card the fighter picked this match to its newly spawned gun, in picking order.</summary>
    public void ApplyPlayerGunStatOnSpawn(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var picked = player.playerID switch
        {
            0 => playerCardsPicked,
            1 => previousCardsAI1,
            2 => previousCardsAI2,
            _ => null,
        };
        if (picked == null)
        {
            return;
        }

        foreach (var id in picked)
        {
            if (id >= 0 && id < cards.Count)
            {
                cards[id].GetComponent<ApplyCardStats>()?.PickCard(player.playerID, false, PickerType.Player, true);
            }
        }
    }

    /// <summary>Logs <paramref name="content"/> and shows it as the big message.</summary>
    public void ShowEndRoundText(string content)
    {
        Engine.Log.Info(content);
        hud?.ShowMessage(content);
    }

    /// <summary>Shows the first picked cards' small icons on the strip and hides the rest of it.</summary>
    public void ShowPlayerPickedCards() => hud?.ShowPickedCards(playerCardsPicked, cards);

    /// <summary>Mutes the match music while the stored Music setting is off.</summary>
    public void SetAudio()
    {
        if (inGameMusic != null)
        {
            inGameMusic.Mute = !GameData.Music;
        }
    }

    /// <summary>"Level n" with the stored stage; the level bar empty.</summary>
    public void SetLevelInfo() => hud?.ShowLevel(GameData.MatchLevel);

    /// <summary>Shows the control layout of the stored side and hides the other.</summary>
    public void SetControlSide() => hud?.ShowControlSide(GameData.ControlLeft);

    public void OnBackButton()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        if (!gamePaused)
        {
            UiController.Instance.GetPanel(PanelName.PanelPause);
        }
    }

    public void OnEmojiButton()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        if (panelEmoji != null)
        {
            panelEmoji.GameObject.SetActive(true);
            panelEmoji.OnInit();
        }
    }

    public void SurvivalMode_OnLevelPointChange(float current, float target) => hud?.ShowLevelPoints(current, target);

    /// <summary>
    /// The countdown of Survival and Death Match: the picked cards, the round timer and the in-round HUD, then "3",
    /// "2" (the path grid is rescanned), "1" (every gun is reloaded), "Fight" at <see cref="CountdownStepSeconds"/>
    /// steps, and the round begins one step later.
    /// </summary>
    internal IEnumerator<Wait> FightCountdownCoro()
    {
        ShowPlayerPickedCards();
        ResetRoundTimer();
        hud?.ShowIngameUI();
        hud?.BeginCountdown();
        PlayCounter(countClip);
        hud?.ShowCountdown("3");
        yield return Wait.Seconds(CountdownStepSeconds);

        PlayCounter(countClip);
        hud?.ShowCountdown("2");
        Grid.Scan();
        yield return Wait.Seconds(CountdownStepSeconds);

        PlayCounter(countClip);
        hud?.ShowCountdown("1");
        ResetAllAmmo();
        yield return Wait.Seconds(CountdownStepSeconds);

        PlayCounter(fightClip);
        hud?.ShowCountdown(FightText);
        yield return Wait.Seconds(CountdownStepSeconds);

        BeginRound();
    }

    /// <summary>The Sandbox countdown: "Start Simulation!" at once, every gun reloaded, and the round begins one step later.</summary>
    internal IEnumerator<Wait> SandboxCountdownCoro()
    {
        ResetRoundTimer();
        hud?.ShowIngameUI();
        ResetAllAmmo();
        PlayCounter(fightClip);
        hud?.ShowCountdown(SandboxStartText);
        yield return Wait.Seconds(CountdownStepSeconds);

        BeginRound();
    }

    /// <summary>
    /// The match is over (<paramref name="winnerId"/> and <paramref name="endedBy"/> as <see cref="MatchResult"/>
    /// reads them); only the first call counts. Its result is kept on the engine; a self-playing run goes on to the
    /// end screen and ends once the payout is stored.
    /// </summary>
    internal void EndMatch(int winnerId, string endedBy)
    {
        var result = Record.End(this, Engine.Time.FrameTime, winnerId, endedBy);
        if (result == null)
        {
            return;
        }

        MatchResult.Keep(Engine, result);
        Engine.Log.Info($"The match is over: {endedBy}, winner {winnerId}, after {result.Rounds} rounds and {result.SimulatedSeconds:0.#} game seconds.");
    }

    internal static bool HasScoreSlot(int id) => id >= 0 && id < ScoredFighters;

    internal string RandomEntry(List<string> list) => list.Count == 0 ? "" : list[Engine.Random.Range(0, list.Count)];

    /// <summary>Clears every projectile in flight and makes the fighters untouchable, for a round or match end.</summary>
    internal void StopTheFight()
    {
        foreach (var projectile in Engine.Scenes.FindObjectsOfType<ProjectileHit>())
        {
            Destroy(projectile.GameObject);
        }

        Players.SetPlayersCollider(false);
        Players.SetPlayerCanTakeDamage(false);
    }

    // The base class would destroy a second controller; a new match always builds a new one, so the newest one is
    // the instance instead, and the creation steps run on it.
    protected override void Awake()
    {
        SingleInstanceRegistry.For(Engine).Set(this);
        GamePause.SetSource(this);
        EndOfMatchHost.Set(Engine, this);

        // Skill guns ask for the opponents' stage factor through this service when they are bound.
        Engine.SetService<IOpponentSkillDamage>(this);

        gamePaused = true;
        startGame = true;
        GameUtils.CalculateScreenSizeInUnits();
        var size = GameUtils.screenSize;
        screenSize = new Vector3(size.X, size.Y, 0f);
        GameData.RoundLevel = 1;
        PlayerKillCount = 0;
        cardImageList = [];
        playerCardsPicked = [];
        previousCardsAI1 = [];
        previousCardsAI2 = [];
        for (var i = 0; i < cards.Count; i++)
        {
            cards[i].cardID = i;
        }

        var mode = PlayingGameMode;
        _mode = CreateMode(mode);
        _events = GameEventTrackerProVCL.Instance;
        _events.OnPlayerPlayGameMode(mode);
        survivalMode = new SurvivalMode();
        survivalMode.OnLevelPointChange += SurvivalMode_OnLevelPointChange;
        Record.Begin(Engine.Time.FrameTime);
    }

    protected override void Start()
    {
        _maps = MapController.Instance;
        _players = PlayerManager.Instance;
        _pathGrid = PathGrid.Instance;
        Loading.Existing?.ShowBGLoad(false);
        CoinUi.Existing?.currencyParent?.SetActive(false);
        GameData.CanWatchRevive = true;
        SetAudio();
        GameData.onMusicChanged += SetAudio;

        // Muted first, so that a player with music off never hears the loop's first buffer.
        if (inGameMusic != null && inGameMusic.clip != null && !inGameMusic.IsPlaying)
        {
            inGameMusic.Play();
        }

        SetLevelInfo();
        SetControlSide();
        ThisMatchKillCount = 0;
        _maps.FirstTimeShowMap();

        PlayerKillScore = [0, 0, 0];
        if (hud != null)
        {
            hud.ShowMatchStart();
            _mode.ShowHud(hud);
        }
    }

    protected override void Update()
    {
        scanDelay -= TimeHandler.deltaTime;
        if (scanDelay > 0f)
        {
            return;
        }

        scanDelay = ScanIntervalSeconds;
        var map = Maps.currentMap;
        if (Exists(map) && map!.IsThisMapPhysic())
        {
            Grid.Scan();
        }
    }

    protected override void FixedUpdate()
    {
        if (!gamePaused)
        {
            _mode.FixedStep(TimeHandler.deltaTime);
        }
    }

    protected override void OnDestroy()
    {
        if (GameData.IsInstalled)
        {
            GameData.onMusicChanged -= SetAudio;
        }

        survivalMode.OnLevelPointChange -= SurvivalMode_OnLevelPointChange;
        UnsubscribeBossBar();
        EndOfMatchHost.Clear(Engine, this);
        GamePause.ClearSource(this);
        base.OnDestroy();
    }

    private IMatchMode CreateMode(GameMode mode) => mode switch
    {
        GameMode.Survival => new SurvivalMatchMode(this),
        GameMode.DeathMatch => new DeathMatchMode(this),
        GameMode.SandBox => new SandboxMode(this),
        _ => throw new InvalidOperationException($"Game mode {(int)mode} has no rules."),
    };

    private void PlayCounter(AudioClip? clip)
    {
        if (counterAudio != null && clip != null)
        {
            counterAudio.PlayOneShot(clip);
        }
    }

    private void ResetRoundTimer()
    {
        mapTimer = baseMapTimer;
        _shownTimerSeconds = TimerSeconds(mapTimer);
        hud?.ShowRoundTimer(_shownTimerSeconds);
    }

    /// <summary>
    /// The timer label follows <see cref="mapTimer"/> in whole seconds, rounded up so that it reads the full round
    /// length at the start and 0 only once the time is out; it stays at 0 while the timer falls below. The label is
    /// rewritten only when the shown number changes.
    /// </summary>
    internal void ShowRoundTimeLeft()
    {
        var seconds = TimerSeconds(mapTimer);
        if (seconds != _shownTimerSeconds)
        {
            _shownTimerSeconds = seconds;
            hud?.ShowRoundTimer(seconds);
        }
    }

    private static int TimerSeconds(float timeLeft) => timeLeft <= 0f ? 0 : (int)MathF.Ceiling(timeLeft);

    private void ResetAllAmmo()
    {
        foreach (var p in Players.players)
        {
            p.Gun?.gunAmmo?.ResetAmmo();
        }
    }

    /// <summary>The end of the countdown: the game runs, every fighter is unfrozen and can be hit, and the opponents move half a second later.</summary>
    private void BeginRound()
    {
        hud?.HideCountdown();
        gamePaused = false;
        callingNextRound = false;
        callOverTime = false;
        callSpawnBox = false;
        Record.RoundBegan();

        var registry = Players;
        for (var i = 0; i < registry.players.Count; i++)
        {
            registry.SetPlayersPlaying(true, i);
            registry.SetPlayersSimulated(true, i);
            registry.SetPlayersKinematic(false, i);
        }

        registry.SetPlayerRealTargetBasedOnStage(GameData.MatchLevel);
        registry.EnablePlayersCollider(true);
        registry.SetPlayerCanTakeDamage(true);
        Invoke(EnableAIPlayer, CountdownStepSeconds);
    }

    private void ReleasePlayerInput()
    {
        if (playerInput != null)
        {
            playerInput.StopMove();
            playerInput.EndAttack();
        }
    }
}
