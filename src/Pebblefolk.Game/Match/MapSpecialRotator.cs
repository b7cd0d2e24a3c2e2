using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Tweening;

namespace Pebblefolk.Game.Match;

/// <summary>A map block turned by its rotation tween: replayed from its start when the map has slid in, switched off when it starts to slide out.</summary>
public sealed class MapSpecialRotator : Component
{
    public TweenRotation? rotator;

    protected override void Awake() => MapHazardEvents.Hook(this, StartRotate, StopRotate);

    public void StartRotate()
    {
        if (rotator == null)
        {
            return;
        }

        rotator.Enabled = true;
        rotator.ResetToBeginning();
        rotator.PlayForward();
    }

    public void StopRotate()
    {
        if (rotator != null)
        {
            rotator.Enabled = false;
        }
    }
}
