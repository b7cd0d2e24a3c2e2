using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Timing;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Match;

/// <summary>
/// The registry of the match's fighters, in registration order (a fighter's id is its index). It answers queries over
/// them (by id, alive or not, closest target, line of sight), switches them between frozen and playing, with or
/// without collision and damage, glides them to spawn points and puts a fighter back into play at a place.
/// </summary>
/// <remarks>
/// Fighters are never removed during a match; a dead one stays registered with its dead flag set. The line-of-sight
/// and target queries run every frame for every opponent and allocate nothing: one result record and one hit list are
/// reused, so a caller reads <see cref="canSeeInfo"/> before its next query.
/// </remarks>
public sealed class PlayerManager : SceneSingleton<PlayerManager>, IFighterMatch
{
    /// <summary>Direction lengths at or below this count as no direction.</summary>
    public const float MinDirectionLength = 1e-5f;

    /// <summary>A glide with a revive waits this many times the glide's duration, in real seconds.</summary>
    public const float GlideWaitFactor = 1.1f;

    // Aim marker distance by stage: up to 10, 20, 30, 40, and beyond.
    public const float TargetDistanceUpTo10 = 3f;
    public const float TargetDistanceUpTo20 = 2f;
    public const float TargetDistanceUpTo30 = 1f;
    public const float TargetDistanceUpTo40 = 0.5f;
    public const float TargetDistanceBeyond40 = 0f;

    /// <summary>Layers that can block a line of sight.</summary>
    public int canSeePlayerMask = Layers.LineOfSightMask;

    /// <summary>Registered fighters in registration order.</summary>
    public List<Player> players = [];

    /// <summary>The last flag given to <see cref="SetPlayersPlaying"/>, <see cref="SetPlayersSimulated"/> or <see cref="SetPlayersKinematic"/>.</summary>
    public bool playersShouldBeActive;

    /// <summary>The one result record of every line-of-sight query.</summary>
    public CanSeeInfo canSeeInfo = new();

    private readonly List<RaycastHit2D> _hits = new(SightHitsCapacity);

    public MapController MapController => MapController.Instance;

    void IFighterMatch.ApplyPlayerGunStatOnSpawn(Player player) => GameController.Existing?.ApplyPlayerGunStatOnSpawn(player);

    protected override void Awake()
    {
        base.Awake();
        if (Exists(this))
        {
            Engine.SetService<IFighterMatch>(this);
        }
    }

    /// <summary>Appends to the registry; the fighter starts playing when the registry last said fighters should be active.</summary>
    public static void RegisterPlayer(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var registry = Instance;
        registry.players.Add(player);
        if (registry.playersShouldBeActive)
        {
            player.isPlaying = true;
        }
    }

