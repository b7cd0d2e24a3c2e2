using System.Numerics;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Content.Builders;

/// <summary>
/// The off-hand parts of a fighter template: the five skill objects under the off-hand trigger (Block, Bombard,
/// Ice Storm, Ring, Medic; only the chosen one active), the blocked-shot flash, the stun stars and the cooldown
/// indicator over the head.
/// </summary>
public static class OffHandSkills
{
    /// <summary>Minimum engine seconds between two runs of a skill object's events, so one block runs its skill once.</summary>
    public const float SkillTriggerCooldown = 0.1f;

    /// <summary>Minimum engine seconds between two successful-block events of a skill object.</summary>
    public const float SkillTriggerSuccessCooldown = 0.1f;

    /// <summary>
    /// Where the cooldown indicator sits over the fighter's centre, u, and its icon's size, u: above the name tag
    /// (whose letters reach about 1.3 u), with a small gap, so a name of any length and the icon both read.
    /// </summary>
    public static readonly Vector3 IndicatorOffset = new(0f, 1.68f, 0f);

    public const float IndicatorSize = 0.5f;

    /// <summary>Stun stars: how many a second, their lifetime s, their size u, the ring they circle on, u.</summary>
    public const float StunStarsPerSecond = 8f;

    public const float StunStarLifetime = 0.4f;
    public const float StunStarSize = 0.22f;
    public const float StunStarRing = 0.45f;

    public const int BlockedFlashParticles = 14;
    public const float BlockedFlashLifetime = 0.25f;

    private static readonly Sprite Star = Sprite.Polygon(StarPoints(), Color.White).Named("stun_star");

    /// <summary>Gives the fighter under <paramref name="root"/> its skills below <paramref name="offHand"/> and its block and stun effects.</summary>
    public static void Equip(GameObject root, GameObject offHand)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(offHand);
        var trigger = offHand.GetComponent<BlockTrigger>()!;
        var skills = OffHandCatalogue.CreateSkills();
        var combat = GameEngine.HasCurrent ? CombatTemplates.For(GameEngine.Current) : null;
        trigger.block = Skill(offHand, "BlockSkill", OffHandSkill.SkillKind.Shield, BlockTrigger.BlockTriggerType.None);
        trigger.boomBard = Skill(offHand, "BombardSkill", OffHandSkill.SkillKind.Shoot, BlockTrigger.BlockTriggerType.None);
        trigger.iceStorm = Skill(offHand, "IceStormSkill", OffHandSkill.SkillKind.IceStorm, BlockTrigger.BlockTriggerType.Echo);
        trigger.ring = Skill(offHand, "RingSkill", OffHandSkill.SkillKind.Shoot, BlockTrigger.BlockTriggerType.None);
        trigger.medic = Skill(offHand, "MedicSkill", OffHandSkill.SkillKind.Heal, BlockTrigger.BlockTriggerType.Echo);
        if (combat != null)
        {
            SkillGun(combat, trigger.boomBard, skills[OffHandCatalogue.Bombard]);
            SkillGun(combat, trigger.ring, skills[OffHandCatalogue.Ring]);
        }

        // The default item's skill until the stored choice is applied.
        trigger.block.SetActive(true);

