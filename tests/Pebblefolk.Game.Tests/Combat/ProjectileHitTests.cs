/*
 * Checks which object a projectile hits and how much health the hit costs. The first test moves
 * the projectile by hand and calls Sweep, the second fires the gun and lets frames run, and the
 * third calls Hit directly with a made-up contact. Fighters start at 100 health, so the health
 * left over tells how many hits counted.
 */
using System.Numerics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Combat;

namespace Pebblefolk.Game.Tests.Combat;

public sealed class ProjectileHitTests
{
    /// <summary>
    /// One step from x = 0 to x = 10 over a row of candidates: fighters ("F") and walls ("W") at the given x. The
    /// nearest wall ends the step; the nearest fighter before it is hit; nothing behind the wall is touched.
    /// </summary>
    [Theory]
    [InlineData("F4 W7", "F4", "a fighter in front of the wall is reported, not the wall")]
    [InlineData("W4 F7", "W4", "a fighter behind the wall is never reached")]
    [InlineData("F3 F6", "F3", "the nearer of two fighters")]
    [InlineData("W3 W6", "W3", "the nearer of two walls")]
    [InlineData("F5", "F5", "a lone fighter")]
    public void The_hit_of_one_step_with_several_candidates(string row, string expected, string why)
    {
        var r = new GunRange();
        var things = new Dictionary<string, GameObject>();
        var id = 1;
        foreach (var item in row.Split(' '))
        {
            // An item is a kind letter followed by its x, so "F4" is a fighter at x = 4; the whole
            // item is also the key under which the object is found again.
            var x = float.Parse(item[1..], System.Globalization.CultureInfo.InvariantCulture);
            things[item] = item[0] == 'F'
                ? r.Target(new Vector2(x, 20f), id++).Data.GameObject
                : r.Wall(new Vector2(x, 20f), new Vector2(0.5f, 3f)).GameObject;
        }

        r.Arena.Steps(1);
        var shot = r.Loose(new Vector2(0f, 20f), new Vector2(600f, 0f));
        // Moving the transform by hand and then calling Sweep makes the whole stretch from 0 to 10
        // one step, which passes all the candidates at once.
        shot.Transform.Position = new Vector3(10f, 20f, 0f);
        shot.GetComponent<RayCastTrail>()!.Sweep();

        Assert.True(shot.Ended, why);
        var hitX = shot.Transform.Position.X;
        var target = things[expected].Transform.Position.X;
        // The projectile ends at the surface, not the centre, hence the 0.7 of tolerance.
        // Candidates in a row are 3 apart, so it can't match the wrong one.
        Assert.True(MathF.Abs(hitX - target) < 0.7f, $"{why}: ended at x {hitX}, expected near {target}");
        foreach (var (name, go) in things)
        {
            if (name[0] == 'F' && name != expected)
            {
                Assert.Equal(100f, go.GetComponent<Pebblefolk.Game.Characters.BaseCharacter>()!.health);
            }
        }
    }

    [Fact]
    public void A_hit_damages_the_target_through_its_health_once_per_half_second_and_spares_the_shooter()
    {
        var r = new GunRange(GunRange.Plain(damage: 12f, cooldown: 0.05f));
        var target = r.Target(new Vector2(4f, -0.55f), 1);

        r.Gun.Attack(0f);
        r.Arena.Host.RunFrames(20);
        // One attack at 12 damage leaves 100 − 12 = 88, so the 20 frames contain exactly one
        // counted hit.
        Assert.Equal(88f, target.Data.health);
        Assert.Equal(100f, r.Shooter.Data.health);

    }

    [Fact]
    public void One_projectile_damages_one_fighter_at_most_once_per_half_second()
    {
        var r = new GunRange();
        var target = r.Target(new Vector2(4f, 20f), 1);
        r.Arena.Steps(1);
        var shot = r.Loose(new Vector2(0f, 20f), new Vector2(50f, 0f), GunRange.Plain(damage: 12f));
        // Spare reflections keep the projectile alive after a hit, and simulation speed 0 keeps it
        // in place, so the damage comes from the Hit calls below.
        shot.GetComponent<RayHitReflect>()!.reflects = 10;
        shot.move!.simulationSpeed = 0f;
        var info = new HitInfo { point = new Vector2(3.5f, 20f), normal = -Vector2.UnitX, collider = target.Data.GetComponent<Collider2D>(), transform = target.Data.Transform };

        shot.Hit(info);
        shot.Hit(info);
        Assert.Equal(88f, target.Data.health);

        // 0.55 s is just past the half second, so the third hit counts again: 88 − 12 = 76.
        r.Arena.Host.RunSeconds(0.55f);
        shot.Hit(info);
        Assert.Equal(76f, target.Data.health);
    }
}
