/*
 * Fires a gun on the GunRange test range and checks its cooldown, bursts, spread, recoil, the
 * values its shots carry and its allocations. Each test builds its own range, sets fields on the
 * design before construction or on r.Gun afterwards, calls Attack, and reads the launched shots
 * through r.Projectiles(). Time moves only when the test steps the host, so shots counted straight
 * after Attack were fired inside that call, while later burst rounds need RunSeconds or RunFrames.
 * Fan is the measuring helper behind the spread theory.
 */
using System.Numerics;
using Pebblefolk.Game.Combat;

namespace Pebblefolk.Game.Tests.Combat;

public sealed class GunTests
{
    [Fact]
    public void The_cooldown_runs_on_the_match_clock_and_bursts_on_engine_time_across_a_pause()
    {
        var design = GunRange.Plain(cooldown: 0.5f);
        design.bursts = 3;
        design.timeBetweenBullets = 0.1f;
        var r = new GunRange(design);

        // The first round leaves inside the call itself, before any frame has run; the other two
        // follow 0.1 s apart.
        Assert.True(r.Gun.Attack(0f));
        Assert.Single(r.Projectiles());

        // Paused mid-burst: the rounds still come on engine time, the cooldown does not run.
        r.IsGamePaused = true;
        // Rounds two and three are due at 0.1 s and 0.2 s, so 0.25 s covers the whole burst.
        r.Arena.Host.RunSeconds(0.25f);
        Assert.Equal(3, r.Projectiles().Count);
        // Two seconds are four times the cooldown, so a cooldown counted on engine time would have
        // run out here.
        r.Arena.Host.RunSeconds(2f);
        Assert.False(r.Gun.Attack(0f), "a paused cooldown must not run out");
        Assert.Equal(0, r.Gun.RunningSequences);

        // Running again: 0.5 game s is 0.5 / 0.85 real s.
        r.IsGamePaused = false;
        // 0.5 real s is only 0.425 game s, short of the cooldown. The 0.15 s that follow bring it
        // to about 0.55 game s. The refused attack in between must not restart the count.
        r.Arena.Host.RunSeconds(0.5f);
        Assert.False(r.Gun.Attack(0f));
        r.Arena.Host.RunSeconds(0.15f);
        Assert.True(r.Gun.Attack(0f));
        // This comes right after a shot that was accepted, so the cooldown has only just begun
        // again.
        Assert.True(r.Gun.Attack(0f, forceAttack: true), "a forced attack ignores the cooldown");
    }

    /// <summary>
    /// 0 is raised to 1 and 250 is cut to 100; 1 and 2 pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(250, 100)]
    public void Bursts_give_their_rounds_clamped_to_1_to_100(int bursts, int rounds)
    {
        var r = new GunRange();
        r.Gun.bursts = bursts;
        r.Gun.timeBetweenBullets = 0.001f;
        r.Gun.Attack(0f);
        // One frame for each expected round, with five to spare, so a burst running past its limit
        // would show as extra projectiles.
        r.Arena.Host.RunFrames(rounds + 5);

        Assert.Equal(rounds, r.Projectiles().Count);
    }

    [Fact]
    public void Two_templates_and_three_projectiles_make_six_shots_a_round()
    {
        var r = new GunRange();
        r.Gun.numberOfProjectiles = 3;
        // The plain design already brings one template, so this makes two: 2 templates × 3
        // projectiles = 6 shots.
        r.Gun.projectiles.Add(new ProjectilesToSpawn { objectToSpawn = r.Templates.BuildProjectile(GunRange.Plain()) });

        r.Gun.Attack(0f);

        Assert.Equal(6, r.Projectiles().Count);
    }

    /// <summary>Largest launch angle off the aim, degrees, and the launch speed range, over many shots.</summary>
    private static (float MaxAngle, float MinSpeed, float MaxSpeed) Fan(float spread, float projectileSpeed, bool locked = false)
    {
        // The base speed of 40 times projectileSpeed gives the centre of the speed range, for
        // example 40 × 3 = 120.
        var r = new GunRange(GunRange.Plain(speed: 40f));
        r.Gun.spread = spread;
        r.Gun.projectileSpeed = projectileSpeed;
        r.Gun.lockGunToDefault = locked;
        var maxAngle = 0f;
        var minSpeed = float.MaxValue;
        var maxSpeed = 0f;
        // The host is never stepped between shots, so forcing gets past the cooldown and the
        // velocities read below are still the launch velocities.
        for (var i = 0; i < 300; i++)
        {
            r.Gun.Attack(0f, forceAttack: true);
        }

        foreach (var p in r.Projectiles())
        {
            var v = p.move!.velocity;
            // The aim is along +X, so the angle of the velocity is the angle off the aim. The
            // absolute value folds both sides of the fan together.
            maxAngle = MathF.Max(maxAngle, MathF.Abs(MathF.Atan2(v.Y, v.X)) * 180f / MathF.PI);
            minSpeed = MathF.Min(minSpeed, v.Length());
            maxSpeed = MathF.Max(maxSpeed, v.Length());
        }

        return (maxAngle, minSpeed, maxSpeed);
    }

