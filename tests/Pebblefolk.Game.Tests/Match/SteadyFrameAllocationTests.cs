using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Engine.Ui.Hud;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Support;

namespace Pebblefolk.Game.Tests.Match;

/// <summary>
/// Steady play allocates nothing on the main thread, drawing included (every render pass runs, into a backend that
/// keeps nothing). Allocation counting on one thread is exact, so these are tests, not benchmarks: one stray boxing,
/// closure or string in a per-frame path fails them.
/// </summary>
public sealed class SteadyFrameAllocationTests
{
    // Long enough for the menu's entry tweens and a match's map slide-in and countdown to finish.
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 240;

    [Fact]
    public void A_steady_frame_of_the_menu_allocates_nothing()
    {
        var flow = new SceneFlowFixture();
        flow.ClaimToday();
        flow.BootToMenu();

        Assert.Equal(0, AllocatedOver(flow.Host));
    }

    [Fact]
    public void A_steady_frame_of_a_sandbox_match_allocates_nothing()
    {
        var match = new MatchScene(GameMode.SandBox);

        Assert.Equal(0, AllocatedOver(match.Host));
        Assert.False(match.Controller.gamePaused, "The round never started, so no fighter played in the measured frames.");
    }

    [Fact]
    public void A_steady_death_match_frame_with_four_fighters_allocates_nothing()
    {
        var scene = new MatchScene(GameMode.DeathMatch, s => RenderSystem.Attach(s.Host.Engine, new NullDrawBackend()));
        var controller = scene.Controller;
        controller.StartRound();
        scene.Host.RunUntil(() => !controller.gamePaused, what: "the round to begin");
        Assert.Equal(4, PlayerManager.Instance.players.Count);

        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // The round clock stays short of half time, so no round end or supply box joins the frames.
                controller.mapTimer = controller.baseMapTimer;
                scene.Host.Frame();
            }
        }

        Frames(300);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(600);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_death_match_timer_label_counting_down_allocates_nothing()
    {
        var scene = new MatchScene(GameMode.DeathMatch);
        var controller = scene.Controller;
        controller.StartRound();

        // Each whole second shown once to warm the label, then the same count-down measured, step by physics step.
        void CountDown()
        {
            for (controller.mapTimer = controller.baseMapTimer; controller.mapTimer > -1f; controller.mapTimer -= 0.02f)
            {
                controller.ShowRoundTimeLeft();
            }
        }

        CountDown();
        var before = GC.GetAllocatedBytesForCurrentThread();
        CountDown();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("0", controller.hud!.View.MapTimerText.Text);
    }

    [Fact]
    public void Four_skills_fired_together_allocate_nothing_once_their_objects_are_ready()
    {
        var scene = new MatchScene(GameMode.SandBox, s =>
        {
            RenderSystem.Attach(s.Host.Engine, new NullDrawBackend());
            GameData.CurrentOffHandId = Pebblefolk.Game.Content.OffHandCatalogue.Bombard;
            GameData.CurrentOffHandAi1Id = Pebblefolk.Game.Content.OffHandCatalogue.Ring;
            GameData.CurrentOffHandAi2Id = Pebblefolk.Game.Content.OffHandCatalogue.IceStorm;
            GameData.CurrentOffHandAi3Id = Pebblefolk.Game.Content.OffHandCatalogue.Medic;
        });
        scene.Controller.StartRound();
        scene.Host.RunSeconds(1.5f);
        var players = PlayerManager.Instance.players;
        Assert.Equal(4, players.Count);

        // One volley of all four skills, then the 1.5 s their bombs, bolts and blasts take to end.
        void Volley()
        {
            for (var i = 0; i < players.Count; i++)
            {
                players[i].healthHandler!.FullyRestore();
                players[i].block!.ResetCD(false);
                players[i].block!.TryBlock();
            }

            scene.Host.RunSeconds(1.5f);
        }

        Volley();
        Volley();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Volley();
        Volley();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Main-thread bytes allocated by <see cref="MeasuredFrames"/> frames after the warm-up.</summary>
    private static long AllocatedOver(HeadlessHost host)
    {
        var render = RenderSystem.Attach(host.Engine, new NullDrawBackend());
        render.AddPass(new HudRenderPass(host.Engine));
        render.AddPass(new UiRenderPass(host.Engine));
        host.RunFrames(WarmUpFrames);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(MeasuredFrames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
