using System.Diagnostics;
using Pebblefolk.Engine.Timing;

namespace Pebblefolk.Hosting;

/// <summary>The window's clock: monotonic real seconds from a stopwatch and the local calendar.</summary>
internal sealed class RealClock : IHostClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double RealSeconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;

    public DateTime Now => DateTime.Now;
}
