using System.Numerics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Timing;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// Moves its object along an arch from a start to a destination: the straight line plus a sideways and an upward
/// bulge that peak half way (sin of the progress times π). Engine seconds; the flight ends exactly on the destination.
/// </summary>
public sealed class IconFlyToPosition : Component
{
    [NotCopied]
    private Coroutine? _flight;

    /// <summary>Progress of the flight, 0 to just above 1.</summary>
    public float JumpProgress { get; set; }

    /// <summary>Flies from <paramref name="startPos"/> to <paramref name="destination"/> in <paramref name="time"/> seconds after <paramref name="delay"/> seconds; <paramref name="onComplete"/> runs just before the last placement.</summary>
    public void Fly(Vector3 startPos, Vector3 destination, float maxHeight, float maxWidth, float time, float delay, Action? onComplete)
    {
        if (_flight != null)
        {
            StopJump();
            JumpProgress = 0f;
        }

        _flight = StartCoroutine(FlyCoro(startPos, destination, maxHeight, maxWidth, time, delay, onComplete));
    }

    /// <summary>Stops a running flight where it is; <see cref="JumpProgress"/> keeps its value.</summary>
    public void StopJump()
    {
        StopCoroutine(_flight);
        _flight = null;
    }

    private IEnumerator<Wait> FlyCoro(Vector3 start, Vector3 destination, float maxHeight, float maxWidth, float time, float delay, Action? onComplete)
    {
        yield return Wait.Seconds(delay);
        while (JumpProgress <= 1f)
        {
            JumpProgress += Engine.Time.DeltaTime / time;
            var s = MathF.Sin(JumpProgress * MathF.PI);
            Transform.Position = start + ((destination - start) * Math.Clamp(JumpProgress, 0f, 1f))
                + (Vector3.UnitX * MathF.Max(0f, maxWidth * s))
                + (Vector3.UnitY * MathF.Max(0f, maxHeight * s));
            yield return Wait.NextFrame;
        }

        onComplete?.Invoke();
        Transform.Position = destination;
        _flight = null;
    }
}
