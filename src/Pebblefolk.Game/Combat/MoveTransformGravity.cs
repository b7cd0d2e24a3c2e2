using System.Numerics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Combat;

/// <summary>Extra fall that grows with time in flight; the amount added is per frame, not per second.</summary>
[ExecutionOrder(MoveTransform.StepOrder - 1)]
public sealed class MoveTransformGravity : Component, IPooledPart
{
    public float amount = 1f;
    public float pow = 1.5f;
    public MoveTransform? move;

    /// <summary>Seconds of game time since start.</summary>
    public float counter;

    public void Begin() => move = GetComponentInParent<MoveTransform>();

    protected override void Start() => move ??= GetComponentInParent<MoveTransform>();

    protected override void Update()
    {
        counter += TimeHandler.deltaTime;
        if (move != null)
        {
            move.velocity += new Vector3(0f, -1f, 0f) * MathF.Pow(amount * counter, pow);
        }
    }

    public void ResetFromTemplate(Component template)
    {
        var t = (MoveTransformGravity)template;
        amount = t.amount;
        pow = t.pow;
        counter = 0f;
        move = null;
    }
}
