using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Match;

/// <summary>
/// Frame timing for screens that animate by frames: the last frame's engine duration and that duration counted in
/// frames of the target frame rate (1 at a steady target rate). Both read 0 while paused.
/// </summary>
[ExecutionOrder(TimeHandler.ExecutionOrderFirst)]
public sealed class GameTimer : SceneSingleton<GameTimer>
{
    /// <summary>Frame rate assumed when the engine has no positive target.</summary>
    public const int FallbackFrameRate = 60;

    private bool _pausing;
    private float _deltaTime;
    private float _deltaFrameCount;

    public bool IsPausing => _pausing;

    /// <summary>The last frame's duration in engine seconds; 0 while paused.</summary>
    public float DeltaTime => _pausing ? 0f : _deltaTime;

    /// <summary>The last frame's duration in frames of the target frame rate; 0 while paused.</summary>
    public float DeltaFrameCount => _pausing ? 0f : _deltaFrameCount;

    public void Pause() => _pausing = true;

    public void Resume() => _pausing = false;

    protected override void Update()
    {
        var time = Engine.Time;
        var rate = time.TargetFrameRate > 0 ? time.TargetFrameRate : FallbackFrameRate;
        _deltaTime = time.DeltaTime;
        _deltaFrameCount = _deltaTime * rate;
    }
}
