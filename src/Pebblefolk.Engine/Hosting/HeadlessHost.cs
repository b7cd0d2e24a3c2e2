using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Timing;

namespace Pebblefolk.Engine.Hosting;

/// <summary>
/// Runs an engine without a window on virtual clocks, as fast as the CPU allows. Every frame lasts
/// <see cref="FrameDuration"/> seconds of virtual time; input comes from <see cref="Device"/>.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>The default start date of the virtual calendar: a fixed day, so date-dependent tests are stable.</summary>
    public static readonly DateTime DefaultStartDate = new(2026, 1, 5, 12, 0, 0, DateTimeKind.Local);

    public HeadlessHost(EngineOptions? options = null, DateTime? startDate = null, float frameDuration = 1f / 60f)
    {
        Clock = new VirtualClock(startDate ?? DefaultStartDate);
        Engine = new GameEngine(Clock, options);
        Device = new VirtualInputDevice();
        Engine.Input.Device = Device;
        FrameDuration = frameDuration;
    }

    public GameEngine Engine { get; }
    public VirtualClock Clock { get; }
    public VirtualInputDevice Device { get; }
    public float FrameDuration { get; set; }

    /// <summary>Runs one frame: the virtual clock advances, then the engine ticks.</summary>
    public void Frame()
    {
        Clock.Advance(FrameDuration);
        Engine.Tick(FrameDuration);
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of virtual time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        var frames = (int)Math.Ceiling((seconds / FrameDuration) - 1e-4);
        RunFrames(Math.Max(frames, 0));
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (checked before each frame), at most
    /// <paramref name="maxFrames"/>. Returns the frames it took; throws when the budget runs out.
    /// </summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 3000, string? what = null)
    {
        Engine.MakeCurrent();
        for (var i = 0; i <= maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }

            if (i < maxFrames)
            {
                Frame();
            }
        }

        throw new TimeoutException($"Condition {what ?? "given"} did not hold within {maxFrames} frames.");
    }
}
