using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>A projectile carrying this on itself or below keeps its template values: guns do not stamp their statistics on it.</summary>
public sealed class DontChangeMe : Component;
