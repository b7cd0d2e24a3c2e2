using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Engine.Tests.Rendering;

public class LineAndTrailTests
{
    /// <summary>A line (0,0)→(1,0) on an object at (3,1) turned 90° about Z.</summary>
    [Theory]
    [InlineData(true, 960f, 540f, 1014f, 540f)]
    [InlineData(false, 1122f, 486f, 1122f, 432f)]
    public void Line_points_are_world_positions_or_follow_the_object(bool worldSpace, float x0, float y0, float x1, float y1)
    {
        var scene = new RenderScene();
        var line = scene.Add<LineRenderer>("Laser", new Vector3(3f, 1f, 0f));
        line.Transform.Rotation = MathUtil.RotationZ(90f);
        line.UseWorldSpace = worldSpace;
        line.SetPositions([Vector3.Zero, Vector3.UnitX]);

        scene.Frame();

        var drawn = Assert.Single(scene.Drawn(DrawKind.Polyline));
        Assert.Equal(2, drawn.Points.Length);
        Assert.Equal(x0, drawn.Points[0].X, 0.01f);
        Assert.Equal(y0, drawn.Points[0].Y, 0.01f);
        Assert.Equal(x1, drawn.Points[1].X, 0.01f);
        Assert.Equal(y1, drawn.Points[1].Y, 0.01f);
    }

    [Theory]
    [InlineData(LineCap.Round, false, 2)]
    [InlineData(LineCap.None, false, 0)]
    [InlineData(LineCap.Round, true, 0)]
    public void Line_width_and_colour_run_along_its_length_with_optional_round_caps(LineCap cap, bool loop, int caps)
    {
        var scene = new RenderScene();
        var line = scene.Add<LineRenderer>("Rope");
        line.SetPositions([Vector3.Zero, Vector3.UnitX, new Vector3(3f, 0f, 0f)]);
        (line.StartWidth, line.EndWidth) = (0.3f, 0.6f);
        (line.StartColor, line.EndColor) = (Color.Black, Color.White);
        line.Cap = cap;
        line.Loop = loop;

        scene.Frame();

        var drawn = Assert.Single(scene.Drawn(DrawKind.Polyline));
        Assert.Equal(loop, drawn.Closed);
        Assert.Equal([0.3f * 54f, 0.4f * 54f, 0.6f * 54f], drawn.Widths, new FloatComparer(1e-3f));
        Assert.Equal(Color.Lerp(Color.Black, Color.White, 1f / 3f), drawn.Colors[1]);
        Assert.Equal(caps, scene.Drawn(DrawKind.Circle).Count);
    }

    [Fact]
    public void Trail_points_expire_after_their_lifetime_on_engine_time()
    {
        var scene = new RenderScene();
        var trail = MovingTrail(scene, frames: 10);
        Assert.Equal(10, trail.PointCount);
        var drawn = Assert.Single(scene.Drawn(DrawKind.Polyline));
        Assert.Equal(scene.Camera.WorldToCanvas(trail.Transform.Position), drawn.Points[0]);
        Assert.Equal(0.2f * 54f, drawn.Widths[0], 1e-3f);
        Assert.Equal(0f, drawn.Widths[^1], 1e-3f);

        trail.Emitting = false;
        scene.Host.RunSeconds(0.3f);
        Assert.Equal(10, trail.PointCount);

        scene.Host.RunSeconds(0.4f);
        Assert.Equal(0, trail.PointCount);
        Assert.Empty(scene.Drawn(DrawKind.Polyline));
    }

    [Fact]
    public void Trail_clear_empties_at_once_and_points_stay_where_they_were_recorded()
    {
        var scene = new RenderScene();
        var trail = MovingTrail(scene, frames: 5);
        var first = trail.GetPosition(0);

        var parent = new Scene.GameObject("Projectile");
        trail.Transform.SetParent(parent.Transform);
        parent.Transform.Rotation = MathUtil.RotationZ(45f);
        scene.Frame();
        Assert.Equal(first, trail.GetPosition(0));

        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        scene.Frame();
        Assert.Empty(scene.Drawn(DrawKind.Polyline));
    }

    private static TrailRenderer MovingTrail(RenderScene scene, int frames)
    {
        var trail = scene.Add<TrailRenderer>("Bullet");
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.1f;
        (trail.StartWidth, trail.EndWidth) = (0.2f, 0f);
        for (var i = 1; i <= frames; i++)
        {
            trail.Transform.Position = new Vector3(0.5f * i, 0f, 0f);
            scene.Frame();
        }

        return trail;
    }

    private sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        public int GetHashCode(float obj) => 0;
    }
}
