using System.Numerics;
using Pebblefolk.Engine.Audio;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Core;
using static Pebblefolk.Game.Content.HealthEffectData;

namespace Pebblefolk.Game.Content.Builders;

/// <summary>
/// The health effects of a fighter template (hit puff, death shards, spare-life feathers, revive ring, heal
/// sparkles, block bubble, ice-storm snow, hit and death sounds) and the match's damage numbers.
/// </summary>
public static class HealthEffects
{
    private static readonly Sprite Shard = Sprite.Polygon([new Vector2(-0.5f, -0.3f), new Vector2(0.5f, 0f), new Vector2(-0.2f, 0.45f)], Color.White).Named("death_shard");
    private static readonly Sprite Feather = Sprite.Capsule(1f, 0.35f, Color.White).Named("phoenix_feather");
    private static readonly Sprite Plus = Sprite.Compose(
        "heal_plus",
        SpriteLayer.Rect(Vector2.Zero, new Vector2(1f, 0.34f), Color.White),
        SpriteLayer.Rect(Vector2.Zero, new Vector2(0.34f, 1f), Color.White));

    private static readonly Sprite Dot = Sprite.Circle(0.5f, Color.White).Named("health_dot");

    // One unit across, so the particle size is the bubble's diameter; the rim scales with it.
    private static readonly Sprite Bubble = Sprite.Compose(
        "block_bubble",
        SpriteLayer.Circle(Vector2.Zero, 0.5f, Color.White.WithAlpha(BlockBubbleFillAlpha)),
        SpriteLayer.Stroke(Shape.Circle(Vector2.Zero, 0.5f - (BlockBubbleRim / BlockBubbleDiameter * 0.5f)), BlockBubbleRim / BlockBubbleDiameter, Color.White));

    /// <summary>
    /// Gives <paramref name="health"/>'s fighter its effects, as children of <paramref name="root"/>, and its hit and
    /// death sounds on a voice in the active scene.
    /// </summary>
    public static void Equip(HealthHandler health, GameObject root)
    {
        ArgumentNullException.ThrowIfNull(health);
        ArgumentNullException.ThrowIfNull(root);
        health.impactEffect = ImpactPuff();
        health.deathEffect = DeathBurst(phoenix: false);
        health.deathEffectPhoenix = DeathBurst(phoenix: true);
        health.reviveEffect = ReviveRing();
        health.healPart = Emitter(Child(root, "HealSparkles"), HealLifetime, HealSpeed, HealSize, MedicSparkles, ParticleShape.Circle, Plus, HealGreen);
        health.healPart.ShapeRadius = 0.4f;
        health.healPart.GravityModifier = -0.05f;
        health.statusBlockPart = BlockBubble(Child(root, "BlockBubble"));
        health.iceStormPart = Emitter(Child(root, "IceStormSnow"), SnowLifetime, 1.5f, SnowSize, SnowCount, ParticleShape.Circle, FighterArt.Frost, new Color(0.85f, 0.95f, 1f));
        health.iceStormPart.ShapeRadius = SnowRadius;
        health.iceStormPart.GravityModifier = 0.1f;

        // One voice in the scene for every fighter: a source on the fighter would fall silent when a death hides it.
        var source = new GameObject("FighterSounds").AddComponent<AudioSource>();
        source.channel = AudioChannel.Sfx;
        health.soundSource = source;
        health.hitSound = HealthSounds.CreateHitClip();
        health.deathSound = HealthSounds.CreateDeathClip();
    }

    /// <summary>
    /// The Block skill's shield: one still bubble round the body in the fighter's colour (set at start), fading out
    /// over the invulnerable time and carried along with the fighter.
    /// </summary>
    private static ParticleSystem BlockBubble(GameObject go)
    {
        var bubble = Emitter(go, BlockBubbleLifetime, 0f, BlockBubbleDiameter, 1, ParticleShape.Point, Bubble, Color.White);
        bubble.StartLifetime = new MinMaxCurve(BlockBubbleLifetime);
        bubble.StartSize = new MinMaxCurve(BlockBubbleDiameter);
        bubble.SimulationSpace = ParticleSimulationSpace.Local;
        return bubble;
    }

    /// <summary>Five quick sparks thrown along the hit.</summary>
    public static DeathEffect ImpactPuff()
    {
        var effect = Template("ImpactEffect", ImpactEffectSeconds);
        var puff = Emitter(Child(effect.GameObject, "PuffROT"), ImpactLifetime, ImpactSpeed, ImpactSize, ImpactCount, ParticleShape.Cone, Dot, Color.White);
        puff.ShapeAngle = 35f;
        effect.partsToColor.Add(puff);
        return effect;
    }

