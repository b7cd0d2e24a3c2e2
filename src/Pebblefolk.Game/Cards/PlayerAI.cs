using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Cards;

/// <summary>
/// A computer opponent's brain. Every frame, while the round lets it act, it picks a target among the other living
/// fighters, follows a path over the arena's grid toward it while keeping its distance, jumps toward higher nodes,
/// and with a clear line of sight fires and asks for its off-hand skill. It drives the fighter only through the
/// fields the human's controls use; the fighter's movement does the aiming. All its times are game seconds.
/// </summary>
public sealed class PlayerAI : Component
{
    /// <summary>Seconds between path requests.</summary>
    public const float BaseSeekTime = 0.8f;

    /// <summary>A path node counts as reached within this distance, world units.</summary>
    public const float NodeReach = 0.5f;

    /// <summary>Smallest horizontal offset to a node that makes the opponent walk, world units.</summary>
    public const float WalkDeadZone = 0.15f;

    /// <summary>A node this close in x and this high above means "straight up": jump, world units.</summary>
    public const float StraightUpX = 0.25f;

    public const float StraightUpY = 0.25f;

    /// <summary>Shortest game time between two path jumps, seconds.</summary>
    public const float JumpSpacing = 0.2f;

    /// <summary>Chance per frame of a jump for no reason.</summary>
    public const float RandomJumpChance = 0.001f;

    /// <summary>Chance per frame of a jump during a fight-back rush.</summary>
    public const float PanicJumpChance = 0.4f;

    /// <summary>Chance per frame of pulling the trigger while the target is in sight.</summary>
    public const float FireChance = 0.1f;

    /// <summary>Preferred minimum distance to the target, drawn per opponent in this range, world units.</summary>
    public const float MinSeeDistance = 9f;

    public const float MaxSeeDistance = 12f;

    /// <summary>Seconds until the target is drawn again, drawn in this range.</summary>
    public const float MinTargetSeconds = 3f;

    public const float MaxTargetSeconds = 9f;

    /// <summary>How far along the path the opponent looks for a node above it, world units.</summary>
    public const float ClimbLookAhead = 2.5f;

    /// <summary>A node ahead this much higher than the body makes a grounded opponent jump, world units.</summary>
    public const float ClimbHeight = 1f;

    /// <summary>The ground probe's point ahead of the body, world units.</summary>
    public const float PitProbeAhead = 1.2f;

    /// <summary>No ground within this depth below the probe point is a pit, world units.</summary>
    public const float PitDepth = 3f;

    /// <summary>A path that drops this much within the look-ahead means the way really leads down, world units.</summary>
    public const float DropHeight = 1f;

    /// <summary>Walking slower than this counts as stalled, units per game second.</summary>
    public const float StallSpeed = 0.6f;

    /// <summary>Stalled this long while walking: jump; this long again: turn back, game seconds.</summary>
    public const float StallJumpSeconds = 0.35f;

    public const float StallTurnSeconds = 1.2f;

    /// <summary>How long the opponent walks back after turning from a wall, game seconds.</summary>
    public const float TurnBackSeconds = 0.6f;

    /// <summary>Room for the longest path the arena's grid gives, so following a new path never grows the buffer.</summary>
    public const int PathCapacity = 4096;

    // Made at scene start: a copied fighter would otherwise get a list copied at its template's small size.
    private List<Vector2> path = [];

    // Written by this brain only.
    private BaseCharacter? data;
    private Vector3 moveDir;
    private Vector3 aimDir;
    private Vector3 targetPos;
    private readonly float distanceToTarget = 5f;
    private float seeDistance = 8f;
    private bool enableMovement;
    private float seekTime;
    private GameObject? fakeDestination;
    private float playerAggressiveCounter;
    private readonly float fightBackLine = 0.75f;
    private int fightBackSide;
    private readonly float fightBackDuration = 0.5f;
    private float fightBackTime;
    private float jumpCoolDown;
    private float targetFindCoolDown = 5f;
    private int pathIndex;
    private float stalledFor;
    private float turnBackTime;
    private float turnBackSide;

    /// <summary>The current target.</summary>
    public BaseCharacter? target;

    /// <summary>The target was in clear sight this frame.</summary>
    public bool canSeeTarget;

    /// <summary>The trigger was pulled this frame.</summary>
    public bool isShooting;

    /// <summary>The opponent acts only while this is true.</summary>
    public bool IsMovementEnabled => enableMovement;

    /// <summary>Remaining nodes of the last path.</summary>
    public int PathNodesLeft => path.Count - pathIndex;

    /// <summary>True during a fight-back rush at the target.</summary>
    public bool IsRushing => fightBackTime > 0f;

    /// <summary>The steering decided this frame.</summary>
    public Vector3 MoveDirection => moveDir;

    /// <summary>Unit direction to where the target was last seen (zero when never seen).</summary>
    public Vector3 AimDirection => aimDir;

    /// <summary>True when this brain drives the human's own fighter (see <see cref="Attach"/>).</summary>
    public bool DrivesHuman { get; private set; }

