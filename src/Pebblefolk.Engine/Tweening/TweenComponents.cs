using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Tweening;

/// <summary>Moves its object between two positions: local ones by default, world ones with <see cref="worldSpace"/>.</summary>
public sealed class TweenPosition : Tweener
{
    public Vector3 from;
    public Vector3 to;
    public bool worldSpace;

    /// <summary>The object's position tween (added if it has none) set to go from where it is to <paramref name="position"/>, played from the start.</summary>
    public static TweenPosition Begin(GameObject go, float duration, Vector3 position, bool worldSpace = false)
    {
        var tween = go.GetComponent<TweenPosition>() ?? go.AddComponent<TweenPosition>();
        tween.worldSpace = worldSpace;
        tween.from = worldSpace ? go.Transform.Position : go.Transform.LocalPosition;
        tween.to = position;
        tween.duration = duration;
        tween.PlayFromStart();
        return tween;
    }

    protected override void Apply(float eased)
    {
        var p = Vector3.Lerp(from, to, eased);
        if (worldSpace)
        {
            Transform.Position = p;
        }
        else
        {
            Transform.LocalPosition = p;
        }
    }
}

/// <summary>Scales its object between two local scales.</summary>
public sealed class TweenScale : Tweener
{
    public Vector3 from = Vector3.One;
    public Vector3 to = Vector3.One;

    public static TweenScale Begin(GameObject go, float duration, Vector3 scale)
    {
        var tween = go.GetComponent<TweenScale>() ?? go.AddComponent<TweenScale>();
        tween.from = go.Transform.LocalScale;
        tween.to = scale;
        tween.duration = duration;
        tween.PlayFromStart();
        return tween;
    }

    protected override void Apply(float eased) => Transform.LocalScale = Vector3.Lerp(from, to, eased);
}

/// <summary>
/// Turns its object between two local Euler rotations in degrees. Each angle is interpolated on its own, so 0 to
/// 720 about z spins twice; with <see cref="shortestPath"/> the rotation takes the shortest arc instead.
/// </summary>
public sealed class TweenRotation : Tweener
{
    public Vector3 from;
    public Vector3 to;
    public bool shortestPath;

    protected override void Apply(float eased)
    {
        Transform.LocalRotation = shortestPath
            ? Quaternion.Slerp(MathUtil.Euler(from), MathUtil.Euler(to), eased)
            : MathUtil.Euler(Vector3.Lerp(from, to, eased));
    }
}

/// <summary>Shared target lookup of the alpha and colour tweens.</summary>
public abstract class ColorTweener : Tweener
{
    /// <summary>What to tint; when unset, the first colour target on this object (and its children with <see cref="includeChildren"/>).</summary>
    public IColorTarget? target;

    /// <summary>Drives every colour target on this object and its children, for fading a whole panel.</summary>
    public bool includeChildren;

    [NotCopied]
    private List<IColorTarget>? _targets;

    /// <summary>Forgets the found targets, so children added since are picked up.</summary>
    public void RefreshTargets() => _targets = null;

    protected List<IColorTarget> Targets
    {
        get
        {
            if (_targets != null)
            {
                return _targets;
            }

            _targets = [];
            if (target != null)
            {
                _targets.Add(target);
            }
            else if (includeChildren)
            {
                GameObject.GetComponentsInChildren(_targets, includeInactive: true);
            }
            else if (GetComponent<IColorTarget>() is { } own)
            {
                _targets.Add(own);
            }

            return _targets;
        }
    }
}

/// <summary>Fades the alpha of its colour targets between two values.</summary>
public sealed class TweenAlpha : ColorTweener
{
    public float from = 1f;
    public float to = 1f;

    public static TweenAlpha Begin(GameObject go, float duration, float alpha)
    {
        var tween = go.GetComponent<TweenAlpha>() ?? go.AddComponent<TweenAlpha>();
        tween.from = tween.Targets.Count > 0 ? tween.Targets[0].Color.A : 1f;
        tween.to = alpha;
        tween.duration = duration;
        tween.PlayFromStart();
        return tween;
    }

    protected override void Apply(float eased)
    {
        var a = MathUtil.LerpUnclamped(from, to, eased);
        var targets = Targets;
        for (var i = 0; i < targets.Count; i++)
        {
            targets[i].Color = targets[i].Color.WithAlpha(a);
        }
    }
}

/// <summary>Blends the colour of its colour targets between two colours.</summary>
public sealed class TweenColor : ColorTweener
{
    public Color from = Color.White;
    public Color to = Color.White;

    protected override void Apply(float eased)
    {
        var c = Vector4.Lerp(from.ToVector4(), to.ToVector4(), eased);
        var color = new Color(c.X, c.Y, c.Z, c.W);
        var targets = Targets;
        for (var i = 0; i < targets.Count; i++)
        {
            targets[i].Color = color;
        }
    }
}