    /// <summary>
    /// Thirty shards in the fighter's colour flung along the kill and a quick white ring; a spare-life death adds
    /// golden feathers.
    /// </summary>
    public static DeathEffect DeathBurst(bool phoenix)
    {
        var effect = Template(phoenix ? "DeathEffectPhoenix" : "DeathEffect", DeathEffectSeconds);
        var shards = Emitter(Child(effect.GameObject, "ShardsROT"), DeathShardLifetime, DeathShardSpeed, DeathShardSize, DeathShardCount, ParticleShape.Cone, Shard, Color.White);
        shards.ShapeAngle = DeathShardSpreadDegrees;
        shards.GravityModifier = ShardGravity;
        shards.StartRotation = new MinMaxCurve(0f, 360f);
        shards.AngularVelocity = 540f;
        effect.partsToColor.Add(shards);
        Emitter(Child(effect.GameObject, "Ring"), DeathRingLifetime, DeathRingSpeed, DeathRingSize, DeathRingCount, ParticleShape.Circle, Dot, Color.White);
        if (phoenix)
        {
            var feathers = Emitter(Child(effect.GameObject, "FeathersROT"), FeatherLifetime, FeatherSpeed, FeatherSize, FeatherCount, ParticleShape.Cone, Feather, FeatherGold);
            feathers.ShapeAngle = 70f;
            feathers.GravityModifier = ShardGravity * 0.3f;
            feathers.StartRotation = new MinMaxCurve(0f, 360f);
        }

        return effect;
    }

    /// <summary>A ring of the fighter's colour closing in on the spot over the respawn time.</summary>
    public static DeathEffect ReviveRing()
    {
        var effect = Template("ReviveEffect", 0f);
        effect.lifetime = effect.respawnTime + 0.2f;
        var ring = Emitter(Child(effect.GameObject, "Ring"), effect.respawnTime, -ReviveRingRadius / effect.respawnTime, ReviveRingSize, 0, ParticleShape.Circle, Dot, Color.White);
        ring.ShapeRadius = ReviveRingRadius;
        ring.RateOverTime = ReviveRingCount / ReviveRingEmitSeconds;
        ring.Duration = ReviveRingEmitSeconds;
        effect.partsToColor.Add(ring);
        return effect;
    }

    /// <summary>
    /// The damage numbers, under <paramref name="canvasRoot"/> (a screen canvas of the 1920×1080 reference): white
    /// labels for normal hits, larger yellow ones with "!" for critical hits.
    /// </summary>
    public static ShowDamage DamageNumbers(GameObject canvasRoot)
    {
        ArgumentNullException.ThrowIfNull(canvasRoot);
        var go = new GameObject("ShowDamage", canvasRoot.Transform);
        UiRect.Of(go).Stretch();
        var show = go.AddComponent<ShowDamage>();
        show.damageTextTemplate = Label("DamageText", DamageFontSize, DamageWhite);
        show.criticalDamageTextTemplate = Label("CriticalDamageText", CriticalFontSize, CriticalYellow);
        show.criticalTextFormat = CriticalFormat;
        show.spawnAmount = DamageSpawnPixels;
        show.moveAmount = DamageMovePixels;
        show.duration = DamageNumberSeconds;
        return show;
    }

    private static UiLabel Label(string name, float fontSize, Color color)
    {
        var go = GameObject.CreateTemplate(name);
        UiRect.Of(go).Place(new Vector2(0.5f), DamageLabelSize);
        var label = go.AddComponent<UiLabel>();
        label.FontSize = fontSize;
        label.Color = color;
        label.OutlineColor = LabelOutline;
        label.OutlineWidth = 3f;
        label.Markup = false;
        return label;
    }

    private static DeathEffect Template(string name, float seconds)
    {
        var go = GameObject.CreateTemplate(name);
        var effect = go.AddComponent<DeathEffect>();
        effect.lifetime = seconds;
        return effect;
    }

    private static GameObject Child(GameObject parent, string name) => new(name, parent.Transform);

    private static ParticleSystem Emitter(GameObject go, float lifetime, float speed, float size, int burst, ParticleShape shape, Sprite sprite, Color color)
    {
        var p = go.AddComponent<ParticleSystem>();
        p.Looping = false;
        p.PlayOnAwake = false;
        p.Duration = lifetime;
        p.RateOverTime = 0f;
        if (burst > 0)
        {
            p.Bursts = [new ParticleBurst(0f, burst)];
        }

        p.MaxParticles = Math.Max(burst, 64);
        p.StartLifetime = new MinMaxCurve(lifetime * 0.6f, lifetime);
        p.StartSpeed = speed >= 0f ? new MinMaxCurve(speed * 0.4f, speed) : new MinMaxCurve(speed);
        p.StartSize = new MinMaxCurve(size * 0.6f, size);
        p.Shape = shape;
        p.ShapeRadius = 0.2f;
        p.SimulationSpace = ParticleSimulationSpace.World;
        p.StartColor = color;
        p.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        p.ParticleSprite = sprite;
        p.SortingLayer = SortingLayers.Effects;
        return p;
    }
}
