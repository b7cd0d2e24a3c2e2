/*
 * Runs the daily spin wheel from the menu scene: when a spin is offered, where it stops, what it
 * pays, how often each slot is drawn and whether turning allocates memory. OpenWheel boots to the
 * menu when needed and opens the panel; calling it again stands for a player coming back. A spin
 * is a coroutine, so tests advance the host until the wheel's spinning flag drops before they
 * check the reward. The day limits depend on the host's clock and a stored date, which tests set
 * directly.
 */
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Support;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Tests.Ui;

public sealed class SpinWheelTests : SceneFlowFixture
{
    [Fact]
    public void From_the_menu_the_wheel_spins_once_a_day_for_free_and_once_more_for_a_video()
    {
        var ads = ScriptedAds.On(Host.Engine);
        var wheel = OpenWheel();
        Assert.True(wheel.FreeSpinAvailable());
        Assert.False(wheel.VideoSpinAvailable());

        // Only the first press may start a spin. The second one and the video button arrive while
        // the wheel turns, and the empty placement list below shows that no video was played.
        wheel.OnButtonFreeSpin();
        wheel.OnButtonFreeSpin();
        wheel.OnButtonWatchToSpin();
        Assert.True(wheel.spinning);
        Host.RunUntil(() => !wheel.spinning, 2000, "the free spin to stop");
        Assert.True(wheel.rewardPanel!.ActiveSelf);
        Assert.Empty(ads.Placements);

        // Reopened the same day: the free spin is gone, the video spin is offered once.
        wheel = OpenWheel();
        wheel.OnButtonFreeSpin();
        Assert.False(wheel.spinning);
        wheel.OnButtonWatchToSpin();
        Host.RunUntil(() => !wheel.spinning, 2000, "the video spin to stop");
        Assert.Equal(["freespin"], ads.Placements);
        Assert.Equal(1, DailyMission.Instance.dailyMissionList[(int)DailyMissionType.WatchRewardedVideo].MissionProgress);
        wheel = OpenWheel();
        Assert.False(wheel.FreeSpinAvailable());
        Assert.False(wheel.VideoSpinAvailable());
        Assert.True(wheel.nextTimeButton!.GameObject.ActiveSelf);

        // The clock set back spins nothing; the next day the free spin is back.
        Host.Clock.SetNow(Host.Engine.Time.Now.AddDays(-3));
        // The date now differs from that of the last spin but lies before it, so a plain test for
        // a different day would wrongly offer a spin.
        Assert.False(OpenWheel().FreeSpinAvailable());
        Assert.False(OpenWheel().VideoSpinAvailable());
        // The clock already stands three days back, so adding four lands one day after the first
        // spin.
        Host.Clock.SetNow(Host.Engine.Time.Now.AddDays(4));
        Assert.True(OpenWheel().FreeSpinAvailable());
    }

    [Fact]
    public void A_failed_video_spins_nothing_and_leaves_the_video_spin_offered()
    {
        var ads = ScriptedAds.On(Host.Engine);
        ads.Outcome = VideoOutcome.Failed;
        // Storing today's date marks the free spin as used, which brings up the video offer
        // without running a spin first.
        GameDataKeys.SpinFreeDate.Value = DateText(Host.Engine.Time.Now);
        var wheel = OpenWheel();

        wheel.OnButtonWatchToSpin();

        Assert.False(wheel.spinning);
        Assert.True(wheel.VideoSpinAvailable());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(9)]
    public void The_drawn_slot_stops_under_the_pointer_and_pays_its_prize(int slot)
    {
        var wheel = OpenWheel();
        // An odd starting angle shows that the stop doesn't rely on the wheel beginning at zero.
        wheel.wheelAngle = 123f;
        var gold = GameData.Gold;
        var diamonds = GameData.Diamond;

        // Starting the coroutine with a chosen slot skips the random draw, so the prize to expect
        // is known.
        wheel.StartCoroutine(wheel.SpinCoro(slot));
        Host.RunUntil(() => !wheel.spinning, 2000, "the spin to stop");

        // The landing offset is a whole number in [-5, 5); the slowing-down stops within a few degrees more.
        var off = wheel.AngleToPointer(slot);
        // The angle wraps around, so a stop 3° to one side reads 3 and to the other side 357; both
        // ends of the range count as near.
        Assert.True(off < 8f || off > 352f, $"slot {slot} stopped {off}° from the pointer");
        Assert.Equal(slot, wheel.SlotUnderPointer);
        var prize = SpinWheelPrizes.Create()[slot];
        // A skin slot is paid as replacement gold, and the remaining kinds must leave both
        // balances unchanged.
        var (goldPaid, diamondsPaid) = SpinWheelPrizes.Kinds[slot] switch
        {
            SlotInfo.Gold => (prize.prizeAmount, 0),
            SlotInfo.Diamond => (0, prize.prizeAmount),
            SlotInfo.Skin => (SpinWheelPrizes.ReplacementGold, 0),
            _ => (0, 0),
        };
        Assert.Equal(gold + goldPaid, GameData.Gold);
        Assert.Equal(diamonds + diamondsPaid, GameData.Diamond);
        Assert.True(wheel.rewardPanel!.ActiveSelf);
    }

    [Fact]
    public void A_turning_wheel_allocates_nothing_per_frame()
    {
        var wheel = OpenWheel();
        wheel.StartCoroutine(wheel.SpinCoro(1));
        // These frames let the one-time allocations of starting the spin happen before the count
        // begins.
        Host.RunFrames(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunFrames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // If the wheel had already stopped, a zero count would say nothing about turning frames.
        Assert.True(wheel.spinning);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_odds_follow_the_slot_table()
    {
        var wheel = OpenWheel();
        var counts = new int[SpinWheelPrizes.SlotCount];
        const int draws = 40000;
        for (var i = 0; i < draws; i++)
        {
            counts[wheel.DrawPrize(Host.Engine.Random.Range(0f, wheel.maxSeed))]++;
        }

        double[] expected = [0.385, 0.375, 0.05, 0.05, 0.05, 0.05, 0.005, 0.005, 0.015, 0.015];
        for (var s = 0; s < counts.Length; s++)
        {
            // The fixed 0.002 gives rare slots room. At 0.005, 200 of 40000 draws are expected and
            // 90 to 310 pass; 15% alone would allow only 30 either way.
            Assert.InRange(counts[s] / (double)draws, expected[s] * 0.85 - 0.002, expected[s] * 1.15 + 0.002);
        }
    }

    private PanelSpinWheel OpenWheel()
    {
        if (ActiveScene != Pebblefolk.Game.Content.Builders.GameScenes.Menu)
        {
            GameData.IsFirstTimePlay = false;
            ClaimToday();
            BootToMenu();
        }

        // The panel is taken from Current after a frame, so it is the one really on show.
        UiController.Instance.GetPanel(PanelName.PanelSpin);
        Host.Frame();
        return UiController.Instance.Current<PanelSpinWheel>()!;
    }

    /// <summary>
    /// Month and day carry no leading zero: month 3, day 5 ends in 3:5.
    /// </summary>
    private static string DateText(DateTime now) => $"{now.Year}:{now.Month}:{now.Day}";
}
