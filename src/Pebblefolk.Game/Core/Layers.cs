using Pebblefolk.Engine.Physics;

namespace Pebblefolk.Game.Core;

/// <summary>
/// The game's physics layers (collision categories, 0..31) and the query masks built from them: the one place
/// that says which layer a collider belongs on.
/// </summary>
/// <remarks>
/// Layers: map geometry and the map's own loose blocks on <see cref="Block"/>; boxes and cubes dropped during play on
/// <see cref="Box"/>; fighter bodies on <see cref="Player"/>; projectile clash colliders on <see cref="Projectile"/>;
/// push fields and other trigger areas on <see cref="Trigger"/>; anything explosions must leave alone on
/// <see cref="ExplosionIgnore"/> (layer 19, fixed by the rules of explosions).
/// </remarks>
public static class Layers
{
    public const int Default = 0;

    /// <summary>The engine's own layer that default query masks leave out.</summary>
    public const int IgnoreRaycast = Physics2D.IgnoreRaycastLayer;

    public const int UI = 5;

    /// <summary>Walls, floors, platforms, the screen-edge walls and the map's loose blocks.</summary>
    public const int Block = 8;

    /// <summary>Bodies added during play: the supply box and falling cubes.</summary>
    public const int Box = 9;

    /// <summary>Fighter bodies.</summary>
    public const int Player = 10;

    /// <summary>Projectile clash colliders.</summary>
    public const int Projectile = 11;

    /// <summary>Trigger areas such as push fields.</summary>
    public const int Trigger = 12;

    public const int ExplosionIgnore = 19;

    /// <summary>What can block a line of sight between fighters.</summary>
    public const int LineOfSightMask = (1 << Block) | (1 << Box);

    /// <summary>What a fighter's body is pushed out of.</summary>
    public const int PlayerCollisionMask = (1 << Block) | (1 << Box) | (1 << Player);

    /// <summary>What legs and feet stand on.</summary>
    public const int GroundMask = (1 << Block) | (1 << Box);

    /// <summary>What a projectile's thin ray stops at (walls, ground, boxes).</summary>
    public const int ProjectileWallMask = (1 << Block) | (1 << Box);

    /// <summary>What a projectile's thick sweep hits: fighters and other projectiles' clash colliders.</summary>
    public const int ProjectileTargetMask = (1 << Player) | (1 << Projectile);

    /// <summary>Replaces <see cref="ProjectileWallMask"/> for guns that fly through walls: only loose boxes stop them.</summary>
    public const int IgnoreWallsMask = 1 << Box;

    /// <summary>What a laser beam ends on.</summary>
    public const int LaserMask = (1 << Block) | (1 << Box) | (1 << Player);

    /// <summary>What explosions may push: everything except the layers they must ignore.</summary>
    public const int ExplosionMask = ~((1 << ExplosionIgnore) | (1 << UI) | (1 << IgnoreRaycast));

    /// <summary>Cells of the path grid that count as obstacles.</summary>
    public const int PathObstacleMask = (1 << Block) | (1 << Box);

    /// <summary>
    /// Names the layers and sets which layers make contacts. UI objects only meet UI; trigger areas only report
    /// fighters; projectile clash colliders never make contacts with map geometry or boxes (projectiles find walls
    /// by casting, and a collider moved every frame would otherwise report against every wall it passes).
    /// </summary>
    public static void Apply(PhysicsWorld2D world)
    {
        world.SetLayerName(UI, "UI");
        world.SetLayerName(Block, "Block");
        world.SetLayerName(Box, "Box");
        world.SetLayerName(Player, "Player");
        world.SetLayerName(Projectile, "Projectile");
        world.SetLayerName(Trigger, "Trigger");
        world.SetLayerName(ExplosionIgnore, "ExplosionIgnore");

        world.SetLayerCollisionMask(UI, 1 << UI);
        world.SetLayerCollisionMask(Trigger, (1 << Player) | (1 << Default));
        world.IgnoreLayerCollision(Projectile, Block);
        world.IgnoreLayerCollision(Projectile, Box);
    }
}
