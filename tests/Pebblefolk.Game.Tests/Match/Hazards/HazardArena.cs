using System.Numerics;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Tests.Combat;

namespace Pebblefolk.Game.Tests.Match.Hazards;

/// <summary>
/// A bare arena for one hazard at a time: the game's physics layers and gravity, playing fighters with 100 health
/// that carry a kinematic body and a round collider on the fighter layer (so blocks and triggers report them), and
/// blocks on the block layer. Frames last one physics step.
/// </summary>
internal sealed class HazardArena
{
    public HazardArena(GameMode mode = GameMode.Survival)
    {
        Health = HealthArena.Create(mode);
        GamePhysics.Configure(Host.Engine);
    }

    public HealthArena Health { get; }

    public HeadlessHost Host => Health.Rig.Host;

    /// <summary>A playing fighter centred on <paramref name="at"/>; id 0 is the player.</summary>
    public Player Fighter(int id, Vector2 at)
    {
        var f = Health.Fighter(id, ai: id != 0);
        f.GameObject.Layer = Layers.Player;
        f.GameObject.Tag = "Player";
        f.Transform.Position = new Vector3(at, 0f);
        var body = f.GameObject.AddComponent<Rigidbody2D>();
        body.IsKinematic = true;
        body.PushesDynamicBodies = false;
        body.GravityScale = 0f;
        f.GameObject.AddComponent<CircleCollider2D>().Radius = 0.5f;
        return f;
    }

    /// <summary>A box block; with <paramref name="kinematic"/> set it gets a body of that kind, else none.</summary>
    public static GameObject Block(string name, Vector2 at, Vector2 size, bool? kinematic = null, Transform? parent = null)
    {
        var go = parent == null ? new GameObject(name) : new GameObject(name, parent);
        go.Layer = Layers.Block;
        go.Tag = "Block";
        go.Transform.Position = new Vector3(at, 0f);
        if (kinematic is bool k)
        {
            go.AddComponent<Rigidbody2D>(b =>
            {
                b.IsKinematic = k;
                b.Mass = 20000f;
            });
        }

        go.AddComponent<BoxCollider2D>().Size = size;
        return go;
    }

}
