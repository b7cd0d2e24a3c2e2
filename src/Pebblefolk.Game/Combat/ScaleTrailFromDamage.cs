using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// Widens and lengthens a projectile's trail with its damage: unchanged at 55, twice at 165, with rounder caps
/// above 100 and 500.
/// </summary>
public sealed class ScaleTrailFromDamage : Component, IPooledPart
{
    /// <summary>Damage assumed without a projectile above.</summary>
    public const float DefaultDamage = 55f;

    public float startWidth;
    public float startTime;

    /// <summary>Cap vertices asked of the trail: 5 above 100 damage, 10 above 500 (the renderer draws any as round).</summary>
    public int capVertices;

    [NotCopied]
    private TrailRenderer? _trail;

    [NotCopied]
    private bool _begun;

    public void Begin()
    {
        if (_begun)
        {
            return;
        }

        _begun = true;
        _trail = GetComponentInChildren<TrailRenderer>();
        if (_trail == null)
        {
            return;
        }

        startWidth = _trail.WidthMultiplier;
        startTime = _trail.Time;
        Apply();
    }

    protected override void Start() => Begin();

    /// <summary>Scales again from the stored start values with the current damage (after a bounce).</summary>
    public void Rescale()
    {
        if (_trail != null)
        {
            Apply();
        }
    }

    private void Apply()
    {
        var damage = GetComponentInParent<ProjectileHit>()?.damage ?? DefaultDamage;
        var f = ((damage / ProjectileHit.ReferenceDamage) + 1f) * 0.5f;
        _trail!.WidthMultiplier = f * startWidth;
        _trail.Time = f * startTime;
        capVertices = damage > 500f ? 10 : damage > 100f ? 5 : capVertices;
        if (capVertices > 0)
        {
            _trail.Cap = LineCap.Round;
        }
    }

    public void ResetFromTemplate(Component template)
    {
        if (_trail != null)
        {
            _trail.WidthMultiplier = startWidth;
            _trail.Time = startTime;
        }

        capVertices = ((ScaleTrailFromDamage)template).capVertices;
        _begun = false;
    }
}
