using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Tweening;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Cards;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Content.Builders;

/// <summary>
/// The one fighter template for the player, the opponents and the boss: an inert object whose copies are the
/// match's fighters. The root carries the body (a kinematic physics body that only reports contacts and never
/// pushes loose blocks, a round capsule on the <see cref="Layers.Player"/> layer, tagged <see cref="PlayerTag"/>) and
/// every fighter component; its children are the pictures, the hand, the arms, the legs, the effects, the aim
/// marker, the emoji pop-up and the name tag. The fighter is moved by its own velocity integrator, never by the solver.
/// </summary>
/// <remarks>
/// Layout (world units at size 1, y up, origin at the body's centre): head disc over a squat torso, eyes looking to
/// +x; the arms, the gun holder and the legs come from <see cref="LimbArt"/>. Draw order inside the fighter's own
/// sorting layer: dust <see cref="DustOrder"/>, body <see cref="BodyOrder"/>, head <see cref="HeadOrder"/>, eyes
/// <see cref="EyesOrder"/>; limbs and the held gun as <see cref="LimbArt"/> sets them.
/// </remarks>
public static class FighterTemplate
{
    public const string PlayerTag = "Player";

    /// <summary>Body radius: the capsule's height × 0.5 at size 1.</summary>
    public const float BodyRadius = 0.5f;

    /// <summary>Seconds of the glide between places (position tween, eased in and out).</summary>
    public const float GlideSeconds = 0.6f;

    public const int DustOrder = -10;
    public const int BodyOrder = 0;
    public const int HeadOrder = 2;
    public const int EyesOrder = 3;
    public const int HeadDetailOrder = 4;

    // Landing dust: a burst of puffs that rise along the ground normal and fade.
    public const int LandDustParticles = 12;
    public const float LandDustLifetime = 0.4f;
    public const float LandDustSpeed = 4f;
    public const float LandDustSize = 0.35f;
    public const float LandDustSpreadDegrees = 80f;

    // Jump puff: a small burst left behind at take-off, thrown along the jump.
    public const int JumpPuffParticles = 6;
    public const float JumpPuffLifetime = 0.3f;
    public const float JumpPuffSize = 0.25f;

    // Frost: pale flakes burst from the body when a slow brakes it.
    public const float FrostLifetime = 0.6f;
    public const float FrostSpeed = 2.5f;
    public const float FrostSize = 0.16f;
    public const int FrostMaxParticles = 100;

    /// <summary>Name tag label, canvas pixels.</summary>
    public static readonly Vector2 NameTagSize = new(260f, 34f);

    public const float NameTagFontSize = 22f;

    /// <summary>The health bar over the head, world units (drawn at the camera's default 54 px per unit).</summary>
    public static readonly Vector2 HealthBarSize = new(1.2f, 0.2f);

    /// <summary>Inset of the fills inside the bar's dark backing, canvas pixels.</summary>
    public const float HealthBarInset = 1.5f;

    private static readonly Color HealthBarBacking = new(0.05f, 0.05f, 0.08f, 0.8f);
    private static readonly Color HealthBarTrail = new(1f, 1f, 1f, 0.95f);

    /// <summary>From the hand pivot to a held gun's muzzle, u (hand reach plus a mid-size barrel).</summary>
    public const float PhakeMuzzleDistance = 1.35f;

    public static readonly Vector3 BodyOffset = new(0f, -0.26f, 0f);
    public static readonly Vector3 HeadOffset = new(0f, 0.14f, 0f);
    public static readonly Vector3 EyesOffset = new(0.07f, 0.03f, 0f);
    public static readonly Vector3 EmojiOffset = new(0f, 1.7f, 0f);
    public static readonly Vector3 NameTagOffset = new(0f, 1.15f, 0f);
    public static readonly Vector3 HealthBarOffset = new(0f, 0.84f, 0f);

    /// <summary>
    /// Easing of the emoji pop-up over its progress: it pops past full size, settles, holds and shrinks away.
    /// </summary>
    public static AnimationCurve CreateEmojiCurve() => new(
        new Keyframe(0f, 0f, 20f, 20f),
        new Keyframe(0.06f, 1.2f),
        new Keyframe(0.12f, 1f),
        new Keyframe(0.85f, 1f),
        new Keyframe(1f, 0f, -6.7f, -6.7f));

