using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Tweening;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Tests.Support;

namespace Pebblefolk.Game.Tests.Match.Hazards;

public sealed class HazardTests
{
    [Fact]
    public void A_falling_platform_shakes_about_where_it_was_touched_for_two_seconds_then_drops()
    {
        var arena = new HazardArena();
        var plank = HazardArena.Block("plank", Vector2.Zero, new Vector2(2.5f, 1f), kinematic: true);
        var drop = plank.AddComponent<DropPlatform>();
        var body = plank.GetComponent<Rigidbody2D>()!;
        arena.Host.Frame();
        var fighter = arena.Fighter(0, new Vector2(0f, 1.4f));

        arena.Host.RunUntil(() => drop.dropping, 30, "the touch to start the shaking");
        fighter.Transform.Position = new Vector3(-8f, 5f, 0f);
        arena.Host.RunSeconds(1f);

        Assert.True(body.IsKinematic);
        Assert.InRange(drop.dropCountDown, 0.8f, 1.2f);
        var offset = plank.Transform.Position - drop.basePos;
        Assert.True(MathF.Abs(offset.X) <= drop.rungRadius && MathF.Abs(offset.Y) <= drop.rungRadius, $"shook {offset} away");

        arena.Host.RunSeconds(1.1f);
        Assert.True(drop.Dropped);
        Assert.False(body.IsKinematic);
        var y = plank.Transform.Position.Y;
        arena.Host.RunSeconds(0.5f);
        Assert.True(plank.Transform.Position.Y < y - 0.5f, "the platform must fall once dropped");
    }

    [Fact]
    public void A_push_field_does_nothing_until_played_then_lifts_the_fighter_inside_it_and_keeps_it_off_the_ground()
    {
        var arena = new HazardArena();
        var pad = HazardArena.Block("pad", Vector2.Zero, new Vector2(2.4f, 0.5f), kinematic: true);
        var area = new GameObject("field", pad.Transform) { Layer = Layers.Trigger };
        area.Transform.LocalPosition = new Vector3(0f, 1.75f, 0f);
        area.AddComponent<BoxCollider2D>(c =>
        {
            c.Size = new Vector2(3f, 3f);
            c.IsTrigger = true;
        });
        var field = pad.AddComponent<ForceField>(f => f.area = area);
        var inside = arena.Fighter(1, new Vector2(0f, 1.5f));
        var outside = arena.Fighter(2, new Vector2(6f, 1.5f));
        arena.Host.RunFrames(5);
        Assert.False(area.ActiveSelf);
        Assert.Equal(0f, Lift(), 4);

        field.PlayForceField();
        arena.Host.RunFrames(3);

        // 450000 N × 0.017 game s over a 0.02 s step on 100 kg: about 1.5 u/s more each step than a fighter outside.
        Assert.InRange(Lift(), 1.2f, 1.8f);
        // Held at 0.06 s each step, then one ground step of 0.017 s adds to it.
        Assert.InRange(inside.sinceGrounded, ForceField.HeldAirTime, ForceField.HeldAirTime + 0.02f);
        Assert.Equal([inside], field.playersToPush);

        // What one step adds to the inside fighter's upward speed beyond what it adds to the outside one's.
        float Lift()
        {
            var a = inside.playerVel!.velocity.Y;
            var b = outside.playerVel!.velocity.Y;
            arena.Host.Frame();
            return inside.playerVel.velocity.Y - a - (outside.playerVel.velocity.Y - b);
        }
    }

    [Theory]
    [InlineData(GameMode.Survival, 50, 53)]
    [InlineData(GameMode.DeathMatch, 50, 53)]
    [InlineData(GameMode.SandBox, 0, 0)]
    public void The_cube_rain_stops_after_fifty_to_fifty_three_cubes_and_none_fall_in_sandbox(GameMode mode, int min, int max)
    {
        var arena = new HazardArena(mode);
        var map = new GameObject("map").AddComponent<MapTweener>();
        HazardArena.Block("floor", new Vector2(0f, -8.5f), new Vector2(30f, 3f), parent: map.Transform);
        var rain = new GameObject("rain", map.Transform).AddComponent<ItsRainingCube>();
        var top = new GameObject("top", rain.Transform);
        top.Transform.Position = new Vector3(0f, 15f, 0f);
        rain.top = top.Transform;
        rain.cube = MapHazards.CreateRainCube(1.2f);
        arena.Host.Frame();

        rain.StartRain();
        arena.Host.RunSeconds(45f);
        var dropped = rain.numcube;
        arena.Host.RunSeconds(5f);

        Assert.InRange(dropped, min, max);
        Assert.Equal(dropped, rain.numcube);
        Assert.Equal(dropped, map.customPhysicBlocks.Count);
        Assert.All(map.customPhysicBlocks, b =>
        {
            Assert.Same(map.Transform, b.Transform.Parent);
            Assert.Equal(Layers.Box, b.GameObject.Layer);
            Assert.InRange(b.Mass, ItsRainingCube.CubeMassMin, ItsRainingCube.CubeMassMaxExclusive - 1);
        });
    }

