using System.Numerics;
using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Game.Content;

/// <summary>Tuning of the hit, death and revive effects and of the damage numbers (world units, seconds, canvas pixels).</summary>
public static class HealthEffectData
{
    /// <summary>Death shards: count, lifetime (s), speed (u/s), size (u), cone half-angle (degrees).</summary>
    public const int DeathShardCount = 30;

    public const float DeathShardLifetime = 0.9f;
    public const float DeathShardSpeed = 14f;
    public const float DeathShardSize = 0.28f;
    public const float DeathShardSpreadDegrees = 40f;

    /// <summary>Gravity factor on falling shards and feathers.</summary>
    public const float ShardGravity = 0.6f;

    /// <summary>The ring of a death: particle count, lifetime (s), speed outward (u/s), size (u).</summary>
    public const int DeathRingCount = 24;

    public const float DeathRingLifetime = 0.35f;
    public const float DeathRingSpeed = 9f;
    public const float DeathRingSize = 0.18f;

    /// <summary>Golden feathers of a spare-life death: count, lifetime (s), speed (u/s), size (u).</summary>
    public const int FeatherCount = 16;

    public const float FeatherLifetime = 1.4f;
    public const float FeatherSpeed = 6f;
    public const float FeatherSize = 0.3f;

    public static readonly Color FeatherGold = new(1f, 0.82f, 0.25f);

    /// <summary>The revive ring: particles drawn inward from this radius (u) over the respawn time.</summary>
    public const int ReviveRingCount = 40;

    public const float ReviveRingRadius = 2.2f;
    public const float ReviveRingSize = 0.2f;

    /// <summary>Emission time (s) of the revive ring; its particles live as long as the respawn takes.</summary>
    public const float ReviveRingEmitSeconds = 1.8f;

    /// <summary>Hit puff: count, lifetime (s), speed (u/s), size (u).</summary>
    public const int ImpactCount = 5;

    public const float ImpactLifetime = 0.25f;
    public const float ImpactSpeed = 7f;
    public const float ImpactSize = 0.2f;

    /// <summary>Heal sparkles: lifetime (s), rise speed (u/s), size (u).</summary>
    public const float HealLifetime = 0.8f;

    public const float HealSpeed = 2.5f;
    public const float HealSize = 0.22f;

    public static readonly Color HealGreen = new(0.4f, 1f, 0.45f);

    /// <summary>Sparkles the Medic skill throws at once, whatever it heals (a heal by amount emits its own count).</summary>
    public const int MedicSparkles = 10;

    /// <summary>
    /// Block bubble: one shield round the fighter for the Block skill's invulnerability (seconds of engine time),
    /// its diameter (u; the body is about 1.25 u tall) and the rim's width (u).
    /// </summary>
    public const float BlockBubbleLifetime = 0.5f;

    public const float BlockBubbleDiameter = 1.7f;
    public const float BlockBubbleRim = 0.1f;

    /// <summary>Opacity of the bubble's inside against its rim.</summary>
    public const float BlockBubbleFillAlpha = 0.25f;

    /// <summary>Ice-storm snow over the arena: count, lifetime (s), spread radius (u), size (u).</summary>
    public const int SnowCount = 120;

    public const float SnowLifetime = 1.6f;
    public const float SnowRadius = 16f;
    public const float SnowSize = 0.25f;

    /// <summary>Seconds a hit puff and a death burst stay out before their copy is reused.</summary>
    public const float ImpactEffectSeconds = 0.4f;

    public const float DeathEffectSeconds = 1.6f;

    /// <summary>Damage numbers: appear within ± this of the hit, drift by ± x and up y, live this long.</summary>
    public static readonly Vector2 DamageSpawnPixels = new(30f, 15f);

    public static readonly Vector2 DamageMovePixels = new(40f, 90f);

    public const float DamageNumberSeconds = 1f;

    /// <summary>Label sizes (canvas pixels) and colours of a normal and a critical number.</summary>
    public const float DamageFontSize = 36f;

    public const float CriticalFontSize = 48f;

    public static readonly Color DamageWhite = new(1f, 1f, 1f);
    public static readonly Color CriticalYellow = new(1f, 0.86f, 0.2f);
    public static readonly Color LabelOutline = new(0.06f, 0.06f, 0.1f);

    /// <summary>Box of a damage label, canvas pixels.</summary>
    public static readonly Vector2 DamageLabelSize = new(160f, 64f);

    /// <summary>Text of a critical number: the number and an exclamation mark.</summary>
    public const string CriticalFormat = "{0}!";
}