    /// <summary>The first fighter with that id, or null.</summary>
    public Player? GetPlayerWithID(int playerID)
    {
        foreach (var p in players)
        {
            if (p.playerID == playerID)
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>Fills <paramref name="into"/> (emptied first) with every fighter with that id, in registry order; returns how many.</summary>
    public int GetPlayersInID(int playerID, List<Player> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        foreach (var p in players)
        {
            if (p.playerID == playerID)
            {
                into.Add(p);
            }
        }

        return into.Count;
    }

    /// <summary>
    /// Fills <paramref name="into"/> (emptied first) with every fighter whose id differs, in registry order, dead ones
    /// left out when <paramref name="needAlive"/>; returns how many.
    /// </summary>
    public int GetPlayersNotInID(int playerID, bool needAlive, List<Player> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        foreach (var p in players)
        {
            if (IsCandidate(p, playerID, needAlive))
            {
                into.Add(p);
            }
        }

        return into.Count;
    }

    /// <summary>True when no computer-controlled fighter is alive.</summary>
    public bool IsAllAIDie()
    {
        foreach (var p in players)
        {
            if (p.AI && !p.dead)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when fewer than two registered fighters are alive.</summary>
    public bool IsMaxOneSurvive()
    {
        var alive = 0;
        foreach (var p in players)
        {
            if (!p.dead)
            {
                alive++;
            }
        }

        return alive < 2;
    }

    /// <summary>
    /// The nearest living fighter other than <paramref name="caller"/> by planar distance from
    /// <paramref name="position"/>, with a clear line of sight when <paramref name="needVision"/>; the earlier of two
    /// at the same distance. Null when there is none.
    /// </summary>
    public Player? GetClosestPlayerToAim(Vector3 position, int caller, bool needVision)
    {
        Player? best = null;
        var bestDistance = float.MaxValue;
        var from = position.Xy();
        foreach (var p in players)
        {
            if (!IsCandidate(p, caller, needAlive: true))
            {
                continue;
            }

            var d = Vector2.Distance(from, p.Transform.Position.Xy());
            var seen = !needVision || CanSeePlayer(from, p).canSee;
            if (d < bestDistance && seen)
            {
                best = p;
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>A uniformly random living fighter other than <paramref name="caller"/>, or null; <paramref name="needVision"/> is not used.</summary>
    public Player? GetRandomPlayerToAim(int caller, bool needVision)
    {
        var count = 0;
        foreach (var p in players)
        {
            if (IsCandidate(p, caller, needAlive: true))
            {
                count++;
            }
        }

        if (count == 0)
        {
            return null;
        }

        var pick = Engine.Random.Range(0, count);
        foreach (var p in players)
        {
            if (IsCandidate(p, caller, needAlive: true) && pick-- == 0)
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>
    /// Line of sight from <paramref name="from"/> to <paramref name="player"/>'s body against
    /// <see cref="canSeePlayerMask"/>. Fighters and projectiles (anything whose root carries a
    /// <see cref="BaseCharacter"/> or a <see cref="SpawnedAttack"/>) never block. Returns the shared record, which then
    /// holds the nearest blocker.
    /// </summary>
    public CanSeeInfo CanSeePlayer(Vector2 from, BaseCharacter? player)
    {
        var info = canSeeInfo;
        info.canSee = true;
        info.distance = float.PositiveInfinity;
        if (player == null || !Exists(player))
        {
            info.canSee = false;
            return info;
        }

        var offset = player.Transform.Position.Xy() - from;
        var length = offset.Length();
        var direction = length > MinDirectionLength ? offset / length : Vector2.Zero;
        Physics2D.RaycastAll(from, direction, _hits, length, canSeePlayerMask);
        foreach (var hit in _hits)
        {
            var collider = hit.Collider;
            if (collider == null || !Exists(collider.GameObject))
            {
                continue;
            }

            var root = collider.Transform.Root.GameObject;
            if (root.GetComponent<SpawnedAttack>() != null || root.GetComponent<BaseCharacter>() != null)
            {
                continue;
            }

            if (hit.Distance < info.distance)
            {
                info.canSee = false;
                info.hitPoint = hit.Point;
                info.distance = hit.Distance;
            }
        }

        return info;
    }

    /// <summary>Room for everything a sight line can cross, so sight checks never grow their list.</summary>
    private const int SightHitsCapacity = 64;

    private PathGrid? _pathGrid;

    bool IFighterMatch.HasLineOfSight(Vector2 from, BaseCharacter player) => CanSeePlayer(from, player).canSee;

    bool IFighterMatch.FindPath(Vector2 from, Vector2 to, List<Vector2> into)
    {
        var grid = _pathGrid != null && Exists(_pathGrid) ? _pathGrid : _pathGrid = PathGrid.Existing;
        if (grid == null)
        {
            into.Clear();
            return false;
        }

        return grid.Graph.FindPath(from, to, into);
    }

    /// <summary>Glides every fighter to the current map's spawn point with its own number.</summary>
    public void CallMovePlayers() => MovePlayers(MapController.GetSpawnPoints());

    /// <summary>
    /// Switches every fighter's collider off and glides fighter k, frozen, to spawn point k. Fighters beyond the
    /// map's markers stay where they are.
    /// </summary>
    public void MovePlayers(IReadOnlyList<SpawnPoint> spawnPoints)
    {
        ArgumentNullException.ThrowIfNull(spawnPoints);
        EnablePlayersCollider(false);
        var n = Math.Min(players.Count, spawnPoints.Count);
        for (var k = 0; k < n; k++)
        {
            if (players[k].playerVel is { } body)
            {
                StartCoroutine(Move(body, spawnPoints[k].localStartPos, false));
            }
        }
    }

    /// <summary>
    /// One fighter's glide: it is frozen, its collider switched off and its position tween played to
    /// <paramref name="targetPos"/>. With <paramref name="reviveRightAfterMove"/> it is put back into play after the
    /// glide's duration × <see cref="GlideWaitFactor"/> real seconds.
    /// </summary>
    public IEnumerator<Wait> Move(PlayerVelocity player, Vector3 targetPos, bool reviveRightAfterMove)
    {
        ArgumentNullException.ThrowIfNull(player);
        var data = player.GetComponent<BaseCharacter>();
        if (data == null)
        {
            yield break;
        }

        Freeze(data, player);
        data.MovePlayer(targetPos);
        if (!reviveRightAfterMove)
        {
            yield break;
        }

        var duration = data.TweenPosition?.duration ?? 0f;
        yield return Wait.RealSeconds(duration * GlideWaitFactor);
        Unfreeze(data, player);
    }

    /// <summary>Puts fighter <paramref name="id"/> at <paramref name="destination"/> at once and back into play.</summary>
    public void MoveOnePlayerAndRespawn(int id, Vector3 destination)
    {
        if (GetPlayerWithID(id)?.playerVel is { } body)
        {
            BlinkMove(body, destination, true);
        }
    }

    /// <summary>As <see cref="Move"/>, but the fighter is placed at once, and with a revive put back into play at once.</summary>
    public void BlinkMove(PlayerVelocity player, Vector3 targetPos, bool reviveRightAfterMove)
    {
        ArgumentNullException.ThrowIfNull(player);
        var data = player.GetComponent<BaseCharacter>();
        if (data == null)
        {
            return;
        }

        Freeze(data, player);
        if (data.TweenPosition is { } glide)
        {
            glide.Enabled = false;
        }

        data.Transform.Position = targetPos;
        if (reviveRightAfterMove)
        {
            Unfreeze(data, player);
        }
    }

    public void SetPlayersPlaying(bool playing, int playerID)
    {
        playersShouldBeActive = playing;
        foreach (var p in players)
        {
            if (p.playerID == playerID)
            {
                p.isPlaying = playing;
            }
        }
    }

    public void SetPlayersSimulated(bool simulated, int playerID)
    {
        playersShouldBeActive = simulated;
        foreach (var p in players)
        {
            if (p.playerID == playerID && p.playerVel != null)
            {
                p.playerVel.simulated = simulated;
            }
        }
    }

    public void SetPlayersKinematic(bool kinematic, int playerID)
    {
        playersShouldBeActive = kinematic;
        foreach (var p in players)
        {
            if (p.playerID == playerID && p.playerVel != null)
            {
                p.playerVel.isKinematic = kinematic;
            }
        }
    }

    /// <summary>Every fighter's body collider on or off, directly.</summary>
    public void SetPlayersCollider(bool enable)
    {
        foreach (var p in players)
        {
            if (p.mainCol != null)
            {
                p.mainCol.Enabled = enable;
            }
        }
    }

    /// <summary>Every fighter's body collider on or off, through the fighter.</summary>
    public void EnablePlayersCollider(bool flag)
    {
        foreach (var p in players)
        {
            p.EnableCollider(flag);
        }
    }

    public void SetPlayerCanTakeDamage(bool flag)
    {
        foreach (var p in players)
        {
            if (p.healthHandler != null)
            {
                p.healthHandler.canTakeDamage = flag;
            }
        }
    }

    /// <summary>Places every fighter's aim marker by stage: the higher the stage, the closer opponents aim to the body.</summary>
    public void SetPlayerRealTargetBasedOnStage(int stage)
    {
        var x = TargetDistanceForStage(stage);
        foreach (var p in players)
        {
            p.SetTargetDistance(x);
        }
    }

    /// <summary>The aim marker's distance at <paramref name="stage"/>, before the marker's own offset of 1.</summary>
    public static float TargetDistanceForStage(int stage) => stage switch
    {
        <= 10 => TargetDistanceUpTo10,
        <= 20 => TargetDistanceUpTo20,
        <= 30 => TargetDistanceUpTo30,
        <= 40 => TargetDistanceUpTo40,
        _ => TargetDistanceBeyond40,
    };

    private static bool IsCandidate(Player p, int caller, bool needAlive) =>
        p.playerID != caller && !(needAlive && p.dead) && Exists(p);

    private static void Freeze(BaseCharacter data, PlayerVelocity body)
    {
        data.isPlaying = false;
        body.simulated = false;
        body.isKinematic = true;
        data.EnableCollider(false);
    }

    private static void Unfreeze(BaseCharacter data, PlayerVelocity body)
    {
        body.simulated = true;
        body.isKinematic = false;
        data.isPlaying = true;
        if (data.healthHandler != null)
        {
            data.healthHandler.canTakeDamage = true;
        }

        data.EnableCollider(true);
        data.healthHandler?.CallRevive();
    }
}