    [Fact]
    public void A_laser_hurts_a_fighter_in_its_beam_by_the_same_share_every_tick_and_stops_when_turned_off()
    {
        var arena = new HazardArena();
        HazardArena.Block("floor", new Vector2(0f, -5f), new Vector2(10f, 1f));
        var laser = Laser(new Vector2(0f, 5f));
        var fighter = arena.Fighter(1, Vector2.Zero);
        var bystander = arena.Fighter(2, new Vector2(4f, 0f));
        fighter.playerVel!.simulated = false;
        bystander.playerVel!.simulated = false;
        arena.Host.Frame();

        laser.TurnOn();
        arena.Host.Frame();
        var first = 100f - fighter.health;
        arena.Host.RunSeconds(1f / TimeHandler.DefaultBaseTimeScale);

        Assert.Equal(Laserbeam.DamageShare * fighter.maxHealth, first, 3);
        var ticks = (100f - fighter.health) / first;
        // One at once, then one every 0.2 game s (12 frames of 0.017 s): five in the first game second.
        Assert.InRange(ticks, 4.5f, 5.5f);
        Assert.Equal(100f, bystander.health);

        laser.TurnOff();
        var after = fighter.health;
        arena.Host.RunSeconds(1f);
        Assert.Equal(after, fighter.health);
    }

    [Fact]
    public void A_laser_beam_ends_on_the_first_block_it_meets()
    {
        var arena = new HazardArena();
        HazardArena.Block("floor", new Vector2(0f, -5f), new Vector2(10f, 1f));
        var laser = Laser(new Vector2(2f, 5f));
        arena.Host.Frame();

        laser.TurnOn();
        arena.Host.Frame();

        Assert.Equal(new Vector3(2f, -4.5f, 0f), laser.endLaser!.Position, new Near(0.01f));
        Assert.Equal(new Vector3(2f, -4.5f, 0f), laser.laserbeam!.GetPosition(1), new Near(0.01f));
    }

