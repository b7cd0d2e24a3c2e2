/*
 * Checks the small helpers around shots and effects: trail scaling, timed removal, smoothing,
 * scale thresholds, flight prediction, the magazine row and followers. Most tests build a
 * GunRange, which also serves as the pause source, so setting its IsGamePaused stops the match
 * clock that the timed helpers read. Components are added first and stepped or begun next, and
 * only then are their results compared.
 */
using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Combat;

namespace Pebblefolk.Game.Tests.Combat;

public sealed class EffectHelperTests
{
    /// <summary>
    /// The expected factor is 1 + (damage / 55 − 1) / 2. For 165 that is 1 + (3 − 1) / 2 = 2, and
    /// for 600 it is 1 + (10.909 − 1) / 2 = 5.9545.
    /// </summary>
    [Theory]
    [InlineData(55f, 1f, 0, "the reference damage leaves the trail as it is")]
    [InlineData(165f, 2f, 5, "three times the reference doubles width and lifetime, 5 cap vertices")]
    [InlineData(600f, 5.95454f, 10, "above 500: 10 cap vertices")]
    public void The_trail_scales_with_damage(float damage, float factor, int caps, string why)
    {
        var r = new GunRange();
        var shot = r.Loose(new Vector2(0f, 20f), new Vector2(10f, 0f), GunRange.Plain(damage: damage));
        var trail = shot.GetComponent<TrailRenderer>()!;
        var scaler = shot.GetComponent<ScaleTrailFromDamage>()!;

        Assert.True(MathF.Abs(trail.WidthMultiplier - (factor * scaler.startWidth)) < 1e-3f, $"{why}: width {trail.WidthMultiplier}");
        Assert.True(MathF.Abs(trail.Time - (factor * scaler.startTime)) < 1e-4f, $"{why}: time {trail.Time}");
        Assert.Equal(caps, scaler.capVertices);
    }

    [Theory]
    [InlineData(1f, false, 1f, "1 s of match time")]
    [InlineData(1f, true, 2f, "on an object of scale 2 with scaleWithScale it lasts 2 s")]
    public void A_lifetime_counts_match_time_and_a_pause_stops_it(float seconds, bool scaleWithScale, float lasts, string why)
    {
        var r = new GunRange();
        var go = new GameObject("effect");
        // The scale is 2 in both cases, so the case without scaleWithScale shows that the scale is
        // then ignored.
        go.Transform.LocalScale = new Vector3(2f);
        var life = go.AddComponent<RemoveAfterSeconds>();
        life.seconds = seconds;
        life.scaleWithScale = scaleWithScale;
        r.Arena.Steps(1);

        r.IsGamePaused = true;
        // Five seconds is longer than either lifetime, so a countdown that ran on during the pause
        // would have ended.
        r.Arena.Host.RunSeconds(5f);
        Assert.False(go.IsDestroyed, "a paused countdown ended");
        r.IsGamePaused = false;

        // The match clock runs at 0.85 of engine time.
        r.Arena.Host.RunSeconds((lasts / 0.85f) - 0.1f);
        Assert.False(go.IsDestroyed, $"{why}: ended early");
        // One second of match time ends at 1 / 0.85 ≈ 1.18 s of engine time, so the two checks
        // fall at about 1.08 s and 1.28 s.
        r.Arena.Host.RunSeconds(0.2f);
        Assert.True(go.IsDestroyed, $"{why}: still there");
    }

    [Fact]
    public void Smoothing_follows_the_match_clock()
    {
        var r = new GunRange();
        r.Arena.Steps(1);

        Assert.Equal(3f, FRILerp.Lerp(3f, 9f, 0f));
        // A huge speed must arrive at the target and not overshoot it.
        Assert.Equal(9f, FRILerp.Lerp(3f, 9f, 1e6f), 4);
        r.IsGamePaused = true;
        r.Arena.Steps(1);
        // While paused no match time passes, so even a speed of 50 returns the start value.
        Assert.Equal(new Vector3(1f, 2f, 3f), FRILerp.Lerp(new Vector3(1f, 2f, 3f), Vector3.Zero, 50f));
    }

