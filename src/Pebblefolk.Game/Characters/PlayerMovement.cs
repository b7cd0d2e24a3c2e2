using System.Numerics;
using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Timing;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// The run force, its damping and the aim. Every physics step it turns <see cref="moveDirection"/> into a force on
/// the fighter's <see cref="PlayerVelocity"/> (full strength on the ground, <see cref="airControl"/> of it in the
/// air) and damps the velocity; every frame it keeps <see cref="aimDirection"/> pointed at <see cref="target"/>
/// (straight, or by the arc search for guns that throw in curves) and, for the human player, picks the closest
/// opponent as the target.
/// </summary>
/// <remarks>
/// The force is written with × mass so that mass cancels out of a fighter's own running; only pushes from outside
/// feel the body's size. <see cref="moveDirection"/> is the one steering input: the controls, the computer
/// opponents and the keyboard all write it.
/// </remarks>
[ExecutionOrder(PlayerVelocity.StepOrder + 2)]
public class PlayerMovement : Component
{
    /// <summary>
    /// Base run force. With <see cref="DefaultExtraDrag"/> a fighter at normal game speed tops out near 8.8 u/s on
    /// the ground (fast enough for run dust and stepping legs, a 7 u gap in one run-jump) and reaches 90 % of it, or
    /// stops, within about 0.4 real seconds; force and drag were raised together from 5000 and 100, which keep the
    /// same top speed but take half a second, for a tighter start and stop.
    /// </summary>
    public const float DefaultForce = 7000f;

    /// <summary>Linear damping coefficient (per step: velocity × game speed × 0.001 × this; in the air × <see cref="airControl"/>).</summary>
    public const float DefaultExtraDrag = 140f;

    public const float DefaultExtraAngularDrag = 100f;

    /// <summary>Run-force factor while an ice storm chills the fighter.</summary>
    public const float IceStormSlowAmount = 0.5f;

    /// <summary>Game-independent seconds an ice storm's chill lasts (engine time).</summary>
    public const float IceStormSeconds = 3f;

    /// <summary>Health an ice storm takes on its hit.</summary>
    public const float IceStormDamage = 15f;

    /// <summary>Downward steering pulls at this many times the strength of sideways steering.</summary>
    private const float DownPullFactor = 2f;

    /// <summary>The run force is written in hundredths.</summary>
    private const float ForceScale = 0.01f;

    /// <summary>Damping is written as −0.01 × 0.1 per step per unit of drag.</summary>
    private const float DragScale = -0.01f * 0.1f;

    private const float AimCoincidence = 1e-5f;

    // The arc search's model of a curved shot: launch speed, u/s; pull, u/s²; candidates and steps simulated.
    private const float ArcLaunchSpeed = 50f;
    private const float ArcGravity = 100f;
    private const int ArcCandidates = 10;
    private const float ArcElevationStep = 0.1f;
    private const int ArcSteps = 40;
    private const float ArcNoDistance = 9999f;

    public float force = DefaultForce;

    /// <summary>Share of the run force (and of the damping) available while airborne.</summary>
    public float airControl = 0.3f;

    public float extraDrag = DefaultExtraDrag;
    public float extraAngularDrag = DefaultExtraAngularDrag;
    public BaseCharacter? data;
    public CharacterStatModifiers? stats;

    /// <summary>Unit direction the gun points in; read by the arm and aim.</summary>
    public Vector3 aimDirection;

    /// <summary>Steering: x in [−1, 1]; y ≤ 0 pulls down, upward input is ignored.</summary>
    public Vector3 moveDirection;

    /// <summary>One-shot request to use the off-hand skill; the block consumes it.</summary>
    public bool shieldWasPressed;

    /// <summary>Steer from the keyboard's horizontal axis (the human's controls do that themselves; off by default).</summary>
    public bool editorMove;

    /// <summary>Set for computer opponents: no keyboard steering or keyboard jump.</summary>
    public bool controlledElseWhere;

    /// <summary>Set while stunned: no steering input at all.</summary>
    public bool stunnedInput;

    /// <summary>The invisible copy of the gun holder the arc search turns; only its transform is used.</summary>
    public Component? phakeHoldingObject;

    /// <summary>Muzzle point of that copy, its child, so turning the copy swings it.</summary>
    public GameObject? phakeShootPos;

    /// <summary>What the fighter aims at.</summary>
    public GameObject? target;

    /// <summary>Frost effect played by <see cref="IceStorm"/>.</summary>
    public ParticleSystem? slowPart;

    /// <summary>Run-force factor; <see cref="IceStormSlowAmount"/> during an ice storm.</summary>
    public float slowAmount = 1f;

    private float multiplier = 1f;
    private bool isInitPhakeShootPos;
    private Player? targetPlayer;
    private PlayerVelocity? _vel;

    /// <summary>1 on the ground, <see cref="airControl"/> in the air, as the last step set it.</summary>
    public float Multiplier => multiplier;

    /// <summary>The human player's current aim target.</summary>
    public Player? TargetPlayer => targetPlayer;

    /// <summary>One physics step of run force along <paramref name="direction"/>.</summary>
    public void Move(Vector2 direction)
    {
        UpdateMultiplier();
        if (data == null || _vel == null || stats == null || data.isStunned)
        {
            return;
        }

        var down = Math.Clamp(direction.Y, -1f, 0f) * DownPullFactor;
        var strength = TimeHandler.timeScale * (1f - stats.slow) * stats.movementSpeed * force * _vel.mass * ForceScale * multiplier * slowAmount;
        _vel.AddForce(new Vector2(direction.X, down) * strength);
    }

