using System.Numerics;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Support;

namespace Pebblefolk.Game.Tests.Characters;

/// <summary>
/// A headless arena (with a fresh profile) of static boxes and bare fighters assembled from the movement components (body, integrator,
/// gravity, run force, jump, push-out, ground contacts), one physics step per frame. With the game clock the game
/// runs at its normal 0.85 speed; without it the clock's scale stays 1.
/// </summary>
public sealed class FighterArena
{
    public const float Radius = 0.5f;

    public FighterArena(bool gameClock = true)
    {
        Host = new HeadlessHost();
        Host.FrameDuration = Host.Engine.Time.FixedDeltaTime;
        GameData.Install(Host.Engine, new MemorySettings());
        if (gameClock)
        {
            new GameObject("clock").AddComponent<TimeHandler>();
        }
    }

    public HeadlessHost Host { get; }

    /// <summary>A static box of <paramref name="size"/> centred at <paramref name="centre"/>, turned <paramref name="degrees"/> anticlockwise.</summary>
    public BoxCollider2D Box(Vector2 centre, Vector2 size, float degrees = 0f)
    {
        Host.Engine.MakeCurrent();
        var go = new GameObject("box") { Layer = Layers.Block };
        go.Transform.Position = new Vector3(centre, 0f);
        go.Transform.Rotation = MathUtil.RotationZ(degrees);
        return go.AddComponent<BoxCollider2D>(b => b.Size = size);
    }

    /// <summary>A floor whose top is at <paramref name="top"/>.</summary>
    public BoxCollider2D Floor(float top = 0f, float halfWidth = 20f) => Box(new Vector2(0f, top - 0.5f), new Vector2(halfWidth * 2f, 1f));

    /// <summary>A playing fighter at <paramref name="at"/>, registered in the player registry with <paramref name="id"/>.</summary>
    public Fighter Spawn(Vector2 at, int id = 0)
    {
        Host.Engine.MakeCurrent();
        var go = new GameObject("fighter" + id) { Layer = Layers.Player };
        go.SetActive(false);
        go.Transform.Position = new Vector3(at, 0f);
        go.AddComponent<Rigidbody2D>(r =>
        {
            r.IsKinematic = true;
            r.PushesDynamicBodies = false;
        });
        go.AddComponent<CapsuleCollider2D>(c => c.Size = new Vector2(Radius * 2f, Radius * 2f));
        var player = go.AddComponent<Player>(p => p.playerID = id);
        go.AddComponent<CharacterStatModifiers>();
        go.AddComponent<PlayerVelocity>();
        go.AddComponent<Gravity>();
        go.AddComponent<PlayerMovement>();
        go.AddComponent<PlayerJump>();
        go.AddComponent<PlayerCollision>();
        go.AddComponent<CollisionChecker>();
        go.SetActive(true);
        player.isPlaying = true;
        PlayerManager.Instance.players.Add(player);
        return new Fighter(player);
    }

    public void Steps(int count) => Host.RunFrames(count);
}

/// <summary>A fighter's components, by the names the tests use.</summary>
public sealed class Fighter(Player data)
{
    public Player Data { get; } = data;
    public PlayerVelocity Vel { get; } = data.GetComponent<PlayerVelocity>()!;
    public PlayerMovement Movement { get; } = data.GetComponent<PlayerMovement>()!;
    public PlayerJump Jump { get; } = data.GetComponent<PlayerJump>()!;
    public PlayerCollision Collision { get; } = data.GetComponent<PlayerCollision>()!;
    public Gravity Gravity { get; } = data.GetComponent<Gravity>()!;
    public CharacterStatModifiers Stats { get; } = data.GetComponent<CharacterStatModifiers>()!;

    public Vector2 Position => Vel.position;

    /// <summary>The stat block's slow fraction.</summary>
    public float Slow
    {
        get => Stats.slow;
        set => Stats.slow = value;
    }
}