    /// <summary>
    /// Scale 1.7 passes the thresholds 1 and 1.5, and the higher one counts. Scale 0.8 passes none,
    /// so got keeps its initial 0.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 1.5f)]
    [InlineData(2.5f, 2f)]
    [InlineData(0.8f, 0f)]
    public void A_scale_event_fires_the_highest_threshold_below_the_scale(float scale, float fired)
    {
        var go = new GameObject("scaled");
        go.Transform.LocalScale = new Vector3(scale);
        var e = go.AddComponent<ScaleEvent>();
        var got = 0f;
        foreach (var threshold in (ReadOnlySpan<float>)[1f, 1.5f, 2f])
        {
            var entry = new ScaleEventInstace { threshold = threshold };
            // The loop variable is new in each pass, so each handler reports its own threshold.
            entry.scaleEvent.Add(() => got = threshold);
            e.events.Add(entry);
        }

        e.Begin();

        Assert.Equal(fired, got);
    }

    [Fact]
    public void A_prediction_records_forty_points_and_the_nearest_to_its_target()
    {
        var r = new GunRange();
        r.Arena.Steps(1);
        var flight = new ProjectilePosition(new Vector3(1f, 1f, 0f), 50f, 100f);

        flight.GenerateAllPositionsAndGetBestResult(Vector3.Zero, new Vector3(10f, 0f, 0f));

        Assert.Equal(ProjectilePosition.Steps, flight.positions.Count);
        // The best result must be one of the recorded points, not a value worked out between two
        // of them.
        Assert.True(flight.bestDistance < 9999f && flight.positions.Contains(flight.bestResult));
    }

    [Fact]
    public void The_magazine_row_and_reload_time()
    {
        var r = new GunRange();
        var ammo = r.Gun.gunAmmo!;
        ammo.reloadTime = 1.5f;
        ammo.reloadTimeAdd = 0.5f;
        Assert.Equal(2f, ammo.ReloadTime(), 4);

        ammo.maxAmmo = 3;
        ammo.ReDrawTotalBullets();
        Assert.Equal(3, ammo.populate!.list.Count);
        ammo.currentAmmo = 1;
        ammo.SetActiveBullets();
        // Spent bullets stay in the row at scale zero. With one round left of three, index 0 is
        // visible and index 1 is hidden.
        Assert.NotEqual(Vector3.Zero, ammo.populate.list[0].Transform.LocalScale);
        Assert.Equal(Vector3.Zero, ammo.populate.list[1].Transform.LocalScale);

        // The magazine is unlimited: a held trigger never starts a reload.
        ammo.ResetAmmo();
        // Ten forced shots are more than the three rounds in the magazine, so a gun that used up
        // ammo would run dry here.
        for (var i = 0; i < 10; i++)
        {
            r.Gun.Attack(0f, forceAttack: true);
        }

        Assert.False(r.Gun.isReloading);
        Assert.Equal(3, ammo.currentAmmo);
    }

    [Fact]
    public void A_follower_rides_with_its_target_and_ends_when_the_target_goes()
    {
        var r = new GunRange();
        var box = new GameObject("crate");
        box.Transform.Position = new Vector3(5f, 20f, 0f);
        var follower = new GameObject("stuck");
        follower.Transform.Position = new Vector3(5.5f, 20f, 0f);
        follower.AddComponent<FollowLocalPos>().Follow(box.Transform);
        r.Arena.Steps(1);

        box.Transform.Position += new Vector3(0f, 3f, 0f);
        r.Arena.Steps(1);
        // The follower keeps its offset of 0.5 on x while the crate rises by 3, from y = 20 to 23.
        Assert.Equal(new Vector3(5.5f, 23f, 0f), follower.Transform.Position, new Pebblefolk.Game.Tests.Support.Near(1e-4f));

        // Switching the target off is enough to end the follower; it need not be destroyed.
        box.SetActive(false);
        r.Arena.Steps(1);
        Assert.True(follower.IsDestroyed);
    }
}