    public static TheoryData<string, float, float> Boxes => new()
    {
        // A saw flings the fighter straight away from its centre; thorns throw it towards the map's centre.
        { "Saw", 1f, 0f },
        { "Thorn", 6f / MathF.Sqrt(36f + 77.44f), 8.8f / MathF.Sqrt(36f + 77.44f) },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Saws_and_thorns_take_their_share_of_health_once_and_fling_the_fighter_their_way(string kind, float dx, float dy)
    {
        var arena = new HazardArena();
        var saw = kind == "Saw";
        GameObject box;
        Vector2 at;
        if (saw)
        {
            box = new GameObject("saw_a") { Layer = Layers.Block };
            box.AddComponent<Rigidbody2D>().IsKinematic = true;
            box.AddComponent<CircleCollider2D>().Radius = 1.2f;
            at = new Vector2(2.2f, 0f);
        }
        else
        {
            box = HazardArena.Block("tamgiac_1", new Vector2(-6f, -9.2f), new Vector2(5f, 0.8f));
            at = new Vector2(-6f, -8f);
        }

        var damage = box.AddComponent<DamageBox>(d =>
        {
            d.kind = saw ? DamageBox.Kind.Saw : DamageBox.Kind.Thorn;
            d.force = 2000f;
            d.awayFromMe = saw;
            d.towardsCenterOfMap = !saw;
        });
        arena.Host.Frame();
        var fighter = arena.Fighter(1, at);
        fighter.playerVel!.velocity = saw ? new Vector2(-6f, 0f) : Vector2.Zero;

        var before = fighter.playerVel.velocity;
        for (var i = 0; i < 30 && fighter.health >= 100f; i++)
        {
            before = fighter.playerVel.velocity;
            arena.Host.Frame();
        }

        var change = fighter.playerVel.velocity - before;
        arena.Host.RunSeconds(0.25f);

        Assert.Equal(100f * (saw ? DamageBox.SawShare : DamageBox.ThornShare), 100f - fighter.health, 3);
        // The impulse of 2000 on 100 kg adds 20 u/s (one step of the fighter's growing gravity aside).
        Assert.Equal(new Vector2(dx, dy) * 20f, change, new Near(1.5f));
        Assert.True(damage.time > 0f);
    }

    [Fact]
    public void Conveyor_platforms_travel_one_way_and_re_enter_from_the_far_side()
    {
        var arena = new HazardArena();
        var a = HazardArena.Block("belt-1", new Vector2(0f, 0f), new Vector2(5f, 1f));
        var b = HazardArena.Block("belt-2", new Vector2(14f, 0f), new Vector2(5f, 1f));
        var conveyor = new GameObject("conveyor").AddComponent<MapPlatformMovingPro>(m =>
        {
            m.platformtomove.AddRange([a, b]);
            m.speed = 5f;
        });
        arena.Host.Frame();
        conveyor.side = 1;

        conveyor.StartMoving();
        Assert.Equal(-28f, b.Transform.Position.X);
        var wrapped = false;
        var last = a.Transform.Position.X;
        for (var i = 0; i < 400; i++)
        {
            arena.Host.Frame();
            var x = a.Transform.Position.X;
            Assert.True(MathF.Abs(x) <= conveyor.xMaxPos, $"x = {x}");
            Assert.Equal(0f, a.Transform.Position.Y);
            wrapped |= x < last;
            last = x;
        }

        Assert.True(wrapped, "the platform never re-entered from the left");
        // 8 s at 5 u/s: 28 u to the right edge, then 12 u on from the left one.
        Assert.InRange(a.Transform.Position.X, -16.3f, -15.7f);
    }

    [Fact]
    public void Floating_parts_drift_within_a_tenth_of_their_place_and_come_back()
    {
        var arena = new HazardArena();
        var isle = HazardArena.Block("isle", new Vector2(10f, 5f), new Vector2(5f, 1f));
        isle.AddComponent<TweenPosition>(t => t.worldSpace = true);
        var floats = new GameObject("floats").AddComponent<PlatformFloatingPro>(f => f.objecttofloat.Add(isle));
        arena.Host.Frame();

        floats.StartFloat();
        var farthest = 0f;
        var back = false;
        for (var i = 0; i < 60 * 14; i++)
        {
            arena.Host.Frame();
            var p = isle.Transform.Position.Xy();
            Assert.InRange(p.X, 9f - 1e-3f, 11f + 1e-3f);
            Assert.InRange(p.Y, 4.5f - 1e-3f, 5.5f + 1e-3f);
            var d = Vector2.Distance(p, new Vector2(10f, 5f));
            farthest = MathF.Max(farthest, d);
            back |= farthest > 0.2f && d < 0.05f;
        }

        Assert.True(farthest > 0.2f, $"drifted only {farthest}");
        Assert.True(back, "the part never came back to its place");
    }

    [Fact]
    public void A_hanging_plank_swings_about_its_rope_anchor_and_the_rope_follows_it()
    {
        var arena = new HazardArena();
        var plank = HazardArena.Block("swing", new Vector2(0f, -1f), new Vector2(4f, 0.8f), kinematic: false);
        var hinge = plank.AddComponent<HingeJoint2D>(h =>
        {
            h.Anchor = new Vector2(0f, 10f);
            h.ConnectedAnchor = new Vector2(0f, 9f);
        });
        var line = new GameObject("rope", plank.Transform).AddComponent<LineRenderer>();
        plank.AddComponent<ShowRope>(r =>
        {
            r.hinge = hinge;
            r.lineToShow = line;
        });
        arena.Host.Frame();
        plank.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(6f, 0f);

        var most = 0f;
        var least = 0f;
        for (var i = 0; i < 300; i++)
        {
            arena.Host.Frame();
            var p = plank.Transform.Position.Xy();
            Assert.Equal(10f, Vector2.Distance(p, new Vector2(0f, 9f)), 1);
            most = MathF.Max(most, p.X);
            least = MathF.Min(least, p.X);
        }

        Assert.True(most > 1.5f && least < -1.5f, $"swung only between {least} and {most}");
        Assert.Equal(new Vector3(0f, 9f, 0f), line.GetPosition(0), new Near(0.05f));
        Assert.Equal(plank.Transform.Position, line.GetPosition(1), new Near(0.01f));
        Assert.Equal(ShowRope.RopeWidth, line.StartWidth);
    }

    private static Laserbeam Laser(Vector2 at)
    {
        var emitter = new GameObject("laser");
        emitter.Transform.Position = new Vector3(at, 0f);
        emitter.Transform.Rotation = MathUtil.Euler(new Vector3(0f, 0f, 180f));
        var start = new GameObject("start", emitter.Transform);
        start.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var line = new GameObject("beam", emitter.Transform).AddComponent<LineRenderer>(l => l.PositionCount = 2);
        var end = new GameObject("end", emitter.Transform);
        return emitter.AddComponent<Laserbeam>(l =>
        {
            l.startRaycastPoint = start.Transform;
            l.laserbeam = line;
            l.endLaser = end.Transform;
        });
    }
}
