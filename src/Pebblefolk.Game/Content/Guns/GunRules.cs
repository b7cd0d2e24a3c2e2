namespace Pebblefolk.Game.Content.Guns;

/// <summary>What a gun file may say: the ranges the game can fly, with units.</summary>
public static class GunRules
{
    public const int Format = 1;

    /// <summary>Guns by weapon id: ids 0 to this − 1.</summary>
    public const int SlotCount = WeaponCatalogue.Count;

    public const float MaxDamage = 10_000f;

    /// <summary>Shortest cooldown, seconds (a gun firing every frame at 60 Hz).</summary>
    public const float MinAttackSpeed = 0.016f;

    public const float MaxAttackSpeed = 60f;
    public const int MaxProjectiles = 50;
    public const int MaxBursts = 100;
    public const float MaxTimeBetweenBullets = 5f;

    /// <summary>Launch speeds, u/s.</summary>
    public const float MinLaunchSpeed = 0.5f;

    public const float MaxLaunchSpeed = 500f;
    public const float MaxGravityFactor = 20f;
    public const float MaxSpread = 2f;
    public const float MaxDrag = 45f;
    public const float MaxLifetime = 30f;
    public const float MaxRecoil = 10_000f;
    public const int MaxReflects = 50;
    public const float MaxBounceFactor = 10f;
    public const float MaxSlow = 1f;
    public const float MaxSize = 5f;
    public const float MaxForce = 100_000f;
    public const float MaxSplashRadius = 20f;
}
