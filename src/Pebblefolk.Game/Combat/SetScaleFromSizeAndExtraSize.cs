using System.Numerics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>Grows the projectile while a card changed its lifetime (the gun's lifetime factor differs from 1).</summary>
public sealed class SetScaleFromSizeAndExtraSize : Component, IPooledPart
{
    /// <summary>Growth per second of engine time on each axis.</summary>
    public float sizeMultiplier = 0.1f;

    /// <summary>Set by guns; 0 on templates, so a projectile no gun stamped grows too.</summary>
    public float destroyBulletAfterMultiplier;

    protected override void Update()
    {
        if (destroyBulletAfterMultiplier != 1f)
        {
            Transform.LocalScale += Vector3.One * (sizeMultiplier * Engine.Time.UnscaledDeltaTime);
        }
    }

    public void ResetFromTemplate(Component template)
    {
        var t = (SetScaleFromSizeAndExtraSize)template;
        sizeMultiplier = t.sizeMultiplier;
        destroyBulletAfterMultiplier = t.destroyBulletAfterMultiplier;
        Enabled = true;
    }

    /// <summary>A projectile that will not grow takes no frame steps.</summary>
    public void Begin() => Enabled = destroyBulletAfterMultiplier != 1f;
}
