using System.Numerics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Match;

/// <summary>A start place inside a map; fighter k starts at the map's marker k.</summary>
public sealed class SpawnPoint : Component
{
    /// <summary>The marker's position relative to its map (the map stands at the world origin, so also its world position).</summary>
    public Vector3 localStartPos => Transform.LocalPosition;
}