        var block = root.GetComponent<Block>()!;
        block.cooldown = skills[OffHandCatalogue.Block].cooldownBase;
        block.blockedPart = BlockedFlash(new GameObject("BlockedFlash", root.Transform));
        var stun = root.GetComponent<StunHandler>()!;
        stun.stunFx = StunStars(new GameObject("StunStars", root.Transform));
        Indicator(root);
    }

    private static GameObject Skill(GameObject offHand, string name, OffHandSkill.SkillKind kind, BlockTrigger.BlockTriggerType blackListed)
    {
        var go = new GameObject(name, offHand.Transform);
        var trigger = go.AddComponent<BlockTrigger>();
        trigger.cooldown = SkillTriggerCooldown;
        trigger.cooldownSuccess = SkillTriggerSuccessCooldown;
        trigger.blackListedType = blackListed;
        go.AddComponent<OffHandSkill>().kind = kind;
        go.SetActive(false);
        return go;
    }

    private static void SkillGun(CombatTemplates combat, GameObject skill, OffHandSkillData design)
    {
        var gun = new GameObject("Gun", skill.Transform);
        combat.ConfigureSkillGun(gun, design.skillGun!, design.bulletsToFire);
    }

    private static ParticleSystem BlockedFlash(GameObject go)
    {
        var flash = go.AddComponent<ParticleSystem>();
        flash.PlayOnAwake = false;
        flash.Looping = false;
        flash.Duration = BlockedFlashLifetime;
        flash.RateOverTime = 0f;
        flash.Bursts = [new ParticleBurst(0f, BlockedFlashParticles)];
        flash.StartLifetime = new MinMaxCurve(BlockedFlashLifetime * 0.5f, BlockedFlashLifetime);
        flash.StartSpeed = new MinMaxCurve(3f, 9f);
        flash.StartSize = new MinMaxCurve(0.12f, 0.3f);
        flash.StartColor = new MinMaxGradient(Color.White, Color.FromHex("9be7ff"));
        flash.Shape = ParticleShape.Circle;
        flash.ShapeRadius = 0.1f;
        flash.SimulationSpace = ParticleSimulationSpace.World;
        flash.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        flash.SortingLayer = SortingLayers.Effects;
        go.AddComponent<ParticleTime>();
        return flash;
    }

    private static ParticleSystem StunStars(GameObject go)
    {
        go.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        var stars = go.AddComponent<ParticleSystem>();
        stars.PlayOnAwake = false;
        stars.Looping = true;
        stars.RateOverTime = StunStarsPerSecond;
        stars.StartLifetime = new MinMaxCurve(StunStarLifetime, StunStarLifetime);
        stars.StartSpeed = new MinMaxCurve(0.2f, 0.6f);
        stars.StartSize = new MinMaxCurve(StunStarSize, StunStarSize);
        stars.StartRotation = new MinMaxCurve(0f, 360f);
        stars.AngularVelocity = 360f;
        stars.StartColor = Color.FromHex("ffe14d");
        stars.Shape = ParticleShape.Circle;
        stars.ShapeRadius = StunStarRing;
        stars.SimulationSpace = ParticleSimulationSpace.Local;
        stars.ParticleSprite = Star;
        stars.SortingLayer = SortingLayers.Effects;
        go.AddComponent<ParticleTime>();
        return stars;
    }

    // A world canvas with a radial fill; the icon picture sits under it at the same point. It trails the body on
    // the name tag's spring, so the two keep their gap while the tag lags behind fast moves.
    private static void Indicator(GameObject root)
    {
        var go = new GameObject("SkillCooldown", root.Transform);
        go.Transform.LocalPosition = IndicatorOffset;
        go.AddComponent<PlayerWobblePosition>();
        var icon = go.AddComponent<SpriteRenderer>();
        icon.SortingLayer = SortingLayers.Effects;
        icon.Color = Color.White.WithAlpha(0.8f);
        var canvas = go.AddComponent<UiCanvas>();
        canvas.Layer = UiLayer.Hud;
        canvas.Space = UiSpace.World;
        var size = new Vector2(IndicatorSize, IndicatorSize) * Sprite.DefaultPixelsPerUnit;
        UiRect.Of(go).Size = size;
        var fill = new GameObject("Fill", go.Transform);
        UiRect.Of(fill).Stretch();
        var image = fill.AddComponent<UiImage>();
        image.Color = new Color(0.1f, 0.1f, 0.14f, 0.55f);
        image.Shape = UiShape.Circle;
        image.FillMethod = UiFillMethod.Radial;
        image.FillAmount = 1f;
        fill.SetActive(false);
        var ui = go.AddComponent<BlockRechargeUI>();
        ui.img = image;
        ui.offHand = icon;
        ui.offHandList.AddRange(SkillPictures());
        // Ready again, the icon returns to its own see-through white rather than an opaque one.
        var tint = go.AddComponent<SetColorByBlockCD>();
        tint.spriteRend = icon;
        tint.offCDColor = icon.Color;
    }

    /// <summary>Shield, bomb, snowflake, ring of dots and red cross, in off-hand id order, 0.5 u across.</summary>
    public static Sprite[] SkillPictures()
    {
        const float r = IndicatorSize * 0.5f;
        var ring = new SpriteLayer[12];
        for (var i = 0; i < ring.Length; i++)
        {
            var a = i * MathF.Tau / ring.Length;
            ring[i] = SpriteLayer.Circle(new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r * 0.75f), r * 0.14f, Color.FromHex("c77dff"));
        }

        return
        [
            Sprite.Compose("skill_shield", SpriteLayer.Circle(Vector2.Zero, r, Color.FromHex("5ab8ff")), SpriteLayer.Circle(Vector2.Zero, r * 0.7f, Color.FromHex("d6efff"))),
            Sprite.Compose("skill_bomb", SpriteLayer.Circle(new Vector2(0f, -r * 0.1f), r * 0.8f, Color.FromHex("2b2f3a")), SpriteLayer.Circle(new Vector2(0f, r * 0.8f), r * 0.18f, Color.FromHex("ff8a2a"))),
            Sprite.Compose(
                "skill_snow",
                SpriteLayer.Rect(Vector2.Zero, new Vector2(2f * r, r * 0.2f), Color.FromHex("bfefff")),
                SpriteLayer.Rect(Vector2.Zero, new Vector2(r * 0.2f, 2f * r), Color.FromHex("bfefff")),
                SpriteLayer.Circle(Vector2.Zero, r * 0.3f, Color.White)),
            Sprite.Compose("skill_ring", ring),
            Sprite.Compose(
                "skill_cross",
                SpriteLayer.Rect(Vector2.Zero, new Vector2(2f * r, r * 0.6f), Color.FromHex("e0483a")),
                SpriteLayer.Rect(Vector2.Zero, new Vector2(r * 0.6f, 2f * r), Color.FromHex("e0483a"))),
        ];
    }

    private static Vector2[] StarPoints()
    {
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            var a = (MathF.PI * 0.5f) + (i * MathF.PI / 5f);
            var radius = i % 2 == 0 ? 0.5f : 0.22f;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }

        return points;
    }
}
