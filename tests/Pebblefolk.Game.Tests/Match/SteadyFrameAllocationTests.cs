using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Game.Match;

namespace Pebblefolk.Game.Tests.Match;

/// <summary>Steady play allocates nothing on the main thread (counted exactly, so this is not a timing).</summary>
public sealed class SteadyFrameAllocationTests
{
    [Fact]
    public void A_steady_death_match_frame_with_four_fighters_allocates_nothing()
    {
        var scene = new MatchScene(GameMode.DeathMatch, s => RenderSystem.Attach(s.Host.Engine, new SilentBackend()));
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

    /// <summary>Draws nothing: the frame's own drawing work still runs.</summary>
    private sealed class SilentBackend : IDrawBackend
    {
        public (int Width, int Height) WindowSize => ((int)Canvas.Width, (int)Canvas.Height);

        public void BeginFrame(Color clear)
        {
        }

        public void EndFrame()
        {
        }

        public void FillTriangles(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Color> colors)
        {
        }

        public void FillConvex(ReadOnlySpan<Vector2> points, Color color)
        {
        }

        public void FillCircle(Vector2 center, float radius, Color color)
        {
        }

        public void StrokePolyline(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors, bool closed)
        {
        }

        public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, Color color)
        {
        }

        public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float size) => new(text.Length * size * 0.5f, size);

        public void PushClip(Vector2 min, Vector2 max)
        {
        }

        public void PopClip()
        {
        }

        public bool SaveScreenshot(string path) => false;
    }
}