    /// <summary>True once the brain has asked for its first path (the path-finding agent is in place).</summary>
    public bool HasSeeker { get; private set; }

    public void EnableMovement(bool flag) => enableMovement = flag;

    /// <summary>Readies path requests; done on the first frame the brain acts.</summary>
    public void CreateSeeker() => HasSeeker = true;

    /// <summary>
    /// Lets a brain drive <paramref name="fighter"/> (a brain is added when it has none), the human's own fighter
    /// included: the keyboard no longer steers or jumps it, and from now on it acts whenever the round lets opponents
    /// act. Nothing else about the fighter changes: it keeps its side, its damage rules and its cards.
    /// </summary>
    public static PlayerAI Attach(BaseCharacter fighter)
    {
        ArgumentNullException.ThrowIfNull(fighter);
        var brain = fighter.GetComponent<PlayerAI>() ?? fighter.GameObject.AddComponent<PlayerAI>();
        brain.Enabled = true;
        brain.DrivesHuman = fighter is Player { playerID: 0 };
        if (fighter.movement != null)
        {
            fighter.movement.controlledElseWhere = true;
        }

        // In a round already under way it acts at once, as the opponents do; otherwise the round's start lets it.
        var others = new List<Player>();
        FighterMatch.Of(fighter.GameObject.Scene?.Engine ?? Pebblefolk.Engine.GameEngine.Current)?.GetPlayersNotInID((fighter as Player)?.playerID ?? -1, false, others);
        var acting = false;
        foreach (var other in others)
        {
            acting |= other.GetComponent<PlayerAI>() is { Enabled: true, IsMovementEnabled: true };
        }

        brain.EnableMovement(acting);
        return brain;
    }

    protected override void Start()
    {
        data = GetComponentInParent<BaseCharacter>();
        path = new List<Vector2>(PathCapacity);
        seeDistance = Engine.Random.Range(MinSeeDistance, MaxSeeDistance);
        fakeDestination = new GameObject("AI Fake Destination");
    }

    protected override void OnDestroy()
    {
        if (fakeDestination != null)
        {
            Destroy(fakeDestination);
            fakeDestination = null;
        }
    }

    protected override void Update()
    {
        var me = data;
        if (me == null || !enableMovement || me.dead || GameFollowData.Instance.playingGameMode == GameMode.SandBox)
        {
            return;
        }

        if (!HasSeeker)
        {
            CreateSeeker();
        }

        var dt = TimeHandler.deltaTime;
        var match = FighterMatch.Of(Engine);
        targetFindCoolDown -= dt;
        if (targetFindCoolDown <= 0f || target == null || target.dead || !Exists(target))
        {
            targetFindCoolDown = Engine.Random.Range(MinTargetSeconds, MaxTargetSeconds);
            if (match != null && !me.fightingUI)
            {
                target = match.GetRandomPlayerToAim(me.player?.playerID ?? -1, false);
            }
        }

        if (target == null || target.dead || !Exists(target))
        {
            target = null;
            Stand();
            return;
        }

        if (me.isStunned)
        {
            return;
        }

        var position = me.Transform.Position;
        var targetPosition = target.Transform.Position;
        if (fightBackTime > 0f)
        {
            PanicMove();
        }
        else
        {
            seekTime -= dt;
            if (seekTime <= 0f)
            {
                seekTime = BaseSeekTime;
                if (fakeDestination != null)
                {
                    fakeDestination.Transform.Position = targetPosition;
                }

                pathIndex = 0;
                if (match == null || !match.FindPath(position.Xy(), targetPosition.Xy(), path))
                {
                    path.Clear();
                }
            }

            if (pathIndex < path.Count && Vector2.Distance(position.Xy(), path[pathIndex]) < NodeReach)
            {
                pathIndex++;
            }

            if (pathIndex < path.Count)
            {
                var node = path[pathIndex];
                MoveToPosition(new Vector3(node.X - position.X, node.Y - position.Y, 0f), Vector2.Distance(position.Xy(), targetPosition.Xy()));
            }
        }

        canSeeTarget = match != null && match.HasLineOfSight(position.Xy(), target);

        var a = distanceToTarget * 0.1f;
        var skillChance = a < 0.1f ? 1f : 0.1f / MathF.Min(a, 10f);
        if (Engine.Random.Value < skillChance && canSeeTarget)
        {
            RequestSkill(me);
        }

        if (Engine.Random.Value < FireChance && canSeeTarget)
        {
            isShooting = true;
            if (me.isPlaying && me.Gun is { } gun)
            {
                gun.Attack(0f, false, 1f, 1f, true);
            }
        }
        else
        {
            isShooting = false;
        }

        if (canSeeTarget)
        {
            targetPos = targetPosition;
            var toTarget = targetPos - position;
            aimDir = toTarget.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(toTarget);
        }

        if (me.movement != null)
        {
            me.movement.target = target.targetToShoot;
        }
    }

