/*
 * Checks the four walls around the camera view: where they stand, and what they do to a fighter
 * that touches them. The placement test needs only a host, the camera and the walls; the contact
 * tests call Arena, which also configures physics and adds a WallProbe walking towards one wall.
 * The walls reach the probe through IScreenWallTarget, and it records each call in order and
 * stands still after the first. Tests wait for that first call, then run five more frames so that
 * a repeated reaction would appear in the list.
 */
using System.Numerics;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;

namespace Pebblefolk.Game.Tests.Match;

public sealed class MapGroundTests
{
    /// <summary>
    /// Half the height times 16/9: 10 × 1.7778 = 17.7778.
    /// </summary>
    private const float HalfWidth = 17.7778f;
    private const float HalfHeight = 10f;

    [Theory]
    [InlineData(MapGround.Direction.Left, -HalfWidth, 0f)]
    [InlineData(MapGround.Direction.Right, HalfWidth, 0f)]
    [InlineData(MapGround.Direction.Top, 0f, HalfHeight)]
    [InlineData(MapGround.Direction.Bottom, 0f, -HalfHeight)]
    public void Each_wall_stands_centred_on_its_edge_of_the_16_by_9_view(MapGround.Direction side, float x, float y)
    {
        var host = new HeadlessHost();
        // CameraRig.Create and CreateWalls take no engine argument, so the host's engine has to be
        // current before they are called.
        host.Engine.MakeCurrent();
        CameraRig.Create();
        var walls = MapGround.CreateWalls();

        host.Frame();

        // CreateWalls returns the walls in the order of the enum's values; the next assertion
        // confirms the index.
        var wall = walls[(int)side];
        Assert.Equal(side, wall.direction);
        Assert.Equal(Layers.Block, wall.GameObject.Layer);
        Assert.Equal(x, wall.Transform.Position.X, 3);
        Assert.Equal(y, wall.Transform.Position.Y, 3);
        var bounds = wall.GetComponent<BoxCollider2D>()!.Bounds;
        // Picks the thin axis. A left or right wall is Thickness wide and must be more than 20
        // high; a top or bottom wall is Thickness high and must be more than 35.5556 wide.
        var vertical = side is MapGround.Direction.Left or MapGround.Direction.Right;
        Assert.Equal(MapGround.Thickness, vertical ? bounds.Size.X : bounds.Size.Y, 3);
        Assert.True((vertical ? bounds.Size.Y : bounds.Size.X) > 2f * (vertical ? HalfHeight : HalfWidth), "the wall must span its whole edge");
    }

    /// <summary>
    /// Each push points against the movement: the left wall sends a fighter of mass 100 back with
    /// 25 × 100 = 2500 along +X. The bottom wall has no row, as it deals damage instead.
    /// </summary>
    [Theory]
    [InlineData(MapGround.Direction.Left, -15f, 0f, -1f, 0f, 25f, 0f)]
    [InlineData(MapGround.Direction.Right, 15f, 0f, 1f, 0f, -25f, 0f)]
    [InlineData(MapGround.Direction.Top, 0f, 7f, 0f, 1f, 0f, -25f)]
    public void Side_and_top_walls_stop_a_fighter_and_throw_it_back_by_25_times_its_mass(
        MapGround.Direction side, float startX, float startY, float moveX, float moveY, float pushX, float pushY)
    {
        var (host, fighter) = Arena(new Vector2(startX, startY), new Vector2(moveX, moveY));

        host.RunUntil(() => fighter.Calls.Count > 0, 600, $"a touch of the {side} wall");
        host.RunFrames(5);

        // The order counts: the body is stopped before the force is applied, so the old movement
        // does not mix with the push.
        Assert.Equal(["stop", "force"], fighter.Calls);
        Assert.Equal(new Vector2(pushX, pushY) * fighter.BodyMass, fighter.Force);
    }

    [Fact]
    public void The_bottom_wall_takes_a_fifth_of_the_maximum_health_at_the_contact_once_per_touch()
    {
        var (host, fighter) = Arena(new Vector2(3f, -7f), new Vector2(0f, -1f));

        host.RunUntil(() => fighter.Calls.Count > 0, 600, "a touch of the bottom wall");
        host.RunFrames(5);

        Assert.Equal(["damage"], fighter.Calls);
        Assert.Equal(new Vector2(0f, 50f), fighter.DamageDirection);
        // A fifth of the probe's 140 health is 28.
        Assert.Equal(0.2f * fighter.MaxHealth, fighter.DamageAmount, 4);
        Assert.Equal(3f, fighter.DamagePoint.X, 1);
        // The contact lies between the view's lower edge at -10 and 0.6 above it, near the
        // underside of the circle of radius 0.5.
        Assert.InRange(fighter.DamagePoint.Y, -HalfHeight, -HalfHeight + 0.6f);
    }

    private static (HeadlessHost Host, WallProbe Fighter) Arena(Vector2 start, Vector2 direction)
    {
        var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        // Physics is configured before any collider exists, and the fighter goes on the Player
        // layer.
        GamePhysics.Configure(host.Engine);
        CameraRig.Create();
        MapGround.CreateWalls();
        var go = new GameObject("fighter") { Layer = Layers.Player };
        go.Transform.Position = new Vector3(start, 0f);
        go.AddComponent<Rigidbody2D>(rb =>
        {
            // A kinematic body that pushes nothing moves only by the probe's own writes, so the
            // recorded calls are the sole trace of the wall's reaction.
            rb.IsKinematic = true;
            rb.PushesDynamicBodies = false;
            rb.Mass = 100f;
        });
        go.AddComponent<CircleCollider2D>().Radius = 0.5f;
        // Added after the body, which BodyMass looks up on the same object. The callback hands
        // over the direction as the component is added.
        var probe = go.AddComponent<WallProbe>(p => p.Direction = direction);
        return (host, probe);
    }

    /// <summary>A stand-in fighter: walks into a wall by transform writes until the wall reacts, and records what it was told.</summary>
    private sealed class WallProbe : Component, IScreenWallTarget
    {
        private const float Speed = 8f;

        public Vector2 Direction;
        public List<string> Calls { get; } = [];
        public Vector2 Force { get; private set; }
        public Vector2 DamageDirection { get; private set; }
        public float DamageAmount { get; private set; }
        public Vector2 DamagePoint { get; private set; }

        public float BodyMass => GetComponent<Rigidbody2D>()!.Mass;
        public float MaxHealth => 140f;

        public void StopBody() => Calls.Add("stop");

        public void TakeWallForce(Vector2 impulse)
        {
            Calls.Add("force");
            Force = impulse;
        }

        public void TakeWallDamage(Vector2 direction, float amount, Vector2 point)
        {
            Calls.Add("damage");
            DamageDirection = direction;
            DamageAmount = amount;
            DamagePoint = point;
        }

        protected override void FixedUpdate()
        {
            // The first call from a wall ends the walk, so the probe does not press on into the
            // wall while the extra frames run.
            if (Calls.Count == 0)
            {
                // At a step of 0.02 s this is 8 × 0.02 = 0.16 units per physics step.
                Transform.Position += new Vector3(Direction * Speed * Engine.Time.FixedDeltaTime, 0f);
            }
        }
    }
}
