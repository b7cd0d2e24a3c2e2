using System.Numerics;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Support;

namespace Pebblefolk.Game.Tests.Characters;

/// <summary>
/// A fighter assembled from its components on a flat floor whose top is at y = 0, with the game clock running,
/// on a fresh profile.
/// Frames last one physics step. The fighter has a body collider on a layer the legs cast against, so its own
/// collider lies in the way of every leg ray. Its body moves only as <see cref="Body"/> is told.
/// </summary>
public sealed class LimbFixture
{
    public const int GroundLayer = 8;
    public const int FighterLayer = 9;
    public const int GroundMask = (1 << GroundLayer) | (1 << FighterLayer);

    public LimbFixture(Vector3? at = null, bool withGun = true)
    {
        Host = new HeadlessHost();
        Host.FrameDuration = Host.Engine.Time.FixedDeltaTime;
        GameData.Install(Host.Engine, new MemorySettings());
        new GameObject("clock").AddComponent<TimeHandler>();
        Floor = new GameObject("floor") { Layer = GroundLayer };
        Floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Floor.AddComponent<BoxCollider2D>().Size = new Vector2(60f, 1f);

        Fighter = new GameObject("fighter") { Layer = FighterLayer };
        Fighter.Transform.Position = at ?? new Vector3(0f, RestHeight, 0f);
        Data = Fighter.AddComponent<Player>();
        Velocity = Fighter.AddComponent<PlayerVelocity>();
        Movement = Fighter.AddComponent<PlayerMovement>();
        Data.movement = Movement;
        Body = Fighter.AddComponent<TestBody>(b => b.data = Data);
        Fighter.AddComponent<CapsuleCollider2D>().Size = new Vector2(1f, 1f);
        var body = Fighter.AddComponent<Rigidbody2D>();
        body.IsKinematic = true;
        body.PushesDynamicBodies = false;

        Skin = Fighter.AddComponent<CharacterSkinHandler>(k => k.Data = Data);
        Arms = LimbArt.AddArms(Fighter, LimbArt.DefaultPartsColor);
        Legs = LimbArt.AddLegs(Fighter, GroundMask, LimbArt.DefaultPartsColor);
        if (withGun)
        {
            Arms.Holding.holdableTemplate = LimbArt.CreateHoldableTemplate("gun", LimbArt.GunSprite(0));
            Arms.Holding.SpawnGun();
        }
    }

    /// <summary>Height of the body centre above the floor at which the leg spring balances the integrator's gravity.</summary>
    public const float RestHeight = 0.74f;

    public HeadlessHost Host { get; }
    public GameObject Floor { get; }
    public GameObject Fighter { get; }
    public Player Data { get; }
    public PlayerVelocity Velocity { get; }
    public PlayerMovement Movement { get; }
    public TestBody Body { get; }
    public CharacterSkinHandler Skin { get; }
    public LimbArt.ArmParts Arms { get; }
    public LimbArt.LegParts Legs { get; }
    public Holdable? Gun => Arms.Holding.holdable;

    public Vector3 Position
    {
        get => Fighter.Transform.Position;
        set => Fighter.Transform.Position = value;
    }

    /// <summary>Draws the next frame into a recording backend through a camera on the fighter.</summary>
    public RecordingDrawBackend AttachRecorder()
    {
        var backend = new RecordingDrawBackend();
        RenderSystem.Attach(Host.Engine, backend);
        var camera = new GameObject("camera");
        camera.Transform.Position = new Vector3(Position.X, Position.Y, -10f);
        camera.AddComponent<OrthoCamera>().OrthographicSize = 3f;
        return backend;
    }
}

/// <summary>
/// Stands in for the integrator a limb test needs, before the limbs in each physics step, on the game clock:
/// by default it holds the body still (its velocity zero, so a step's velocity is what the legs added); with
/// <see cref="runSpeed"/> it moves the body sideways at that speed at a steady height; with <see cref="falls"/> it
/// pulls the body down by the integrator's constant pull, moves it by its velocity and, like the hub's ground latch,
/// counts it airborne until a leg reports ground.
/// </summary>
[ExecutionOrder(-50)]
public sealed class TestBody : Component
{
    /// <summary>The integrator's constant downward pull, u/s² of game time.</summary>
    public const float Gravity = 20f;

    public Player data = null!;
    public float runSpeed;
    public bool falls;

    protected override void FixedUpdate()
    {
        var v = data.GetComponent<PlayerVelocity>()!;
        var h = Engine.Time.FixedDeltaTime * TimeHandler.timeScale;
        if (!falls)
        {
            v.velocity = new Vector2(runSpeed, 0f);
            data.Transform.Position += new Vector3(runSpeed * h, 0f, 0f);
            return;
        }

        data.isGrounded = false;
        v.velocity += new Vector2(0f, -Gravity * h);
        var p = data.Transform.Position + new Vector3(v.velocity * h, 0f);
        data.Transform.Position = p with { Z = 0f };
    }
}
