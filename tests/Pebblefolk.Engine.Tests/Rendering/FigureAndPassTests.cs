using System.Numerics;
using Pebblefolk.Engine.Diagnostics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Rendering.Figure;

namespace Pebblefolk.Engine.Tests.Rendering;

public class FigureAndPassTests
{
    [Theory]
    [InlineData("run", "run", false)]
    [InlineData("Jump", "jump", false)]
    [InlineData("0. Idle", "idle", false)]
    [InlineData("dance", "idle", true)]
    public void Play_picks_a_built_in_or_alias_and_unknown_names_idle_with_one_warning(string name, string expected, bool warns)
    {
        var scene = new RenderScene();
        FigureLibrary.Of(scene.Engine).AddAnimationAlias("0. Idle", FigureAnimator.Idle);
        var a = scene.Add<FigureAnimator>("Hero");
        var b = scene.Add<FigureAnimator>("Rival");
        a.Play(FigureAnimator.Win);
        b.Play(FigureAnimator.Win);

        a.Play(name, loop: true);
        b.Play(name, loop: true);
        scene.Host.RunSeconds(0.5f);

        Assert.Equal(expected, a.CurrentAnimation);
        Assert.Equal(expected, b.CurrentAnimation);
        Assert.True(a.Loop);
        Assert.Equal(warns ? 1 : 0, CountWarnings(scene, name));
    }

    [Fact]
    public void A_one_shot_holds_its_end_and_the_setup_pose_resets_it()
    {
        var scene = new RenderScene();
        var figure = scene.Add<FigureAnimator>("Hero");
        figure.TimeScale = 1.2f;

        figure.Play(FigureAnimator.Jump, loop: false);
        scene.Host.RunSeconds(2f);
        Assert.True(figure.IsComplete);
        Assert.True(figure.Pose.BodyOffset.Y > 0.3f);

        figure.SetToSetupPose();
        Assert.Equal(0f, figure.AnimationTime);
        Assert.Equal(FigurePose.Setup.BodyOffset, figure.Pose.BodyOffset);
    }

    [Fact]
    public void Skins_are_found_by_name_and_an_unknown_one_keeps_the_current_skin()
    {
        var scene = new RenderScene();
        var blaze = new Color(1f, 0.45f, 0.1f);
        FigureLibrary.Of(scene.Engine).AddSkin(new FigureSkin("Blaze", blaze));
        var figure = scene.Add<FigureAnimator>("Hero");

        figure.SetSkin("Blaze");
        figure.SetSkin("Nobody");
        scene.Frame();

        Assert.Equal("Blaze", figure.Skin.Name);
        Assert.Contains(scene.Drawn(DrawKind.Triangles), c => c.Color == blaze);
        Assert.Equal(1, CountWarnings(scene, "Nobody"));
    }

    [Fact]
    public void The_figure_draws_through_the_world_pass_and_collapses_edge_on()
    {
        var scene = new RenderScene();
        var figure = scene.Add<FigureAnimator>("Hero", new Vector3(-4f, 0f, 0f));
        scene.Frame();
        var commands = scene.Backend.Commands;
        Assert.True(commands.Count >= 8);
        Assert.All(commands, c => Assert.InRange((c.Min.X + c.Max.X) * 0.5f, 960f - (5f * 54f), 960f - (3f * 54f)));

        figure.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        scene.Frame();
        Assert.Empty(scene.Backend.Commands);
    }

    [Fact]
    public void A_frame_runs_every_pass_in_order_between_begin_and_end()
    {
        var scene = new RenderScene();
        scene.AddSprite(Sprite.Box(1f, 1f, Color.Green), Vector3.Zero);
        var log = new List<string>();
        scene.System.AddPass(new MarkerPass(RenderOrder.Debug, "debug", log));
        scene.System.AddPass(new MarkerPass(RenderOrder.Hud, "hud", log));
        scene.System.AddPass(new MarkerPass(RenderOrder.Hud, "hud 2", log));

        scene.Frame();

        Assert.Equal(["world 1", "hud", "hud 2", "debug"], log);
        Assert.Equal(1, scene.Backend.FramesDrawn);
        Assert.Same(scene.System.World, scene.System.Passes[0]);
    }

    private static int CountWarnings(RenderScene scene, string name)
    {
        var count = 0;
        foreach (var (level, text) in scene.Engine.Log.Lines)
        {
            if (level == LogLevel.Warning && text.Contains($"'{name}'", StringComparison.Ordinal))
            {
                count++;
            }
        }

        return count;
    }

    private sealed class MarkerPass(int order, string name, List<string> log) : IRenderPass
    {
        public int Order => order;

        public void Render(IDrawBackend backend)
        {
            if (log.Count == 0)
            {
                // The world pass ran before every later pass, so its command is already recorded.
                var recording = (RecordingDrawBackend)backend;
                log.Add($"world {recording.Commands.Count}");
            }

            log.Add(name);
        }
    }
}
