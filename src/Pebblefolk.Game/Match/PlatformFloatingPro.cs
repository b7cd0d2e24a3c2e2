using System.Numerics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Tweening;

namespace Pebblefolk.Game.Match;

/// <summary>
/// Floating islands: once the map has slid in, each listed part drifts to within ±10 % of its place on each axis
/// and back, forever, over 3 to 6 s. The drift reuses the part's slide tween, so when the map starts to slide out
/// the tween is handed back as the slide left it (played once, at the slide's pace).
/// </summary>
public sealed class PlatformFloatingPro : Component
{
    public const float DriftMin = 0.9f;
    public const float DriftMax = 1.1f;
    public const float PeriodMin = 3f;
    public const float PeriodMax = 6f;

    public List<GameObject> objecttofloat = [];

    protected override void Awake() => MapHazardEvents.Hook(this, StartFloat, StopFloat);

    public void StartFloat()
    {
        var random = Engine.Random;
        foreach (var go in objecttofloat)
        {
            var tween = Exists(go) ? go.GetComponent<TweenPosition>() : null;
            if (tween == null)
            {
                continue;
            }

            var p = tween.worldSpace ? go.Transform.Position : go.Transform.LocalPosition;
            tween.from = p;
            tween.to = new Vector3(p.X * random.Range(DriftMin, DriftMax), p.Y * random.Range(DriftMin, DriftMax), 0f);
            tween.duration = random.Range(PeriodMin, PeriodMax);
            tween.style = TweenStyle.PingPong;
            tween.ease = EaseType.InOutSine;
            tween.PlayFromStart();
        }
    }

    /// <summary>Leaves each part where it is and gives its tween back to the slide.</summary>
    public void StopFloat()
    {
        var map = GetComponentInParent<MapTweener>(includeInactive: true);
        var slide = map != null ? map.TimeTween * MapTweener.SlideDurationShare : MapTweener.DefaultTimeTween * MapTweener.SlideDurationShare;
        foreach (var go in objecttofloat)
        {
            var tween = Exists(go) ? go.GetComponent<TweenPosition>() : null;
            if (tween == null)
            {
                continue;
            }

            tween.style = TweenStyle.Once;
            tween.ease = EaseType.Linear;
            tween.duration = slide;
        }
    }
}