    /// <summary>
    /// Builds the template. <paramref name="weapons"/> become the fighter's weapon list, by weapon id (an empty list
    /// until the weapon templates exist).
    /// </summary>
    public static GameObject Create(IEnumerable<Holdable>? weapons = null)
    {
        var root = GameObject.CreateTemplate("Fighter");
        root.Layer = Layers.Player;
        root.Tag = PlayerTag;

        var body = root.AddComponent<Rigidbody2D>();
        body.IsKinematic = true;
        body.PushesDynamicBodies = false;
        body.GravityScale = 0f;
        body.FreezeRotation = true;
        body.Mass = CharacterStatModifiers.MassPerSize;
        var capsule = root.AddComponent<CapsuleCollider2D>();
        capsule.Size = new Vector2(2f * BodyRadius, 2f * BodyRadius);

        var fighter = root.AddComponent<Player>();
        root.AddComponent<PlayerVelocity>();
        var movement = root.AddComponent<PlayerMovement>();
        root.AddComponent<Gravity>();
        var jump = root.AddComponent<PlayerJump>();
        root.AddComponent<PlayerCollision>();
        root.AddComponent<CollisionChecker>();
        var stats = root.AddComponent<CharacterStatModifiers>();
        HealthEffects.Equip(root.AddComponent<HealthHandler>(), root);
        root.AddComponent<Block>();
        root.AddComponent<StunHandler>();
        root.AddComponent<ForceMultiplier>();
        root.AddComponent<PlayerAI>().Enabled = false;
        var glide = root.AddComponent<TweenPosition>();
        glide.duration = GlideSeconds;
        glide.ease = EaseType.InOutQuad;
        glide.worldSpace = true;
        var skin = root.AddComponent<CharacterSkinHandler>();
        skin.Data = fighter;

        skin.bodySr = Picture(root, "Body", BodyOffset, FighterArt.Body, BodyOrder);
        skin.headSr = Picture(root, "Head", HeadOffset, FighterArt.Head, HeadOrder);
        skin.eye = Picture(skin.headSr.GameObject, "Eyes", EyesOffset, FighterArt.Eyes(SkinCatalogue.EyeRound), EyesOrder);
        skin.headDetail = Picture(skin.headSr.GameObject, "HeadDetail", Vector3.Zero, null, HeadDetailOrder);
        skin.headDetail.Enabled = false;

        var arms = LimbArt.AddArms(root, LimbArt.DefaultPartsColor);

        var offHand = Child(root, "OffHand", Vector3.Zero);
        offHand.AddComponent<BlockTrigger>();
        var follow = offHand.AddComponent<FollowInactiveHand>();
        follow.leftHand = arms.LeftHand;
        follow.rightHand = arms.RightHand;
        follow.offHand = offHand.Transform;
        OffHandSkills.Equip(root, offHand);

        // The arc search's copy of the gun holder: at the hand pivot, facing along +x as the real holder starts,
        // with its muzzle point where a held gun's muzzle sits.
        var phake = Child(root, "PhakeHoldingObject", LimbArt.HandPivot);
        phake.Transform.LocalRotation = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitZ);
        movement.phakeHoldingObject = phake.AddComponent<PhakeHoldingObject>();
        movement.phakeShootPos = Child(phake, "PhakeShootPos", new Vector3(0f, 0f, PhakeMuzzleDistance));

        LimbArt.AddLegs(root, Layers.GroundMask, LimbArt.DefaultPartsColor);

        fighter.landParts.Add(Dust(Child(root, "LandDust", Vector3.Zero), LandDustLifetime, LandDustSize, LandDustParticles));
        jump.jumpPart.Add(Dust(Child(root, "JumpPuff", Vector3.Zero), JumpPuffLifetime, JumpPuffSize, JumpPuffParticles));
        var frost = FrostBurst(Child(root, "Frost", Vector3.Zero));
        stats.slowPart = frost;
        movement.slowPart = frost;

        fighter.targetToShoot = Child(root, "TargetToShoot", Vector3.Zero);

        var emoji = Child(root, "Emoji", EmojiOffset);
        emoji.Transform.LocalScale = Vector3.Zero;
        var icon = emoji.AddComponent<SpriteRenderer>();
        icon.SortingLayer = SortingLayers.Effects;
        emoji.SetActive(false);
        fighter.emoji = emoji;
        fighter.iconEmoji = icon;
        fighter.curve = CreateEmojiCurve();

        NameTag(root);
        HealthBarOver(root, fighter);

        fighter.weaponList.AddRange(weapons ?? LimbArt.CreateWeaponTemplates());

