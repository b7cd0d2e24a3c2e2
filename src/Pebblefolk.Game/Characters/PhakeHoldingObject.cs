using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>Marks the invisible copy of the gun holder that the arc search turns; only its transform is used.</summary>
public sealed class PhakeHoldingObject : Component;