    /// <summary>
    /// The angle bound is atan(spread / d), where d is 0.75 at projectile speed 1 and 1.25 at speed
    /// 3: atan(0.4 / 1.25) is 17.7°. The speed varies by half the spread, so 0.4 gives ±20 %, and
    /// spreads of 1 and 2 both end at ±50 %.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 40f, 40f, "no spread: exact aim and speed")]
    [InlineData(0.08f, 1f, 6.09f, 40f * 0.96f, 40f * 1.04f, "±atan(0.08 / 0.75), speed ±4 %")]
    [InlineData(0.4f, 1f, 28.1f, 40f * 0.8f, 40f * 1.2f, "±atan(0.4 / 0.75), speed ±20 %")]
    [InlineData(1f, 1f, 53.2f, 20f, 60f, "speed spread reaches ±50 %")]
    [InlineData(2f, 1f, 69.5f, 20f, 60f, "speed spread is capped at ±50 %")]
    [InlineData(0.4f, 3f, 17.7f, 120f * 0.8f, 120f * 1.2f, "faster projectiles spread less: ÷ 1.25")]
    public void Spread_keeps_angle_and_speed_within_their_bounds(float spread, float projectileSpeed, float maxAngle, float minSpeed, float maxSpeed, string why)
    {
        var (angle, lo, hi) = Fan(spread, projectileSpeed);

        // The bounds are rounded in the table, hence the small tolerances.
        Assert.True(angle <= maxAngle + 0.05f, $"{why}: angle {angle}");
        Assert.True(lo >= minSpeed - 0.01f && hi <= maxSpeed + 0.01f, $"{why}: speeds {lo}..{hi}");
        if (spread > 0f)
        {
            // Upper bounds alone would also pass with no spread at all, so the widest of the 300
            // shots must reach 80 % of the limit. Zero spread is left out because its angle of 0
            // cannot exceed 0.
            Assert.True(angle > maxAngle * 0.8f, $"{why}: the fan is too narrow ({angle})");
        }
    }

    [Fact]
    public void A_locked_gun_fires_one_straight_shot_on_its_fixed_cooldown_whatever_the_charge()
    {
        var r = new GunRange();
        r.Gun.lockGunToDefault = true;
        r.Gun.defaultCooldown = 2f;
        r.Gun.numberOfProjectiles = 4;
        r.Gun.spread = 1f;

        // The charge of 10, the four projectiles and the spread of 1 would each change the result
        // if the lock let them through.
        Assert.True(r.Gun.Attack(10f));
        // The wait gives any delayed extra round time to appear before the shots are counted.
        r.Arena.Host.RunSeconds(0.5f);

        var shots = r.Projectiles();
        Assert.Single(shots);
        Assert.Equal(0f, shots[0].move!.velocity.Y, 3);
        Assert.Equal(2f, r.Gun.usedCooldown);
    }

    [Fact]
    public void A_shot_carries_the_guns_statistics_and_recoil_kicks_the_holder_back()
    {
        var design = GunRange.Plain(damage: 30f);
        design.slow = 0.2f;
        design.bodyRecoil = 500f;
        var r = new GunRange(design);
        r.Gun.drag = 60f;
        r.Gun.knockback = 2f;
        r.Gun.reflects = 2;
        // Recoil is checked as a change from this velocity, so the shooter need not start at rest.
        var before = r.Shooter.Vel.velocity;

        r.Gun.Attack(0f);

        var p = r.Projectiles()[0];
        Assert.Equal(30f, p.damage);
        Assert.Equal(0.2f, p.movementSlow);
        Assert.True(p.hasControl);
        // The drag does not arrive as set: a gun value of 60 gives 45 on the projectile.
        Assert.Equal(45f, p.move!.drag);
        Assert.Equal(2, p.GetComponent<RayHitReflect>()!.reflects);
        Assert.Same(r.Shooter.Data, p.ownPlayer);
        Assert.Same(r.Shooter.Data, p.GetComponent<SpawnedAttack>()!.spawner);
        // The gun fires along +X, so the recoil takes 500 / mass off the X velocity.
        Assert.Equal(before.X - (500f / r.Shooter.Vel.mass), r.Shooter.Vel.velocity.X, 3);
    }

    [Fact]
    public void A_projectile_whose_gun_is_gone_keeps_its_template_values()
    {
        // The three possible damages differ, so the result shows its source: 30 is the range's
        // gun, 21 would be the template's 7 times dmgM 3, and 7 is the template's own value.
        var r = new GunRange(GunRange.Plain(damage: 30f));
        var template = r.Templates.BuildProjectile(GunRange.Plain(damage: 7f));
        var p = r.Pool.Take(template, Vector3.Zero, Quaternion.Identity);
        var init = p.GetComponent<ProjectileInit>()!;

        init.OFFLINE_Init(senderID: 9, nrOfProj: 1, dmgM: 3f, randomSeed: 0.5f, AI: true);
        init.OFFLINE_Init_SeparateGun(senderID: 0, gunID: 42, nrOfProj: 1, dmgM: 3f, randomSeed: 0.5f);

        Assert.Equal(7f, p.GetComponent<ProjectileHit>()!.damage);
        Assert.False(p.GetComponent<ProjectileHit>()!.hasControl);
    }

    [Fact]
    public void Once_warm_a_held_trigger_allocates_nothing()
    {
        var r = new GunRange(GunRange.Plain(speed: 60f, cooldown: 0.05f));
        // The wall stands in the line of fire, so the measured frames cover impacts as well as
        // launches.
        r.Wall(new Vector2(8f, 0f), new Vector2(0.5f, 20f));
        void Fire(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                r.Gun.Attack(0f);
                r.Arena.Host.Frame();
            }
        }

        // The first 300 frames fill pools and buffers; only the second 300 are measured. The byte
        // counter belongs to the current thread, so it sees just the work done on the test's own
        // thread.
        Fire(300);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Fire(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
