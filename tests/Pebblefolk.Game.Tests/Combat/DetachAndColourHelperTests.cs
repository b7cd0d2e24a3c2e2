/*
 * Checks helpers that detach objects from their parents and helpers that colour effects and body
 * parts. Each test builds its objects by hand in a GunRange and runs at least one step after
 * adding the components, so that they have started before their results are read. Fly takes a
 * projectile from the pool and holds it still; calling it twice with one template gives the tail
 * test its reused copy.
 */
using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Combat;

namespace Pebblefolk.Game.Tests.Combat;

public sealed class DetachAndColourHelperTests
{
    [Fact]
    public void A_tail_left_behind_at_a_hit_outlives_its_pooled_projectile_and_the_reused_copy_comes_back_whole()
    {
        var r = new GunRange();
        var wall = r.Wall(new Vector2(6f, 20f), new Vector2(0.5f, 4f));
        var template = r.Templates.BuildProjectile(GunRange.Plain());
        var tailTemplate = new GameObject("tail");
        // The tail is attached to the template before a copy is taken, so the pooled copy carries
        // its own tail.
        tailTemplate.Transform.SetParent(template.Transform, worldPositionStays: false);
        tailTemplate.Transform.LocalPosition = new Vector3(0f, 0f, -0.3f);
        tailTemplate.AddComponent<UnparentOnHit>();
        r.Arena.Steps(1);

        var first = Fly(r, template);
        var tail = first.GetComponentInChildren<UnparentOnHit>()!;
        // Place and child count are noted before the hit, since the hit takes the tail off. They
        // are the measure for a copy that comes back whole.
        var homeLocal = tail.Transform.LocalPosition;
        var childCount = first.Transform.ChildCount;
        // The wall is centred at x = 6 and is 0.5 wide, so its left face is at 6 − 0.25 = 5.75.
        // The normal points back along −x, towards the shot.
        var hitAt = new Vector2(5.75f, 20f);
        first.GetComponent<ProjectileHit>()!.Hit(new HitInfo { point = hitAt, normal = -Vector2.UnitX, collider = wall, transform = wall.Transform });

        Assert.True(first.GetComponent<ProjectileHit>()!.Ended);
        Assert.Null(tail.Transform.Parent);
        var leftAt = tail.Transform.Position;
        // One second is less than the tail's two, so it must still be there, and it must not have
        // moved with the pooled projectile.
        r.Arena.Host.RunSeconds(1f);
        Assert.False(tail.GameObject.IsDestroyed, "the tail went with its projectile");
        Assert.Equal(leftAt, tail.Transform.Position);

        // Taken again inside the tail's two seconds: the copy takes its tail back at once.
        var second = Fly(r, template);
        // The pool has to hand out the very same object, or the checks on the returned tail would
        // prove nothing about reuse.
        Assert.Same(first, second);
        Assert.Same(second.Transform, tail.Transform.Parent);
        Assert.Equal(homeLocal, tail.Transform.LocalPosition);
        // An equal count shows that the tail was neither lost nor added a second time.
        Assert.Equal(childCount, second.Transform.ChildCount);

        // The reused copy leaves it behind again, and once its time is up it goes home instead of being destroyed.
        second.GetComponent<ProjectileHit>()!.Hit(new HitInfo { point = hitAt, normal = -Vector2.UnitX, collider = wall, transform = wall.Transform });
        Assert.Null(tail.Transform.Parent);
        r.Arena.Host.RunSeconds(2.5f);
        Assert.False(tail.GameObject.IsDestroyed);
        Assert.Same(second.Transform, tail.Transform.Parent);
        // The tail is back under a projectile that lies idle in the pool, so it is hidden through
        // its inactive parent.
        Assert.False(tail.GameObject.ActiveInHierarchy, "an idle copy's tail shows in the arena");
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.5f)]
    public void A_detached_object_outlives_its_parent_by_its_delay(bool follow, float delay)
    {
        var r = new GunRange();
        var parent = new GameObject("carrier");
        parent.Transform.Position = new Vector3(2f, 20f, 0f);
        var child = new GameObject("spark");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var u = child.AddComponent<Unparent>();
        u.follow = follow;
        u.destroyDelay = delay;
        r.Arena.Steps(1);

        // The child started at 2 + 1 = 3 on the x axis and keeps that world position when it
        // leaves its parent.
        Assert.Null(child.Transform.Parent);
        parent.Transform.Position = new Vector3(4f, 20f, 0f);
        r.Arena.Steps(1);
        // With follow set, the child takes the parent's exact position, x = 4, and its offset of 1
        // is dropped. Without it, the child stays at x = 3 although the parent has moved.
        Assert.Equal(follow ? new Vector3(4f, 20f, 0f) : new Vector3(3f, 20f, 0f), child.Transform.Position);

        GameObject.Destroy(parent);
        r.Arena.Steps(2);
        // Brackets the delay from both sides. For 0.5 s the child must exist after 0.3 s and be
        // gone after 0.7 s, apart from the two steps that carry out the parent's removal.
        r.Arena.Host.RunSeconds(delay - 0.2f);
        Assert.False(child.IsDestroyed, "ended before its delay");
        r.Arena.Host.RunSeconds(0.4f);
        Assert.True(child.IsDestroyed, "outlived its delay");
    }

    [Fact]
    public void The_colour_changer_shows_one_effect_at_a_time_walking_both_lists_round()
    {
        var r = new GunRange();
        var host = new GameObject("backdrop");
        var changer = host.AddComponent<ParticleColorChanger>();
        for (var i = 0; i < 3; i++)
        {
            var fx = new GameObject($"fx{i}");
            fx.Transform.SetParent(host.Transform, worldPositionStays: false);
            changer.allParticles.Add(fx.AddComponent<ParticleSystem>());
        }

        // Both gradients are the same white, so only the comparison by reference further down can
        // tell which one is in use.
        changer.allGrads.Add(Gradient.Constant(Color.White));
        changer.allGrads.Add(Gradient.Constant(Color.White));
        r.Arena.Steps(1);
        changer.Init();
        Assert.True(changer.isInit);

        var shownBefore = new List<ParticleSystem>();
        // Three effects and two gradients wrap at different calls: call 3 gives effect 0 with
        // gradient 1, call 4 gives effect 1 with gradient 0. Six calls pass through all six pairs.
        for (var call = 0; call < 6; call++)
        {
            changer.SetParticleAndColor();
            Assert.Equal(call % 3, changer.activeBG);
            Assert.Equal(call % 2, changer.activeColor);
            var active = 0;
            foreach (var ps in changer.allParticles)
            {
                active += ps.GameObject.ActiveSelf ? 1 : 0;
            }

            var shown = changer.allParticles[changer.activeBG];
            Assert.Equal(1, active);
            Assert.True(shown.GameObject.ActiveSelf);
            Assert.Same(changer.allGrads[changer.activeColor], shown.StartColor.Gradient);
            shownBefore.Add(shown);
        }

        Assert.Same(shownBefore[0], shownBefore[3]);
    }

    [Fact]
    public void A_segment_slot_wears_the_fighters_part_colour_and_follows_a_new_skin()
    {
        var r = new GunRange();
        var f = r.Target(new Vector2(4f, 20f), 1);
        var slot = new GameObject("segments");
        slot.Transform.SetParent(f.Data.Transform, worldPositionStays: false);
        var sprites = new SpriteRenderer[2];
        for (var i = 0; i < sprites.Length; i++)
        {
            var seg = new GameObject($"segment{i}");
            seg.Transform.SetParent(slot.Transform, worldPositionStays: false);
            sprites[i] = seg.AddComponent<SpriteRenderer>();
            // Black differs from both skin colours, so a sprite that was never coloured shows up.
            sprites[i].Color = Color.Black;
        }

        var skin = f.Data.GameObject.AddComponent<CharacterSkinHandler>();
        skin.Data = f.Data;
        f.Data.skinHandler = skin;
        skin.skin = new Pebblefolk.Game.Content.SkinData { skinColor = new Color(200, 40, 40, 255) };
        var segments = slot.AddComponent<SegmentSlot>();
        r.Arena.Steps(1);

        // The slot was given neither fighter nor sprites. After one step it has found both from
        // its place in the hierarchy.
        Assert.Same(f.Data, segments.Data);
        Assert.Equal(2, segments.spriteList.Count);
        Assert.All(sprites, s => Assert.Equal(skin.ColorForParts, s.Color));

        skin.skin = new Pebblefolk.Game.Content.SkinData { skinColor = new Color(10, 200, 30, 255) };
        // SetupSkin has to reach the sprites by itself, as no step runs before the next check.
        skin.SetupSkin();
        Assert.All(sprites, s => Assert.Equal(skin.ColorForParts, s.Color));
        // Guards the check above, which would also pass if the part colour were black and nothing
        // had been painted.
        Assert.NotEqual(Color.Black, sprites[0].Color);
    }

    private static GameObject Fly(GunRange r, GameObject template)
    {
        // Gravity and simulation speed are set to zero before BeginParts, so the copy does not fly
        // into the wall by itself and the test decides when it hits.
        var p = r.Pool.Take(template, new Vector3(0f, 20f, 0f), MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY));
        var move = p.GetComponent<MoveTransform>()!;
        move.gravity = 0f;
        move.simulationSpeed = 0f;
        p.BeginParts();
        return p.GameObject;
    }
}
