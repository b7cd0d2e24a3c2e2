using System.Numerics;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Tweening;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Content.Builders;

/// <summary>
/// The fighter's limbs as designed, and the builders that put them on a fighter object: the aiming hand and the
/// gun spring, two arms drawn as curves, two stepping legs carried by the leg spring, and the run dust; and the
/// holdable templates of the guns with their pictures. World units (u) at the fighter's size 1 (body radius 0.5 u),
/// seconds of game time. Positions are relative to the fighter's centre, x to the right.
/// </summary>
public static partial class LimbArt
{
    /// <summary>Width of arms and legs at size 1, u.</summary>
    public const float LimbWidth = LegRenderer.BaseWidth;

    /// <summary>How far a limb's dark outline shows on each side, u.</summary>
    public const float LimbOutline = 0.03f;

    /// <summary>
    /// Draw order around the body (sorting order 0 to 3 for body, head and eyes, all in <see cref="SortingLayers.Fighters"/>):
    /// dust and legs behind it, arms over it (so the arm that holds the gun reads against the body of the same
    /// colour), the held gun over the arms. Each limb's outline draws just under the limb.
    /// </summary>
    public const int DustSortingOrder = -30;

    public const int LegSortingOrder = -20;
    public const int FootSortingOrder = -18;
    public const int ArmSortingOrder = 10;
    public const int GunSortingOrder = 20;

    /// <summary>Colour of limb and foot outlines: the ink the fighter's body is outlined in.</summary>
    public static readonly Color LimbOutlineColor = new(0.1f, 0.09f, 0.12f);

    /// <summary>Limb colour until the skin sets its parts colour: the default skin's player cyan.</summary>
    public static readonly Color DefaultPartsColor = Color.FromBytes(0, 240, 255);

    // ---- Hand and gun spring ------------------------------------------------------------------------------

    /// <summary>The pivot the hand turns about (the fighter's chest).</summary>
    public static readonly Vector3 HandPivot = new(0f, 0.05f, 0f);

    /// <summary>Distance from the pivot to the hand along the aim, u: the gun's grip sits just outside the body.</summary>
    public const float HandDistance = 0.75f;

    /// <summary>
    /// Gun spring strength, 1/s² (about 32 rad/s), and damping, 1/s. Stepped at 50 Hz the damping bites harder than
    /// its continuous ratio says: 30 lets a gun jerked a unit away swing about 0.12 u past the hand and settle
    /// within 0.15 s; 40 would leave no visible swing.
    /// </summary>
    public const float GunSpringForce = 1000f;

    public const float GunSpringDrag = 30f;

    /// <summary>Mass of a gun's body, kg; the spring scales with it, so it only matters against other bodies.</summary>
    public const float GunMass = 1f;

    // ---- Arms ---------------------------------------------------------------------------------------------

    /// <summary>The right shoulder; the left one mirrors it.</summary>
    public static readonly Vector3 RightShoulder = new(0.28f, 0.05f, 0f);

    /// <summary>Where the free right hand hangs; the left one mirrors it.</summary>
    public static readonly Vector3 RightHandRest = new(0.55f, -0.24f, 0f);

    /// <summary>The elbow control point sits this far below the shoulder–hand midpoint, u.</summary>
    public const float ElbowSag = 0.2f;

    // ---- Legs ---------------------------------------------------------------------------------------------

    /// <summary>The right hip; the left one mirrors it.</summary>
    public static readonly Vector3 RightHip = new(0.15f, -0.35f, 0f);

    /// <summary>Hip to foot at rest, u.</summary>
    public const float LegLength = 0.55f;

    /// <summary>
    /// Leg spring strength and damping: with the response curve below the body hovers with its hips about 0.39 u
    /// above the ground (centre 0.74 u), and a landing from a short fall dips about 0.1 u and comes back without bouncing.
    /// </summary>
    public const float LegSpringForce = 60f;

    public const float LegSpringDrag = 40f;

    /// <summary>Steps per second of game clock: at a top run of about 9 u/s a planted foot trails about 0.8 u before it steps.</summary>
    public const float StepSpeed = 14f;

    /// <summary>How many physics steps of motion the foot ray looks ahead.</summary>
    public const float StepPrediction = 3f;

    /// <summary>Peak foot lift during a step, u.</summary>
    public const float FootLift = 0.2f;

    /// <summary>A foot is an oval this long and high, u, its heel at the leg's end and its toe forward.</summary>
    public static readonly Vector2 FootSize = new(0.2f, 0.12f);

    /// <summary>How far the foot's middle sits ahead of the leg's end, u.</summary>
    public const float FootToeOffset = 0.04f;

