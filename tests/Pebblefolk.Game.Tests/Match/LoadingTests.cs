/*
 * Exercises the loading screen: the progress bar, the tips, the starting gift and the rule that
 * one instance lives on through scene switches. Tests of the bar and tips begin with Stage, which
 * puts a screen into a scene without letting it load the menu; the others boot a SceneFlowFixture
 * to the menu, so the start-up path runs as a whole. Time moves only when the host runs a frame,
 * so a test asks for a load, steps frames and reads the state in between. Loading.Instance and
 * GameData are static, so a fixture has to be built before either is read.
 */
using System.Text.RegularExpressions;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Support;

namespace Pebblefolk.Game.Tests.Match;

public sealed partial class LoadingTests
{
    /// <summary>
    /// Accepts whole numbers only: "Loading... 40%" gives 40 in group 1, while "Loading... 40.5%"
    /// does not match at all.
    /// </summary>
    [GeneratedRegex(@"^Loading\.\.\. (\d+)%$")]
    private static partial Regex WholePercent();

    /// <summary>A fixture whose active scene holds a loading screen that stays put, and an empty scene to load.</summary>
    private static (SceneFlowFixture Flow, Loading Loading) Stage(float frameDuration = 1f / 60f)
    {
        var flow = new SceneFlowFixture(new MemorySettings(), frameDuration);
        var scenes = flow.Host.Engine.Scenes;
        scenes.Register("instant", _ => { });
        // With loadMenuOnStart off the screen starts no load of its own, so the first load is the
        // one the test asks for.
        scenes.Register("here", _ => LoadingScreen.Create(loadMenuOnStart: false));
        scenes.LoadScene("here");
        // The requested scene is taken up when a frame runs, so this must come before
        // Loading.Instance is read.
        flow.Host.Frame();
        return (flow, Loading.Instance);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 240f)]
    public void An_instant_scene_still_shows_the_bar_rising_one_physics_step_per_frame_in_whole_percent(float frameDuration)
    {
        var (flow, loading) = Stage(frameDuration);
        // Pins the physics step, because the frame count and the percentages expected below are
        // worked out from 0.02 s.
        Assert.Equal(0.02f, flow.Host.Engine.Time.FixedDeltaTime);

        loading.LoadScene("instant");
        var labels = new List<string>();
        var frames = 0;
        while (flow.ActiveScene != "instant")
        {
            flow.Host.Frame();
            frames++;
            // Read after each frame, so index 0 holds the label after one frame and the last entry
            // the one from the frame that switched scenes.
            labels.Add(loading.loadingText!.Text);
            // Ends the loop with a message if the switch never comes; 100 is about twice the
            // frames needed.
            Assert.True(frames < 100, "The scene never activated.");
        }

        // 1 ÷ 0.02 s = 50 frames of bar, whatever the frame time, then the switch at the start of the next frame.
        Assert.InRange(frames, 51, 52);
        // A label that is not a whole percentage becomes -1, which the next assertion rejects,
        // instead of failing inside int.Parse.
        var percents = labels.ConvertAll(l => int.Parse(WholePercent().Match(l) is { Success: true } m ? m.Groups[1].Value : "-1"));
        Assert.DoesNotContain(-1, percents);
        // One frame adds 0.02, which is 2%; after twenty frames (index 19) the bar stands at 20 ×
        // 0.02 = 40%.
        Assert.Equal(2, percents[0]);
        Assert.Equal(40, percents[19]);
        Assert.Equal(100, percents[^1]);
        // Equal neighbours are allowed, since the full bar can show 100% for more than one frame;
        // only a step back fails.
        for (var i = 1; i < percents.Count; i++)
        {
            Assert.True(percents[i] >= percents[i - 1], $"The bar went back from {percents[i - 1]} to {percents[i]}.");
        }

        Assert.Equal(1f, loading.fillLoading!.FillAmount);
        Assert.False(loading.loading);
    }

    [Fact]
    public void The_bar_waits_at_90_percent_while_the_load_still_runs()
    {
        var (flow, loading) = Stage();
        // A step of 1 lets the bar fill in a single frame, so only the unfinished load can hold it
        // at 90%.
        flow.Host.Engine.Time.FixedDeltaTime = 1f;

        // Asked between frames, the load reports ready only from the frame after the request.
        loading.LoadScene("instant");
        flow.Host.Frame();
        Assert.Equal("Loading... 90%", loading.loadingText!.Text);
        Assert.Equal(0.9f, loading.fillLoading!.FillAmount);
        Assert.Equal("here", flow.ActiveScene);

        // Filling up and switching take separate frames: this one reaches 100%, the next one
        // activates the scene.
        flow.Host.Frame();
        Assert.Equal("Loading... 100%", loading.loadingText.Text);
        flow.Host.Frame();
        Assert.Equal("instant", flow.ActiveScene);
    }

    [Fact]
    public void A_load_shows_the_screen_hides_the_second_screen_and_puts_up_one_of_the_tips()
    {
        var (flow, loading) = Stage();
        // Starts from the opposite of what a load should leave: main screen hidden, second screen
        // showing.
        loading.ShowBGLoad(false);
        loading.bgAskTutorial!.SetActive(true);
        Assert.False(loading.bgLoading!.ActiveSelf);

        var seen = new HashSet<string>();
        for (var i = 0; i < 12; i++)
        {
            loading.LoadScene("instant");
            // No frame has run since LoadScene, so these checks require the call itself to set the
            // screens, the label and the tip.
            Assert.True(loading.bgLoading.ActiveSelf);
            Assert.False(loading.bgAskTutorial.ActiveSelf);
            Assert.Equal("Loading... 0%", loading.loadingText!.Text);
            Assert.Contains(loading.tipText!.Text, loading.alltips);
            seen.Add(loading.tipText.Text);
            // Each load has to finish before the next is asked for; the wait gives up after 100
            // frames.
            flow.Host.RunUntil(() => !loading.loading, 100);
            flow.Host.Frame();
        }

        // Tips may repeat from load to load, so the test asks for at least four different ones out
        // of the fifteen, not twelve.
        Assert.True(seen.Count > 3, $"Twelve loads showed only {seen.Count} different tips.");
        Assert.Equal(15, loading.alltips.Count);
        Assert.Equal("Tip: Consider lower your Graphics under Setting menu for better Frame Rate and smoother gameplay", loading.alltips[0]);
        Assert.Equal("Tip: Remember to give us your review about our game, it's always useful", loading.alltips[14]);
    }

    [Fact]
    public void The_starting_gift_is_paid_once_per_profile_however_often_the_game_boots()
    {
        // Both boots share this store, so the second opens the profile the first one left. A gift
        // paid twice would show as 7000 gold instead of 4000.
        var store = new MemorySettings();
        for (var boot = 0; boot < 2; boot++)
        {
            var flow = new SceneFlowFixture(store);
            flow.BootToMenu();

            Assert.Equal(1000 + Loading.StartingGold, GameData.Gold);
            Assert.Equal(5 + Loading.StartingDiamond, GameData.Diamond);
            Assert.Equal(Loading.TutorialDone, GameData.TutorialCompleted);
            Assert.False(Loading.Instance.bgLoading!.ActiveSelf);
        }
    }

    // A profile is past the introduction once it has played beyond stage 1 or has any tutorial progress;
    // only one that is neither gets the gift.
    [Theory]
    [InlineData(1, null, true)]
    [InlineData(1, -1, true)]
    [InlineData(1, 3, false)]
    [InlineData(1, 10, false)]
    [InlineData(2, null, false)]
    [InlineData(5, -1, false)]
    public void Start_up_marks_the_profile_past_the_introduction_and_pays_only_a_fresh_one(int matchLevel, int? tutorial, bool gift)
    {
        // The values go into the store before the fixture opens the profile. A null tutorial
        // leaves the key unwritten, and the rows expect the same result for it as for a stored -1.
        var store = new MemorySettings();
        store.SetInt("MatchLevel", matchLevel);
        if (tutorial is { } t)
        {
            store.SetInt("TutorialCompleted", t);
        }

        var flow = new SceneFlowFixture(store);
        flow.BootToMenu();

        // Holds in each row, so a profile that gets no gift is still marked as done.
        Assert.Equal(10, store.GetInt("TutorialCompleted"));
        // A fresh profile goes from 1000 to 4000 gold and from 5 to 15 diamonds, a gift of 3000
        // and 10.
        Assert.Equal(gift ? 4000 : 1000, GameData.Gold);
        Assert.Equal(gift ? 15 : 5, GameData.Diamond);
    }

    [Theory]
    // A balance out of range is brought into range as the profile opens (0 to MaxBalance); the gift then adds to it.
    [InlineData(int.MaxValue, int.MaxValue, GameDataKeys.MaxBalance, GameDataKeys.MaxBalance)]
    [InlineData(GameDataKeys.MaxBalance - 1000, GameDataKeys.MaxBalance - 4, GameDataKeys.MaxBalance, GameDataKeys.MaxBalance)]
    [InlineData(-5000, -20, 3000, 10)]
    public void The_starting_gift_saturates_instead_of_wrapping(int gold, int diamonds, int goldAfter, int diamondsAfter)
    {
        var store = new MemorySettings();
        store.SetInt("Gold", gold);
        store.SetInt("Diamond", diamonds);

        // Gold of -5000 is first raised to 0 and ends at 3000. Gold of MaxBalance - 1000 would
        // pass the limit by 2000 with the gift, so it stops at MaxBalance.
        new SceneFlowFixture(store).BootToMenu();

        Assert.Equal((goldAfter, diamondsAfter), (GameData.Gold, GameData.Diamond));
        // The stored numbers must agree with those in memory, so the next boot opens the same
        // capped balance.
        Assert.Equal((goldAfter, diamondsAfter), (store.GetInt("Gold"), store.GetInt("Diamond")));
    }

    [Fact]
    public void A_second_loading_screen_destroys_itself_and_the_first_keeps_its_state()
    {
        var flow = new SceneFlowFixture();
        flow.BootToMenu();
        var first = Loading.Instance;
        // A value that start-up would not leave behind, used to show that the second screen does
        // not reset the first.
        first.progress = 0.25f;

        // The start-up scene's screen made again in a later scene: it must neither pay nor load anything.
        var second = LoadingScreen.Create(loadMenuOnStart: true);
        // Gives the second screen's start-up, its destruction and any load it might wrongly begin
        // frames in which to show.
        flow.Host.RunFrames(3);

        Assert.True(second.GameObject.IsDestroyed);
        Assert.False(first.GameObject.IsDestroyed);
        Assert.Same(first, Loading.Instance);
        Assert.Equal(0.25f, first.progress);
        Assert.False(first.loading);
        // One gift on top of 1000; a second payment would make it 7000.
        Assert.Equal(4000, GameData.Gold);
        Assert.Equal(GameScenes.Menu, flow.ActiveScene);
        Assert.Single(flow.Host.Engine.Scenes.FindObjectsOfType<Loading>());
    }

    [Fact]
    public void The_loading_screen_survives_every_switch_and_covers_the_menus()
    {
        var flow = new SceneFlowFixture();
        flow.BootToMenu();
        var loading = Loading.Instance;

        // A round trip builds the menu scene a second time, which is where a duplicate screen or a
        // lost instance would show up.
        flow.SwitchTo(GameScenes.Game);
        flow.SwitchTo(GameScenes.Menu);

        Assert.Same(loading, Loading.Instance);
        Assert.True(loading.GameObject.Scene!.IsKeptAlive);
        // The higher sort order puts the loading screen above the currency display, so the balance
        // does not show through during a load.
        Assert.True(loading.GetComponent<Engine.Ui.UiCanvas>()!.SortOrder > CurrencyDisplay.SortOrder);
        Assert.False(loading.bgLoading!.ActiveSelf);
        Assert.Single(flow.Host.Engine.Scenes.FindObjectsOfType<Loading>());
    }
}