    /// <summary>Steers along <paramref name="movementVector"/> (the next node less the body), keeping distance from the target <paramref name="cDistance"/> away.</summary>
    public void MoveToPosition(Vector3 movementVector, float cDistance)
    {
        var me = data!;
        var dt = TimeHandler.deltaTime;
        moveDir = Vector3.Zero;
        if (MathF.Abs(movementVector.X) >= WalkDeadZone)
        {
            moveDir.X = movementVector.X >= 0f ? 1f : -1f;
            if (cDistance < seeDistance)
            {
                moveDir.X = -moveDir.X;
                playerAggressiveCounter += dt;
                if (playerAggressiveCounter >= fightBackLine)
                {
                    fightBackTime = fightBackDuration;
                    fightBackSide = target != null && target.Transform.Position.X >= me.Transform.Position.X ? 1 : -1;
                    playerAggressiveCounter = 0f;
                }
            }
            else
            {
                playerAggressiveCounter = 0f;
            }
        }

        jumpCoolDown += dt;
        var wantJump = (MathF.Abs(movementVector.X) <= StraightUpX && movementVector.Y > StraightUpY) || me.isWallGrab;
        if (Engine.Random.Value < RandomJumpChance)
        {
            wantJump = true;
        }

        // The grid's paths run through the air; a grounded fighter has to jump to follow one up onto a ledge.
        if (me.isGrounded && PathRisesAhead(me.Transform.Position))
        {
            wantJump = true;
        }

        KeepOutOfPits(me, ref wantJump);
        KeepOffWalls(me, dt, ref wantJump);

        if (wantJump && jumpCoolDown >= JumpSpacing)
        {
            jumpCoolDown = 0f;
            me.jump?.Jump(false, 1f);
        }

        if (me.movement != null)
        {
            me.movement.moveDirection = moveDir;
        }
    }

    /// <summary>The fight-back rush: straight at the target's side, jumping often.</summary>
    public void PanicMove()
    {
        var me = data!;
        fightBackTime -= TimeHandler.deltaTime;
        moveDir = new Vector3(fightBackSide, 0f, 0f);
        var jump = false;
        KeepOutOfPits(me, ref jump);
        if (Engine.Random.Value < PanicJumpChance || me.isWallGrab || jump)
        {
            me.jump?.Jump(false, 1f);
        }

        if (me.movement != null)
        {
            me.movement.moveDirection = moveDir;
        }
    }

    /// <summary>Stops steering.</summary>
    public void Stand()
    {
        moveDir = Vector3.Zero;
        if (data?.movement != null)
        {
            data.movement.moveDirection = Vector3.Zero;
        }
    }

    // The off-hand skill is asked for through the fighter's own off-hand trigger, which does nothing while it recharges.
    private static void RequestSkill(BaseCharacter me) => me.blockTrigger?.DoBlock();

    private bool PathRisesAhead(Vector3 position)
    {
        for (var i = pathIndex; i < path.Count; i++)
        {
            var node = path[i];
            if (MathF.Abs(node.X - position.X) > ClimbLookAhead)
            {
                break;
            }

            if (node.Y - position.Y > ClimbHeight)
            {
                return true;
            }
        }

        return false;
    }

    private bool PathDropsAhead(Vector3 position)
    {
        for (var i = pathIndex; i < path.Count; i++)
        {
            var node = path[i];
            if (MathF.Abs(node.X - position.X) > ClimbLookAhead)
            {
                break;
            }

            if (position.Y - node.Y > DropHeight)
            {
                return true;
            }
        }

        return false;
    }

    // A walk over an edge with nothing below is taken only when the way leads down; otherwise the opponent stops
    // there, or jumps across when it is walking into the gap.
    private void KeepOutOfPits(BaseCharacter me, ref bool wantJump)
    {
        if (moveDir.X == 0f || !me.isGrounded)
        {
            return;
        }

        var position = me.Transform.Position;
        var probe = new Vector2(position.X + (moveDir.X * PitProbeAhead), position.Y);
        if (Physics2D.Raycast(probe, -Vector2.UnitY, PitDepth, Layers.GroundMask).Collider != null)
        {
            return;
        }

        if (PathDropsAhead(position))
        {
            return;
        }

        if (target != null && MathF.Sign(target.Transform.Position.X - position.X) == MathF.Sign(moveDir.X) && target.Transform.Position.Y > position.Y - DropHeight)
        {
            wantJump = true;
        }
        else
        {
            moveDir.X = 0f;
        }
    }

    // Pressed against a wall the fighter first jumps, then turns back for a moment.
    private void KeepOffWalls(BaseCharacter me, float dt, ref bool wantJump)
    {
        if (turnBackTime > 0f)
        {
            turnBackTime -= dt;
            moveDir.X = turnBackSide;
            return;
        }

        var speed = me.playerVel != null ? MathF.Abs(me.playerVel.velocity.X) : 0f;
        if (moveDir.X == 0f || speed >= StallSpeed)
        {
            stalledFor = 0f;
            return;
        }

        stalledFor += dt;
        if (stalledFor >= StallTurnSeconds)
        {
            stalledFor = 0f;
            turnBackTime = TurnBackSeconds;
            turnBackSide = -moveDir.X;
            moveDir.X = turnBackSide;
        }
        else if (stalledFor >= StallJumpSeconds)
        {
            wantJump = true;
        }
    }
}
