/*
 * Drives one icon flight on the headless host and samples it before the start, near the middle and
 * after the landing.
 */
using System.Numerics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Tests.Support;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Tests.Ui;

/// <summary>An icon flies along an arch that peaks half way and ends exactly on its destination.</summary>
public sealed class IconFlyTests
{
    [Fact]
    public void A_flight_waits_its_delay_peaks_at_the_middle_and_lands_on_the_destination()
    {
        var fixture = new ProfileFixture();
        var host = fixture.Host;
        var icon = new GameObject("icon").AddComponent<IconFlyToPosition>();
        var start = new Vector3(0f, 0f, 0f);
        var end = new Vector3(10f, 0f, 0f);
        var landed = 0;

        icon.Fly(start, end, maxHeight: 4f, maxWidth: 0f, time: 0.5f, delay: 0.2f, () => landed++);
        host.RunSeconds(0.18f);
        Assert.Equal(0f, icon.JumpProgress);

        // 0.18 s + 0.27 s less the 0.2 s delay is 0.25 s of flight, half of the 0.5 s, so height
        // is near 4 and X near 5.
        host.RunSeconds(0.27f);
        Assert.InRange(icon.Transform.Position.Y, 3.8f, 4f);
        Assert.InRange(icon.Transform.Position.X, 4f, 6f);

        // 0.75 s in all is past the end at 0.7 s; the callback must have run once.
        host.RunSeconds(0.3f);
        Assert.Equal((1, end), (landed, icon.Transform.Position));
    }
}
