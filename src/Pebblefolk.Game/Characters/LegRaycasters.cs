using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Tweening;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// Carries the body on springy legs. Every physics step each hip casts a short ray straight down; the first ground
/// hit that is not part of the fighter itself reports ground to the hub and pushes the body up by
/// <see cref="animationCurve"/> of the hip's height above it, with damping — which keeps the body hovering at
/// walking height and makes it bob while running.
/// </summary>
public class LegRaycasters : Component
{
    /// <summary>The rays start this far above the hips, units.</summary>
    public const float RayStartAboveHip = 0.5f;

    /// <summary>For this long after a jump the legs neither push nor report ground, game seconds.</summary>
    public const float IgnoreAfterJumpSeconds = 0.2f;

    /// <summary>Ground steeper than this, degrees from straight up, is ignored.</summary>
    public const float MaxGroundAngle = 70f;

    /// <summary>The pushes are written per physics step of 0.02 s: velocity change = push × this.</summary>
    public const float StepFactor = 0.02f;

    /// <summary>Ground layers.</summary>
    public int mask = Physics2D.DefaultRaycastLayers;

    /// <summary>Spring strength: upward velocity per step at full response is force × 0.02.</summary>
    public float force;

    /// <summary>Spring damping of the vertical velocity.</summary>
    public float drag;

    /// <summary>One ray origin per leg (the hips).</summary>
    public List<Transform> legCastPositions = [];

    /// <summary>Spring response by the hip's height above the ground, in units of the fighter's scale.</summary>
    public AnimationCurve animationCurve = AnimationCurve.Linear(0f, 1f, 0.5f, 0f);

    /// <summary>Height offset while running, by summed step progress.</summary>
    public AnimationCurve wobbleCurve = AnimationCurve.Constant(0f, 1f, 0f);

    /// <summary>Extra upward push while running, by summed step progress.</summary>
    public AnimationCurve forceCurve = AnimationCurve.Constant(0f, 1f, 0f);

    private readonly List<IkLeg> legs = [];
    private readonly List<RaycastHit2D> _hits = [];
    private PlayerVelocity? rig;
    private BaseCharacter? data;
    private float totalStepTime;

    /// <summary>Summed step progress of the legs that were in a step at the last physics step.</summary>
    public float TotalStepTime => totalStepTime;

    protected override void Awake()
    {
        var character = GetComponentInParent<BaseCharacter>();
        var root = character != null ? character.GameObject : Transform.Root.GameObject;
        root.GetComponentsInChildren(legs, includeInactive: true);
    }

    protected override void Start()
    {
        rig = GetComponentInParent<PlayerVelocity>();
        data = GetComponentInParent<BaseCharacter>();
    }

    protected override void FixedUpdate()
    {
        if (rig == null || data == null)
        {
            return;
        }

        totalStepTime = 0f;
        foreach (var leg in legs)
        {
            if (!leg.footDown)
            {
                totalStepTime += leg.stepTime;
            }
        }

        var scale = MathF.Abs(data.Transform.LossyScale.X);
        var physics = Engine.Physics;
        foreach (var hip in legCastPositions)
        {
            if (hip == null)
            {
                continue;
            }

            var origin = hip.Position.Xy() + new Vector2(0f, RayStartAboveHip);
            physics.RaycastAll(origin, -Vector2.UnitY, _hits, scale, mask);
            foreach (var hit in _hits)
            {
                if (BelongsToCharacter(hit.Collider))
                {
                    continue;
                }

                Handle(hit, hip, scale);
                break;
            }
        }
    }

    /// <summary>True for colliders on the fighter's own object or below it.</summary>
    internal static bool BelongsTo(Collider2D? collider, BaseCharacter character) =>
        collider != null && collider.Transform.IsChildOf(character.Transform);

    private bool BelongsToCharacter(Collider2D? collider) => BelongsTo(collider, data!);

    private void Handle(in RaycastHit2D hit, Transform hip, float scale)
    {
        var character = data!;
        var body = rig!;
        if (character.sinceJump < IgnoreAfterJumpSeconds || MathUtil.Angle(hit.Normal, Vector2.UnitY) > MaxGroundAngle)
        {
            return;
        }

        character.TouchGround(hit.Point.ToVector3(), hit.Normal.ToVector3(), hit.Rigidbody, null);
        var d = (hit.Point.Y - hip.Position.Y) / scale;
        if (character.movement != null && character.movement.moveDirection.X != 0f)
        {
            body.velocity += new Vector2(0f, forceCurve.Evaluate(totalStepTime) * StepFactor);
            d += wobbleCurve.Evaluate(totalStepTime) * scale;
        }

        var k = animationCurve.Evaluate(MathF.Abs(d));
        body.velocity += new Vector2(0f, k * force * StepFactor);
        body.velocity += new Vector2(0f, k * -body.velocity.Y * drag * StepFactor);
    }
}
