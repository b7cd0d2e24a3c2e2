using System.Numerics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Tweening;

namespace Pebblefolk.Game.Core;

/// <summary>
/// Short directional camera jolts: a position tween on this object, out from <see cref="RestPosition"/> and back
/// within <see cref="time"/> seconds. The object sits under the camera follower (the match builds the rig) and
/// moves in its parent's space, so a jolt adds to the follow instead of fighting it.
/// </summary>
public sealed class CameraShake : SceneSingleton<CameraShake>
{
    /// <summary>Where the object rests between jolts (local to its parent).</summary>
    public static readonly Vector3 RestPosition = new(0f, 0f, -10f);

    /// <summary>Directions this short or shorter count as no direction at all.</summary>
    public const float MinDirectionLength = 1e-5f;

    /// <summary>Seconds of one jolt, out and back.</summary>
    public float time = 0.2f;

    /// <summary>
    /// Jolt size in world units before the remote multiplier: 0.25 u is about 13 canvas pixels at the normal zoom,
    /// clearly felt on a hard hit without throwing the arena out of view.
    /// </summary>
    public float mag = 0.25f;

    /// <summary>
    /// The jolt's shape over its duration, as a fraction of the full offset: a quick ease-out to the offset in the
    /// first quarter, then a smooth return to rest.
    /// </summary>
    public AnimationCurve joltCurve = new(
        new Keyframe(0f, 0f, 8f, 8f),
        new Keyframe(0.25f, 1f),
        new Keyframe(1f, 0f));

    [NotCopied]
    private TweenPosition? _tween;

    /// <summary>Jolts asked for since this object was made, zero-sized ones included.</summary>
    public int JoltCount { get; private set; }

    /// <summary>
    /// Jolts the camera along <paramref name="shakeDirection"/> by <see cref="mag"/> × the remote multiplier,
    /// whatever the direction's length, restarting any jolt under way. A zero direction replays a jolt of size 0,
    /// which only settles the camera at rest.
    /// </summary>
    public void ImShakingBroooooo(Vector2 shakeDirection)
    {
        JoltCount++;
        var length = shakeDirection.Length();
        var direction = length > MinDirectionLength ? shakeDirection / length : Vector2.Zero;
        var size = mag * RemoteDefaults.For(Engine).CameraShakeMultiplier;
        var tween = OwnTween();
        tween.worldSpace = false;
        tween.style = TweenStyle.Once;
        tween.curve = joltCurve;
        tween.duration = time;
        tween.from = RestPosition;
        tween.to = new Vector3(direction.X * size, direction.Y * size, RestPosition.Z);
        tween.PlayFromStart();
    }

    protected override void Awake()
    {
        base.Awake();
        OwnTween();

        // Each jolt reads the tuning; made with the camera rig, so the first jolt mid-round allocates nothing.
        _ = RemoteDefaults.For(Engine);
    }

    private TweenPosition OwnTween()
    {
        if (!Exists(_tween))
        {
            _tween = GetComponent<TweenPosition>() ?? AddComponent<TweenPosition>();
        }

        return _tween!;
    }
}
