/*
 * Offsets an object's depth once per use, whichever of Begin and Start runs first, through a flag
 * that ResetFromTemplate clears.
 */
using System.Numerics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>Moves the object once, at start, along the world depth axis.</summary>
public sealed class MoveForward : Component, IPooledPart
{
    public float amount = 3f;

    [NotCopied]
    private bool _begun;

    public void Begin()
    {
        if (_begun)
        {
            return;
        }

        _begun = true;
        // Adds to the current position, so the object must be placed before this runs.
        Transform.Position += Vector3.UnitZ * amount;
    }

    protected override void Start() => Begin();

    public void ResetFromTemplate(Component template)
    {
        amount = ((MoveForward)template).amount;
        // Without this, a reused copy would skip its shift.
        _begun = false;
    }
}