        return root;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    private static SpriteRenderer Picture(GameObject parent, string name, Vector3 localPosition, Sprite? sprite, int order)
    {
        var renderer = Child(parent, name, localPosition).AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayer = SortingLayers.Fighters;
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>A dust emitter that only emits when told (a burst of <paramref name="burst"/> when played).</summary>
    private static ParticleSystem Dust(GameObject go, float lifetime, float size, int burst)
    {
        var dust = go.AddComponent<ParticleSystem>();
        dust.Looping = false;
        dust.PlayOnAwake = false;
        dust.Duration = lifetime;
        dust.RateOverTime = 0f;
        if (burst > 0)
        {
            dust.Bursts = [new ParticleBurst(0f, burst)];
        }

        dust.StartLifetime = new MinMaxCurve(lifetime * 0.6f, lifetime);
        dust.StartSpeed = new MinMaxCurve(LandDustSpeed * 0.4f, LandDustSpeed);
        dust.StartSize = new MinMaxCurve(size * 0.6f, size);
        dust.Shape = ParticleShape.Cone;
        dust.ShapeAngle = LandDustSpreadDegrees;
        dust.ShapeRadius = BodyRadius * 0.6f;
        dust.SimulationSpace = ParticleSimulationSpace.World;
        dust.ScalingMode = ParticleScalingMode.Local;
        dust.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        dust.SizeOverLifetime = FloatCurve.Linear(1f, 1.6f);
        dust.ParticleSprite = FighterArt.Dust;
        dust.SortingLayer = SortingLayers.Fighters;
        dust.SortingOrder = DustOrder;
        return dust;
    }

    private static ParticleSystem FrostBurst(GameObject go)
    {
        var frost = go.AddComponent<ParticleSystem>();
        frost.Looping = false;
        frost.PlayOnAwake = false;
        frost.RateOverTime = 0f;
        frost.MaxParticles = FrostMaxParticles;
        frost.StartLifetime = new MinMaxCurve(FrostLifetime * 0.5f, FrostLifetime);
        frost.StartSpeed = new MinMaxCurve(FrostSpeed * 0.3f, FrostSpeed);
        frost.StartSize = new MinMaxCurve(FrostSize * 0.6f, FrostSize);
        frost.StartRotation = new MinMaxCurve(0f, 360f);
        frost.AngularVelocity = 180f;
        frost.Shape = ParticleShape.Circle;
        frost.ShapeRadius = BodyRadius;
        frost.SimulationSpace = ParticleSimulationSpace.World;
        frost.StartColor = new Color(0.75f, 0.93f, 1f);
        frost.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        frost.ParticleSprite = FighterArt.Frost;
        frost.SortingLayer = SortingLayers.Effects;
        return frost;
    }

    /// <summary>The name tag: a world canvas over the head, following the tag object, with one label.</summary>
    private static void NameTag(GameObject root)
    {
        var tag = Child(root, "NameTag", NameTagOffset);
        tag.AddComponent<PlayerWobblePosition>();
        var canvas = tag.AddComponent<UiCanvas>();
        canvas.Layer = UiLayer.Hud;
        canvas.Space = UiSpace.World;
        UiRect.Of(tag).Size = NameTagSize;
        var text = new GameObject("Name", tag.Transform);
        UiRect.Of(text).Stretch();
        var label = text.AddComponent<UiLabel>();
        label.FontSize = NameTagFontSize;
        label.Color = Color.White;
        label.OutlineColor = new Color(0.08f, 0.08f, 0.12f);
        label.OutlineWidth = 3f;
        label.Markup = false;
    }

    /// <summary>The health bar: a world canvas over the head with a dark backing, the white trail and the health fill.</summary>
    internal static void HealthBarOver(GameObject root, BaseCharacter fighter)
    {
        var go = Child(root, "HealthBar", HealthBarOffset);
        var canvas = go.AddComponent<UiCanvas>();
        canvas.Layer = UiLayer.Hud;
        canvas.Space = UiSpace.World;
        var size = HealthBarSize * Sprite.DefaultPixelsPerUnit;
        UiRect.Of(go).Size = size;
        var radius = size.Y * 0.5f;
        var backing = BarLayer(go, "Backing", HealthBarBacking, radius, 0f);
        backing.FillMethod = UiFillMethod.None;
        var bar = go.AddComponent<HealthBar>();
        bar.data = fighter;
        bar.white = BarLayer(go, "White", HealthBarTrail, radius - HealthBarInset, HealthBarInset);
        bar.hp = BarLayer(go, "HP", HealthBar.OpponentColor, radius - HealthBarInset, HealthBarInset);
    }

    private static UiImage BarLayer(GameObject bar, string name, Color color, float radius, float inset)
    {
        var go = new GameObject(name, bar.Transform);
        UiRect.Of(go).Stretch(inset, inset, inset, inset);
        var image = go.AddComponent<UiImage>();
        image.Color = color;
        image.Shape = UiShape.RoundedRect;
        image.CornerRadius = radius;
        image.FillMethod = UiFillMethod.Horizontal;
        image.FillAmount = 1f;
        return image;
    }
}
