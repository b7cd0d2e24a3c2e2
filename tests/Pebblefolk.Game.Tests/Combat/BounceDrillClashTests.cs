using System.Numerics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Tests.Combat;

public sealed class BounceDrillClashTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(4, 5)]
    public void A_projectile_bounces_as_often_as_it_may_and_ends_on_the_next_wall(int reflects, int wallHits)
    {
        var r = new GunRange();
        r.Wall(new Vector2(4f, 20f), new Vector2(0.5f, 6f));
        r.Wall(new Vector2(-4f, 20f), new Vector2(0.5f, 6f));
        var shot = r.Loose(new Vector2(0f, 20f), new Vector2(40f, 0f));
        shot.GetComponent<RayHitReflect>()!.reflects = reflects;
        var hits = 0;
        shot.AddHitAction(() => hits++);
        var turns = 0;
        var lastSign = 1f;

        for (var i = 0; i < 300 && !shot.Ended; i++)
        {
            r.Arena.Host.Frame();
            var sign = MathF.Sign(shot.move!.velocity.X);
            if (sign != lastSign && !shot.Ended)
            {
                turns++;
                lastSign = sign;
            }
        }

        Assert.True(shot.Ended);
        Assert.Equal(1, hits);
        Assert.Equal(wallHits - 1, turns);
        Assert.InRange(MathF.Abs(shot.Transform.Position.X), 3.5f, 3.8f);
    }

    [Theory]
    [InlineData(2f, new[] { 2f, 1.6f, 1.36f }, "a bonus shrinks by 40 % of its excess every bounce")]
    [InlineData(0.5f, new[] { 0.5f, 0.5f, 0.5f }, "a factor below 1 stays")]
    [InlineData(1f, new[] { 1f, 1f, 1f }, "no bonus")]
    public void The_damage_factor_of_each_bounce(float dmgM, float[] factors, string why)
    {
        var r = new GunRange();
        var shot = r.Loose(new Vector2(0f, 20f), new Vector2(40f, 0f), GunRange.Plain(damage: 10f));
        var reflect = shot.GetComponent<RayHitReflect>()!;
        reflect.reflects = 3;
        reflect.dmgM = dmgM;
        var hit = new HitInfo { point = new Vector2(1f, 20f), normal = -Vector2.UnitX };
        var expected = 10f;

        foreach (var f in factors)
        {
            Assert.Equal(HasToReturn.canContinue, reflect.DoHitEffect(hit));
            expected *= f;
            Assert.True(MathF.Abs(shot.damage - expected) < 1e-3f, $"{why}: {shot.damage} after factor {f}");
        }

        Assert.Equal(HasToReturn.hasToReturn, reflect.DoHitEffect(hit));
        Assert.Equal(-40f, shot.move!.velocity.X, 3);
    }

    [Theory]
    [InlineData(0.3f, false, "a thin wall is drilled through")]
    [InlineData(4f, true, "the budget runs out inside a thick wall, and the projectile ends there")]
    public void A_drill_passes_a_thin_wall_and_ends_inside_a_thick_one(float thickness, bool endsInside, string why)
    {
        var r = new GunRange();
        r.Wall(new Vector2(3f + (thickness / 2f), 20f), new Vector2(thickness, 6f));
        var shot = r.Loose(new Vector2(0f, 20f), new Vector2(40f, 0f), configure: static t =>
        {
            var drill = new GameObject("Drill", t.Transform).AddComponent<RayHitDrill>();
            drill.metersOfDrilling = 1f;
        });

        for (var i = 0; i < 2000 && !shot.Ended && shot.Transform.Position.X < 3f + thickness + 2f; i++)
        {
            r.Arena.Host.Frame();
        }

        var x = shot.Transform.Position.X;
        if (endsInside)
        {
            Assert.True(shot.Ended, $"{why}: still flying at {x}");
            Assert.InRange(x, 3f, 3f + thickness);
        }
        else
        {
            Assert.False(shot.Ended, $"{why}: ended at {x}");
            Assert.True(x > 3f + thickness, why);
        }
    }

    private static ProjectileHit Clasher(GunRange r, Vector2 at, Vector2 velocity, float health) =>
        r.Loose(at, velocity, configure: t =>
        {
            var clash = new GameObject("Clash", t.Transform) { Layer = Layers.Projectile };
            clash.AddComponent<CircleCollider2D>().Radius = 0.2f;
            clash.AddComponent<ProjectileCollision>().health = health;
        });

    [Theory]
    [InlineData(180f, 100f, 100f, true, true, "head-on, equal: both spend all and end")]
    [InlineData(180f, 100f, 30f, false, true, "head-on, the weaker ends and the stronger flies on")]
    [InlineData(30f, 100f, 100f, false, false, "within 45° of the same course they pass through each other")]
    public void Two_projectiles_clash(float angle, float healthA, float healthB, bool aEnds, bool bEnds, string why)
    {
        var r = new GunRange();
        var a = Clasher(r, new Vector2(0f, 20f), new Vector2(30f, 0f), healthA);
        var rad = angle * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var b = Clasher(r, new Vector2(3f, 20f) - (dir * 3f), dir * 30f, healthB);
        if (angle < 90f)
        {
            // Same general course: B starts behind A's path and overtakes it.
            b.Transform.Position = new Vector3(1f, 19.6f, 0f);
            b.move!.velocity = new Vector3(dir * 60f, 0f);
        }

        r.Arena.Host.RunFrames(12);

        Assert.True(a.Ended == aEnds, $"{why}: A ended {a.Ended}");
        Assert.True(b.Ended == bEnds, $"{why}: B ended {b.Ended}");
    }
}
