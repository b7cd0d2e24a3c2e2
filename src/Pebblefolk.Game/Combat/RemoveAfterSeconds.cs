using System.Numerics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Tweening;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// Ends its object after <see cref="seconds"/> of match time (a pause stops the countdown), at once or by shrinking
/// away over about half a second of engine time. Pooled objects go back to their pool instead of being destroyed.
/// </summary>
public sealed class RemoveAfterSeconds : Component, IPooledPart
{
    public float seconds = 3f;
    public float startSeconds;
    public bool shrink;

    /// <summary>Lifetime counts down slower on bigger objects (divided by scale x).</summary>
    public bool scaleWithScale;

    public float shrinkSpeed = 2f;
    public Vector3 startScale;
    public AnimationCurve curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float counter;

    [NotCopied]
    private bool _begun;

    public void Begin()
    {
        if (_begun)
        {
            return;
        }

        _begun = true;
        startSeconds = seconds;
        shrinkSpeed = Engine.EffectsRandom.Range(1.5f, 2.5f);
        startScale = Transform.LocalScale;
    }

    protected override void Start() => Begin();

    protected override void Update()
    {
        var dt = TimeHandler.deltaTime;
        seconds -= scaleWithScale ? dt / Transform.LocalScale.X : dt;
        if (seconds >= 0f)
        {
            return;
        }

        if (!shrink)
        {
            End();
            return;
        }

        counter += Engine.Time.UnscaledDeltaTime * shrinkSpeed;
        Transform.LocalScale = Vector3.Lerp(startScale, Vector3.Zero, Math.Clamp(curve.Evaluate(counter), 0f, 1f));
        if (counter > 1f)
        {
            End();
        }
    }

    public void ResetCounter() => seconds = startSeconds;

    private void End()
    {
        if (GetComponent<ProjectileHit>() is { } projectile)
        {
            projectile.DestroyMe();
        }
        else
        {
            ObjectPool.Release(GameObject);
        }
    }

    public void ResetFromTemplate(Component template)
    {
        var t = (RemoveAfterSeconds)template;
        seconds = t.seconds;
        shrink = t.shrink;
        scaleWithScale = t.scaleWithScale;
        counter = 0f;
        _begun = false;
    }
}
