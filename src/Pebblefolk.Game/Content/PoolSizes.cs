namespace Pebblefolk.Game.Content;

/// <summary>
/// How many copies of each shot and effect a fighter's guns make ready when they are set up, so that steady play
/// takes every shot and effect from the pool and never copies a template.
/// </summary>
public static class PoolSizes
{
    /// <summary>Shortest time between two attacks assumed when sizing, s: faster guns are rated as this fast.</summary>
    public const float FastestCooldown = 0.05f;

    /// <summary>Shots of one gun in flight at once are sized for at most this many, whatever its rate.</summary>
    public const int MaxShotsPerGun = 160;

    /// <summary>
    /// Fighters that can share one template (the same gun, skill or hit effect): a match has at most four, and a
    /// gun makes ready the copies all of them could need, as it does not know who else holds one like it.
    /// </summary>
    public const int FightersSharing = 4;

    /// <summary>Impact bursts of one fighter alive at once (each lives 0.4 s; hits come at most every few frames).</summary>
    public const int ImpactBurstsPerFighter = 6;

    /// <summary>Damage numbers on screen at once (each shows 1 s; four fighters land a few hits a second each).</summary>
    public const int DamageLabels = 48;

    public const int CriticalDamageLabels = 8;

    /// <summary>Shortest time between two volleys of a firing skill assumed when sizing, s; skills recharge in 8 s or more, cards included.</summary>
    public const float SkillVolleyEvery = 1.5f;

    /// <summary>Extra copies over the computed need, for volleys that overlap at the edges of a lifetime.</summary>
    public const int Headroom = 2;

    /// <summary>Projectile lifetime assumed when a template says none, s.</summary>
    public const float DefaultLifetime = 3f;

    /// <summary>Copies needed of something that lives <paramref name="lifetime"/> s and comes <paramref name="perAttack"/> at a time every <paramref name="cooldown"/> s.</summary>
    public static int InFlight(float lifetime, float cooldown, int perAttack)
    {
        var attacks = (int)MathF.Ceiling(MathF.Max(lifetime, 0f) / MathF.Max(cooldown, FastestCooldown)) + 1;
        return Math.Min((attacks * Math.Max(perAttack, 1)) + Headroom, MaxShotsPerGun);
    }
}
