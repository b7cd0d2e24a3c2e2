using System.Text.Json.Serialization;

namespace Pebblefolk.Game.Content.Guns;

// One gun file exactly as written; every field optional here so that the validator, not the reader, says what is
// missing. Units: damage in hit points per projectile, attackSpeed (cooldown) and timeBetweenBullets and
// destroyBulletAfter in seconds, launchSpeed in u/s, gravityFactor × 30 u/s², size and splashRadius in u, force
// as an impulse (knock ≈ force × 0.3 / 100 u/s), bodyRecoil as velocity × mass, colours "#rrggbb" or "#rrggbbaa".

internal sealed class GunFile
{
    public int? Format { get; set; }
    public int? Id { get; set; }
    public string? Name { get; set; }
    public float? Damage { get; set; }
    public float? AttackSpeed { get; set; }
    public int? NumberOfProjectiles { get; set; }
    public int? Bursts { get; set; }
    public float? TimeBetweenBullets { get; set; }
    public float? LaunchSpeed { get; set; }
    public float? GravityFactor { get; set; }
    public float? Spread { get; set; }
    public float? Drag { get; set; }
    public float? DestroyBulletAfter { get; set; }
    public float? BodyRecoil { get; set; }
    public float? Recoil { get; set; }
    public int? Reflects { get; set; }
    public float? DmgMOnBounce { get; set; }
    public float? Slow { get; set; }
    public float? Size { get; set; }
    public float? Force { get; set; }
    public bool? Curve { get; set; }
    public string? Projectile { get; set; }
    public string? SpawnOnHit { get; set; }
    public float? SplashDamage { get; set; }
    public float? SplashRadius { get; set; }
    public string? ProjectileColor { get; set; }
}

/// <summary>Reflection-free reading of gun files. Unknown fields are an error, so a misspelt field cannot pass unseen.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(GunFile))]
internal sealed partial class GunJsonContext : JsonSerializerContext;
