using System.Numerics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>Shrinks the object every frame by engine time (not the match clock), without a lower limit.</summary>
public sealed class DegreaseSizeByTime : Component, IPooledPart
{
    /// <summary>Scale lost per second on each axis.</summary>
    public float sizeMultiplier = 1f;

    protected override void Update() => Transform.LocalScale -= Vector3.One * (sizeMultiplier * Engine.Time.UnscaledDeltaTime);

    public void ResetFromTemplate(Component template)
    {
        var t = (DegreaseSizeByTime)template;
        sizeMultiplier = t.sizeMultiplier;
        Enabled = t.Enabled;
    }

    public void Begin()
    {
    }
}
