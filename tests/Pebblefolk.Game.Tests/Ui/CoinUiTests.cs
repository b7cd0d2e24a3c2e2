using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Support;

namespace Pebblefolk.Game.Tests.Ui;

/// <summary>The currency display counts toward a new balance a fixed step a frame and ends exactly on it.</summary>
public sealed class CoinUiTests
{
    [Theory]
    [InlineData(1000, 4000, 240, 13)] // 0.08 × 3000
    [InlineData(1000, 1010, 1, 10)] // 0.08 × 10 = 0.8, at least 1
    [InlineData(4000, 1000, 240, 13)] // down as the change went
    [InlineData(1000, 999, 1, 1)]
    public void Gold_counts_to_the_new_balance(int from, int to, int step, int frames)
    {
        var fixture = new ProfileFixture();
        GameData.Gold = from;
        var coins = CurrencyDisplay.Create();
        fixture.Host.Frame();
        Assert.Equal(from, coins.currentGold);

        GameData.Gold = to;
        Assert.Equal(step, coins.updateGoldAmount);
        var counted = 0;
        var shown = coins.currentGold;
        while (coins.updateGold)
        {
            fixture.Host.Frame();
            counted++;
            Assert.InRange(coins.currentGold, Math.Min(from, to), Math.Max(from, to));
            Assert.True(to > from ? coins.currentGold > shown : coins.currentGold < shown, $"frame {counted}: {shown} → {coins.currentGold}");
            shown = coins.currentGold;
            Assert.True(counted <= frames, $"still counting after {counted} frames at {coins.currentGold}");
        }

        fixture.Host.Frame();
        Assert.Equal((frames, (float)to, to.ToString(System.Globalization.CultureInfo.InvariantCulture)), (counted, coins.currentGold, coins.goldText!.Text));
    }

    [Fact]
    public void Diamonds_count_on_their_own()
    {
        var fixture = new ProfileFixture();
        GameData.Diamond = 10;
        var coins = CurrencyDisplay.Create();
        fixture.Host.Frame();

        GameData.Diamond = 60;
        fixture.Host.RunFrames(5);
        Assert.InRange(coins.currentDiamond, 11f, 59f);
        fixture.Host.RunFrames(20);
        Assert.Equal(("60", false), (coins.diamondText!.Text, coins.updateGold));
    }

    [Fact]
    public void A_pulse_grows_the_counter_and_brings_it_back()
    {
        var fixture = new ProfileFixture();
        var coins = CurrencyDisplay.Create();
        fixture.Host.Frame();
        var pill = coins.goldTs!.Transform;

        coins.Alert(true);
        fixture.Host.RunSeconds(0.15f);
        Assert.True(pill.LocalScale.X > 1.2f, $"scale {pill.LocalScale.X} at the pulse's height");
        fixture.Host.RunSeconds(0.5f);
        Assert.Equal(1f, pill.LocalScale.X, 0.001f);
        Assert.Equal(1f, coins.diamondTs!.Transform.LocalScale.X);
    }
}
