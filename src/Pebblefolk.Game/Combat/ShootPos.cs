using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>Marks a gun's muzzle: projectiles spawn here and fly along its forward axis.</summary>
public sealed class ShootPos : Component;