    /// <summary>Peak bob of the body while running, u, and the extra upward push per step at mid-step.</summary>
    public const float RunBob = 0.05f;

    public const float RunPush = 0.6f;

    /// <summary>Colour of the run dust.</summary>
    public static readonly Color DustColor = new(0.93f, 0.9f, 0.84f, 0.75f);

    /// <summary>The parts a fighter's arms were built from.</summary>
    public sealed class ArmParts
    {
        public required Holding Holding { get; init; }
        public required Aim Aim { get; init; }
        public required HoldingObject Pivot { get; init; }
        public required HandPos Hand { get; init; }
        public required IKArmMove LeftArm { get; init; }
        public required IKArmMove RightArm { get; init; }
        public required ArmRenderer LeftLine { get; init; }
        public required ArmRenderer RightLine { get; init; }

        /// <summary>The hand ends of the arms (the off-hand item rides in the free one).</summary>
        public required Transform LeftHand { get; init; }

        public required Transform RightHand { get; init; }
    }

    /// <summary>The parts a fighter's legs were built from.</summary>
    public sealed class LegParts
    {
        public required LegRaycasters Spring { get; init; }
        public required LegRotator Turner { get; init; }
        public required IkLeg LeftLeg { get; init; }
        public required IkLeg RightLeg { get; init; }
        public required LegRenderer LeftLine { get; init; }
        public required LegRenderer RightLine { get; init; }
        public required RunSmoke Dust { get; init; }
    }

