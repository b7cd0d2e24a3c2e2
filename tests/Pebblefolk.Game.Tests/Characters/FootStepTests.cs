using System.Numerics;

namespace Pebblefolk.Game.Tests.Characters;

public sealed class FootStepTests
{
    // Rightward, the way the legs start facing, so that no turn of the legs moves the footholds.
    [Theory]
    [InlineData(0f, 2f, false)]
    [InlineData(0.5f, 0.3f, false)]
    [InlineData(0.5f, 1.2f, true)]
    [InlineData(6f, 0.3f, true)]
    public void A_foot_steps_only_when_the_body_runs_or_has_left_it_behind(float speed, float seconds, bool expectStep)
    {
        var f = Walker(speed);
        var stepped = false;
        for (var t = 0f; t < seconds; t += f.Host.FrameDuration)
        {
            f.Host.Frame();
            stepped |= !f.Legs.LeftLeg.footDown || !f.Legs.RightLeg.footDown;
        }

        Assert.Equal(expectStep, stepped);
    }

    [Fact]
    public void A_slowly_pushed_foot_stays_put_until_the_body_is_half_a_leg_past_it_then_lands_under_the_body()
    {
        var f = Walker(0.5f);
        f.Host.Frame();
        var plantedLeft = f.Legs.LeftLeg.FootPosition;
        var plantedRight = f.Legs.RightLeg.FootPosition;
        var start = f.Position.X;
        while (f.Legs.LeftLeg.footDown && f.Legs.RightLeg.footDown && f.Position.X - start < 1f)
        {
            Assert.Equal(plantedLeft, f.Legs.LeftLeg.FootPosition);
            Assert.Equal(plantedRight, f.Legs.RightLeg.FootPosition);
            f.Host.Frame();
        }

        var leg = f.Legs.LeftLeg.footDown ? f.Legs.RightLeg : f.Legs.LeftLeg;
        var planted = leg == f.Legs.LeftLeg ? plantedLeft : plantedRight;
        Assert.InRange(f.Position.X - start, 0.2f, 0.3f);
        f.Host.RunUntil(() => leg.footDown, 100);
        Assert.Equal(leg.FootPosition.X, leg.PlantedFoothold!.Value.X);
        Assert.InRange(leg.FootPosition.X - planted.X, 0.2f, 0.35f);
        Assert.Equal(0f, leg.FootPosition.Y, 0.001f);
    }

    [Fact]
    public void Running_legs_take_turns_and_each_step_lands_ahead_of_the_last()
    {
        var f = Walker(9f);
        var steps = new int[2];
        var lastLanding = new float[] { float.NegativeInfinity, float.NegativeInfinity };
        var wasDown = new[] { true, true };
        for (var i = 0; i < 100; i++)
        {
            f.Host.Frame();
            var legs = new[] { f.Legs.LeftLeg, f.Legs.RightLeg };
            Assert.False(!legs[0].footDown && !legs[1].footDown, $"both feet in the air at frame {i}");
            for (var k = 0; k < 2; k++)
            {
                if (legs[k].footDown && !wasDown[k])
                {
                    Assert.True(legs[k].FootPosition.X > lastLanding[k]);
                    lastLanding[k] = legs[k].FootPosition.X;
                    steps[k]++;
                }

                wasDown[k] = legs[k].footDown;
            }
        }

        Assert.All(steps, n => Assert.InRange(n, 4, 20));
    }

    [Fact]
    public void A_planted_foot_rides_the_ground_it_stands_on()
    {
        var f = Walker(0f);
        f.Host.RunFrames(5);
        var before = f.Legs.LeftLeg.FootPosition;

        f.Floor.Transform.Position += new Vector3(0.1f, 0f, 0f);
        f.Host.Frame();

        Assert.True(f.Legs.LeftLeg.footDown);
        Assert.Equal(before.X + 0.1f, f.Legs.LeftLeg.FootPosition.X, 0.0005f);
    }

    [Theory]
    [InlineData(6f, true)]
    [InlineData(5f, false)]
    [InlineData(0f, false)]
    public void Running_faster_than_5_throws_dust_in_pairs(float speed, bool expectDust)
    {
        var f = Walker(speed);
        var dust = f.Legs.Dust.part!;

        f.Host.RunSeconds(0.2f);

        Assert.Equal(expectDust, dust.ParticleCount > 0);
        Assert.Equal(0, dust.ParticleCount % 2);
        Assert.InRange(dust.ParticleCount, 0, 12);
    }

    private static LimbFixture Walker(float speed)
    {
        var f = new LimbFixture();
        f.Body.runSpeed = speed;
        return f;
    }
}
