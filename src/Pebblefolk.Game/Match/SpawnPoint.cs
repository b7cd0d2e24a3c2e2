using System.Numerics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Match;

/// <summary>A start place inside a map.</summary>
public sealed class SpawnPoint : Component
{
    /// <summary>The marker's position relative to its map (the map stands at the world origin).</summary>
    public Vector3 localStartPos => Transform.LocalPosition;
}