    /// <summary>
    /// Puts the aiming hand, the gun holder and two arms on <paramref name="fighter"/>, whose hub, velocity integrator
    /// and movement must already be on it. The hand pivot starts aimed right.
    /// </summary>
    public static ArmParts AddArms(GameObject fighter, Color partsColor)
    {
        ArgumentNullException.ThrowIfNull(fighter);
        var root = fighter.Transform;
        var pivotObject = Child("HoldingObject", root, HandPivot);
        pivotObject.Transform.LocalRotation = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);
        var handObject = Child("Hand", pivotObject.Transform, new Vector3(0f, 0f, HandDistance));
        var hand = handObject.AddComponent<HandPos>();
        var pivot = pivotObject.AddComponent<HoldingObject>();
        var holding = fighter.AddComponent<Holding>(h =>
        {
            h.force = GunSpringForce;
            h.drag = GunSpringDrag;
        });
        holding.gunSortingLayer = SortingLayers.Fighters;
        pivot.holder = holding;
        var aim = fighter.AddComponent<Aim>(a => a.holdingObject = pivot);
        var (leftArm, leftLine, leftHand) = AddArm(root, "Left", -1f, partsColor);
        var (rightArm, rightLine, rightHand) = AddArm(root, "Right", 1f, partsColor);
        return new ArmParts
        {
            Holding = holding,
            Aim = aim,
            Pivot = pivot,
            Hand = hand,
            LeftArm = leftArm,
            RightArm = rightArm,
            LeftLine = leftLine,
            RightLine = rightLine,
            LeftHand = leftHand,
            RightHand = rightHand,
        };
    }

    /// <summary>
    /// Puts two legs, the leg spring casting against <paramref name="groundMask"/>, the leg turner and the run dust on
    /// <paramref name="fighter"/>, whose hub and velocity integrator must already be on it.
    /// </summary>
    public static LegParts AddLegs(GameObject fighter, int groundMask, Color partsColor)
    {
        ArgumentNullException.ThrowIfNull(fighter);
        var root = fighter.Transform;
        var rig = fighter.GetComponent<PlayerVelocity>();
        var legsObject = Child("Legs", root, Vector3.Zero);
        var turner = legsObject.AddComponent<LegRotator>(r =>
        {
            r.rig = rig;
            r.faceRightAtStart = true;
        });
        var (left, leftLine, leftHip) = AddLeg(root, legsObject.Transform, "Left", -1f, groundMask, partsColor);
        var (right, rightLine, rightHip) = AddLeg(root, legsObject.Transform, "Right", 1f, groundMask, partsColor);
        left.otherLeg = right;
        right.otherLeg = left;
        var spring = legsObject.AddComponent<LegRaycasters>(s =>
        {
            s.mask = groundMask;
            s.force = LegSpringForce;
            s.drag = LegSpringDrag;
            s.legCastPositions = [leftHip, rightHip];
            s.animationCurve = LegSpringCurve();
            s.wobbleCurve = RunBobCurve();
            s.forceCurve = RunPushCurve();
        });
        var dustObject = Child("RunDust", root, Vector3.Zero);
        ConfigureRunDust(dustObject.AddComponent<ParticleSystem>());
        var dust = dustObject.AddComponent<RunSmoke>();
        return new LegParts
        {
            Spring = spring,
            Turner = turner,
            LeftLeg = left,
            RightLeg = right,
            LeftLine = leftLine,
            RightLine = rightLine,
            Dust = dust,
        };
    }

    /// <summary>Colours every arm, leg and foot of <paramref name="fighter"/> (the skin's parts colour).</summary>
    public static void SetPartsColor(GameObject fighter, Color color)
    {
        ArgumentNullException.ThrowIfNull(fighter);
        foreach (var arm in fighter.GetComponentsInChildren<ArmRenderer>(includeInactive: true))
        {
            arm.SetColor(color);
        }

        foreach (var leg in fighter.GetComponentsInChildren<LegRenderer>(includeInactive: true))
        {
            leg.SetColor(color);
        }
    }

    /// <summary>
    /// An inert holdable template: a dynamic, weightless body without colliders (so it never blocks the legs, shots or
    /// the fighters), a <see cref="Gun"/>, and its picture on a child that mirrors while the gun is on the holder's
    /// left. <paramref name="look"/> is drawn with the barrel along +y and the grip toward +x (see <see cref="Holdable"/>).
    /// </summary>
    public static Holdable CreateHoldableTemplate(string name, Sprite look)
    {
        var root = GameObject.CreateTemplate(name);
        var body = root.AddComponent<Rigidbody2D>();
        body.Mass = GunMass;
        body.GravityScale = 0f;
        body.FreezeRotation = true;
        body.SleepingAllowed = false;
        var holdable = root.AddComponent<Holdable>();
        root.AddComponent<Gun>();
        var lookObject = new GameObject("Look", root.Transform);
        var sr = lookObject.AddComponent<SpriteRenderer>();
        sr.Sprite = look;
        sr.SortingLayer = SortingLayers.Fighters;
        sr.SortingOrder = GunSortingOrder;
        var mirror = lookObject.AddComponent<RightLeftMirrorSpring>();
        mirror.holdable = holdable;
        mirror.sr = sr;
        mirror.notChangeAngle = true;
        return holdable;
    }

    /// <summary>The holdable templates of every gun, in weapon-id order.</summary>
    /// <remarks>A weapon whose data file was left out has no template (a null slot): nobody is handed it.</remarks>
    public static Holdable[] CreateWeaponTemplates()
    {
        var weapons = WeaponCatalogue.CreateWeapons();
        var combat = CombatTemplates.For(GameEngine.Current);
        var templates = new Holdable[weapons.Length];
        for (var i = 0; i < weapons.Length; i++)
        {
            if (weapons[i] is not { } design)
            {
                templates[i] = null!;
                continue;
            }

            templates[i] = CreateHoldableTemplate(design.name, GunSprite(i));
            combat.ConfigureGun(templates[i], design, i);
        }

        return templates;
    }

    /// <summary>Spring response by the hip's height above the ground (u at size 1): full when the hip touches it, none half a unit up.</summary>
    public static AnimationCurve LegSpringCurve() =>
        new(new Keyframe(0f, 1f, -2.17f, -2.17f), new Keyframe(0.3f, 0.35f, -1.96f, -1.96f), new Keyframe(0.5f, 0f, -1.75f, -1.75f));

    /// <summary>Body bob by summed step progress: up at mid-step.</summary>
    public static AnimationCurve RunBobCurve() => Hump(RunBob);

    /// <summary>Extra upward push by summed step progress.</summary>
    public static AnimationCurve RunPushCurve() => Hump(RunPush);

    /// <summary>Foot lift by step progress.</summary>
    public static AnimationCurve FootLiftCurve() => Hump(FootLift);

    /// <summary>Share of the way to the new foothold by step progress: slow off, fast through, slow in.</summary>
    public static AnimationCurve StepForwardCurve() => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Light dust: a few puffs thrown back along the run, drifting up, growing and fading.</summary>
    public static void ConfigureRunDust(ParticleSystem dust)
    {
        ArgumentNullException.ThrowIfNull(dust);
        dust.PlayOnAwake = false;
        dust.Looping = false;
        dust.RateOverTime = 0f;
        dust.MaxParticles = 120;
        dust.SimulationSpace = ParticleSimulationSpace.World;
        dust.StartLifetime = new MinMaxCurve(0.3f, 0.5f);

        // Negative: the dust flies back against the run; RunSmoke multiplies by twice the fighter's speed.
        dust.StartSpeed = new MinMaxCurve(-0.16f, -0.05f);
        dust.StartSize = new MinMaxCurve(0.1f, 0.2f);
        dust.StartColor = DustColor;
        dust.Shape = ParticleShape.Cone;
        dust.ShapeAngle = 35f;
        dust.ShapeRadius = 0.12f;
        dust.GravityModifier = -0.06f;
        dust.SizeOverLifetime = FloatCurve.Linear(0.6f, 1.6f);
        dust.ColorOverLifetime = new Gradient(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.6f, 0.4f), new GradientAlphaKey(0f, 1f)]);
        dust.SortingLayer = SortingLayers.Fighters;
        dust.SortingOrder = DustSortingOrder;
    }

    private static (IKArmMove Move, ArmRenderer Line, Transform Hand) AddArm(Transform root, string side, float sign, Color color)
    {
        var shoulder = Child("Arm" + side, root, Mirror(RightShoulder, sign));
        var hand = Child("Hand" + side, root, Mirror(RightHandRest, sign)).Transform;
        var elbow = Child("Elbow" + side, root, Vector3.Zero).Transform;
        var line = shoulder.AddComponent<LineRenderer>(l => Style(l, color, ArmSortingOrder));
        var outline = Child("Outline", shoulder.Transform, Vector3.Zero).AddComponent<LineRenderer>(l => Style(l, LimbOutlineColor, ArmSortingOrder - 1));
        var drawing = shoulder.AddComponent<ArmRenderer>(r =>
        {
            r.start = shoulder.Transform;
            r.mid = elbow;
            r.end = hand;
            r.line = line;
            r.outline = outline;
            r.outlineWidth = LimbOutline;
            r.elbowSag = ElbowSag;
            r.width = LimbWidth;
        });
        var move = shoulder.AddComponent<IKArmMove>(m => m.target = hand);
        return (move, drawing, hand);
    }

    private static (IkLeg Leg, LegRenderer Line, Transform Hip) AddLeg(Transform root, Transform turner, string side, float sign, int mask, Color color)
    {
        var hipPosition = Mirror(RightHip, sign);
        var hip = Child("Hip" + side, root, hipPosition).Transform;
        var foot = Child("Foot" + side, root, hipPosition - new Vector3(0f, LegLength, 0f)).Transform;
        var knee = Child("Knee" + side, root, Vector3.Zero).Transform;
        var footPicture = Child("FootPicture", foot, Vector3.Zero).AddComponent<SpriteRenderer>();
        footPicture.Sprite = FootSprite();
        footPicture.Color = color;
        footPicture.SortingLayer = SortingLayers.Fighters;
        footPicture.SortingOrder = FootSortingOrder;

        // The leg itself turns with the turner, so its ray and its knees follow the facing; hip and foot do not.
        var legObject = Child("Leg" + side, turner, hipPosition);
        var leg = legObject.AddComponent<IkLeg>(k =>
        {
            k.legRoot = hip;
            k.footTarget = foot;
            k.mask = mask;
            k.upCurve = FootLiftCurve();
            k.forwardCurve = StepForwardCurve();
            k.moveDeltaTransform = root;
            k.stepSpeed = StepSpeed;
            k.prediction = StepPrediction;
        });
        var line = legObject.AddComponent<LineRenderer>(l => Style(l, color, LegSortingOrder));
        var outline = Child("Outline", legObject.Transform, Vector3.Zero).AddComponent<LineRenderer>(l => Style(l, LimbOutlineColor, LegSortingOrder - 1));
        var drawing = legObject.AddComponent<LegRenderer>(r =>
        {
            r.start = hip;
            r.mid = knee;
            r.end = foot;
            r.line = line;
            r.outline = outline;
            r.outlineWidth = LimbOutline;
            r.foot = footPicture;
        });
        return (leg, drawing, hip);
    }

    /// <summary>A foot facing left (the legs' unturned facing), white to be tinted, with a dark outline.</summary>
    public static Sprite FootSprite()
    {
        var path = Shape.Ellipse(new Vector2(-FootToeOffset, 0f), FootSize * 0.5f);
        return Sprite.Compose("foot", SpriteLayer.Stroke(path, LimbOutline * 2f, LimbOutlineColor), SpriteLayer.Fill(path, Color.White));
    }

    private static void Style(LineRenderer line, Color color, int order)
    {
        line.StartWidth = LimbWidth;
        line.EndWidth = LimbWidth;
        line.SetColor(color);
        line.Cap = LineCap.Round;
        line.SortingLayer = SortingLayers.Fighters;
        line.SortingOrder = order;
    }

    private static GameObject Child(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    private static Vector3 Mirror(Vector3 right, float sign) => right with { X = right.X * sign };

    private static AnimationCurve Hump(float peak) =>
        new(new Keyframe(0f, 0f), new Keyframe(0.5f, peak), new Keyframe(1f, 0f));
}
