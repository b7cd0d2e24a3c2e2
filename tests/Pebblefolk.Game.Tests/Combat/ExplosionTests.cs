using System.Numerics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Combat;

namespace Pebblefolk.Game.Tests.Combat;

public sealed class ExplosionTests
{
    /// <summary>A blast of range 2 at scale 1.5 (reach 3) at x = 0, y = 20, spawned by <paramref name="spawner"/>.</summary>
    private static Explosion Blast(GunRange r, float damage, Pebblefolk.Game.Characters.BaseCharacter? spawner)
    {
        var go = new GameObject("blast");
        go.Transform.Position = new Vector3(0f, 20f, 0f);
        go.Transform.LocalScale = new Vector3(1.5f);
        var attack = go.AddComponent<SpawnedAttack>();
        attack.spawner = spawner;
        var e = go.AddComponent<Explosion>();
        e.spawned = attack;
        e.auto = false;
        e.range = 2f;
        e.locallySimulated = true;
        e.damage = damage;
        return e;
    }

    [Fact]
    public void A_blast_reaches_three_units_pushes_by_distance_and_spares_its_own_side()
    {
        var r = new GunRange();
        var near = r.Target(new Vector2(0.5f, 20f), 1);
        var mid = r.Target(new Vector2(2f, 20f), 2);
        var far = r.Target(new Vector2(3.6f, 20f), 3);
        var own = r.Target(new Vector2(-1f, 20f), 0);
        own.Data.playerID = r.Shooter.Data.playerID;
        r.Arena.Steps(1);
        var e = Blast(r, 25f, r.Shooter.Data);

        e.Explode();

        Assert.Equal(3f, e.radius, 4);
        Assert.Equal(75f, near.Data.health);
        Assert.Equal(75f, mid.Data.health);
        Assert.Equal(100f, far.Data.health);
        Assert.Equal(100f, own.Data.health);
        Assert.Equal(0f, own.Vel.velocity.X);

        // Strength 1 − d / 3 on an impulse of 2000 × scale 1.5 over mass 100: 30 u/s for a body over the centre
        // (pushed straight up, having no direction away), 15 u/s for one whose edge is 1.5 units out.
        Assert.Equal(30f, near.Vel.velocity.Y, 0);
        Assert.Equal(15f, mid.Vel.velocity.X, 1);
    }

    [Fact]
    public void A_negative_blast_heals_the_other_side_up_to_its_maximum()
    {
        var r = new GunRange();
        var hurt = r.Target(new Vector2(1f, 20f), 1);
        r.Arena.Steps(1);
        hurt.Data.health = 95f;

        Blast(r, -10f, r.Shooter.Data).Explode();

        Assert.Equal(100f, hurt.Data.health);
    }

    [Fact]
    public void A_lobbed_grenade_bursts_into_the_small_explosion_where_it_lands()
    {
        var design = GunRange.Plain(damage: 30f, speed: 20f);
        design.spawnOnHit = Pebblefolk.Game.Content.WeaponCatalogue.SmallExplosion;
        design.projectile = Pebblefolk.Game.Content.WeaponCatalogue.Grenade;
        var r = new GunRange(design);
        var target = r.Target(new Vector2(4f, -0.55f), 1);
        r.Wall(new Vector2(4.8f, 0f), new Vector2(0.5f, 4f));
        r.Arena.Steps(1);

        r.Gun.Attack(0f);
        r.Arena.Host.RunSeconds(0.6f);

        // 30 from the hit, then half the gun's damage from the blast of the same shot.
        Assert.Equal(100f - 30f - 15f, target.Data.health);
    }
}