    public void UpdateMultiplier() => multiplier = data == null || data.isGrounded ? 1f : airControl;

    /// <summary>An ice storm's hit: damage, the frost effect and half the run force for <see cref="IceStormSeconds"/>.</summary>
    public void IceStorm()
    {
        if (data == null || data.dead)
        {
            return;
        }

        slowPart?.Play();
        StartCoroutine(IceStormCoro());
    }

    /// <summary>
    /// The arc search: ten launch directions from the straight line to the target up to 0.9 units above it, each
    /// flown as a shot from the muzzle copy; the one passing nearest the target wins (the lower one on ties).
    /// </summary>
    public void AimAtTarget()
    {
        if (target == null)
        {
            return;
        }

        var from = Transform.Position;
        var to = target.Transform.Position;
        var d = MathUtil.Normalized(new Vector3(to.X - from.X, to.Y - from.Y, 0f));
        var goal = new Vector2(to.X, to.Y);
        var dt = TimeHandler.deltaTime;
        var bestIndex = 0;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < ArcCandidates; i++)
        {
            var c = d + new Vector3(0f, ArcElevationStep * i, 0f);
            if (phakeHoldingObject != null)
            {
                phakeHoldingObject.Transform.Rotation = MathUtil.LookRotation(c, Vector3.UnitZ);
            }

            var start = phakeShootPos != null ? phakeShootPos.Transform.Position : from;
            var distance = FlyArc(new Vector2(start.X, start.Y), MathUtil.Normalized(new Vector2(c.X, c.Y)) * ArcLaunchSpeed, goal, dt);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                bestIndex = i;
            }
        }

        aimDirection = MathUtil.Normalized(d + new Vector3(0f, ArcElevationStep * bestIndex, 0f));
    }

    // Found once and kept: the human fighter's aim asks the registry every frame.
    [NotCopied]
    private IFighterMatch? _match;

    [NotCopied]
    private InputActions? _actions;

    protected override void Start()
    {
        data = GetComponent<BaseCharacter>();
        stats = GetComponent<CharacterStatModifiers>();
        _vel = GetComponent<PlayerVelocity>();
        var talents = CharacterStats.Instance;
        if (talents != null)
        {
            force += force * talents.TalentSpeed;
        }
    }

    protected override void FixedUpdate()
    {
        if (data == null || _vel == null || !data.isPlaying || data.UI)
        {
            return;
        }

        Move(new Vector2(moveDirection.X, moveDirection.Y));
        var s = TimeHandler.timeScale;
        _vel.velocity += _vel.velocity * (s * DragScale * extraDrag * multiplier);
        _vel.angularVelocity += multiplier * extraAngularDrag * _vel.angularVelocity * s * DragScale;
    }

    protected override void Update()
    {
        if (data == null)
        {
            return;
        }

        var gun = data.Gun;
        if (!isInitPhakeShootPos)
        {
            isInitPhakeShootPos = true;
            if (phakeShootPos != null && gun?.shootPosition is { } muzzle)
            {
                phakeShootPos.Transform.Position = muzzle.Transform.Position;
            }

            return;
        }

        if (target != null && gun != null)
        {
            switch (gun.shootType)
            {
                case ShootType.Straight:
                    var from = Transform.Position;
                    var to = target.Transform.Position;
                    var line = new Vector3(to.X - from.X, to.Y - from.Y, 0f);
                    aimDirection = line.Length() < AimCoincidence ? Vector3.Zero : Vector3.Normalize(line);
                    break;
                case ShootType.Curve:
                    AimAtTarget();
                    break;
            }
        }

        if (data.UI || data.fightingUI)
        {
            return;
        }

        if (editorMove && !controlledElseWhere && !stunnedInput)
        {
            _actions ??= InputActions.For(Engine);
            moveDirection.X = _actions.HorizontalRaw;
        }

        if (data.AI)
        {
            return;
        }

        var player = data.player;
        if (_match is not Component live || !Exists(live))
        {
            _match = FighterMatch.Of(Engine);
        }

        var closest = _match?.GetClosestPlayerToAim(Transform.Position, player != null ? player.playerID : 0, false);
        if (closest != null)
        {
            targetPlayer = closest;
            target = closest.GameObject;
        }
    }

    /// <summary>Flies one candidate shot for <see cref="ArcSteps"/> steps of <paramref name="dt"/>; its nearest pass to the goal.</summary>
    private static float FlyArc(Vector2 position, Vector2 velocity, Vector2 goal, float dt)
    {
        var nearest = ArcNoDistance;
        for (var step = 0; step < ArcSteps; step++)
        {
            velocity.Y -= ArcGravity * dt;
            position += velocity * dt;
            nearest = MathF.Min(nearest, Vector2.Distance(position, goal));
        }

        return nearest;
    }

    private IEnumerator<Wait> IceStormCoro()
    {
        data?.healthHandler?.TakeDamage(Vector2.Zero, IceStormDamage, data, true);
        slowAmount = IceStormSlowAmount;
        yield return Wait.Seconds(IceStormSeconds);
        slowAmount = 1f;
    }
}
