using System.Numerics;
using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Engine.Tests.Rendering;

public class CameraTests
{
    [Theory]
    [InlineData(10f, 0f, 0f, 3.5f, -2.25f, 1149f, 661.5f)]
    [InlineData(10f, 0f, 0f, -17.777779f, 10f, 0f, 0f)]
    [InlineData(5f, 0f, 0f, 1f, 1f, 1068f, 432f)]
    [InlineData(3f, 4f, -2f, 4f, -2f, 960f, 540f)]
    [InlineData(10f, -6f, 1f, -5f, 2f, 1014f, 486f)]
    public void World_and_canvas_convert_both_ways(float size, float camX, float camY, float wx, float wy, float cx, float cy)
    {
        var scene = new RenderScene(size, camX, camY);

        var canvas = scene.Camera.WorldToCanvas(new Vector3(wx, wy, 7f));
        var back = scene.Camera.CanvasToWorld(canvas);

        Assert.Equal(cx, canvas.X, 0.01f);
        Assert.Equal(cy, canvas.Y, 0.01f);
        Assert.Equal(wx, back.X, 1e-4f);
        Assert.Equal(wy, back.Y, 1e-4f);
    }

    [Theory]
    [InlineData(1920, 1080, 1f, 0f, 0f)]
    [InlineData(1280, 720, 0.6666667f, 0f, 0f)]
    [InlineData(1024, 768, 0.5333333f, 0f, 96f)]
    [InlineData(2560, 1080, 1f, 320f, 0f)]
    [InlineData(800, 1200, 0.4166667f, 0f, 375f)]
    public void Screen_points_are_letterboxed_and_round_trip(int width, int height, float scale, float offsetX, float offsetY)
    {
        var camera = new RenderScene().Camera;
        var (min, max) = camera.ViewBounds;

        var topLeft = camera.WorldToScreen(new Vector3(min.X, max.Y, 0f), width, height);
        var bottomRight = camera.WorldToScreen(new Vector3(max.X, min.Y, 0f), width, height);
        var world = camera.ScreenToWorld(new Vector2(width * 0.3f, height * 0.8f), width, height);
        var again = camera.WorldToScreen(world, width, height);

        Assert.Equal(offsetX, topLeft.X, 0.01f);
        Assert.Equal(offsetY, topLeft.Y, 0.01f);
        Assert.Equal(offsetX + (Canvas.Width * scale), bottomRight.X, 0.05f);
        Assert.Equal(offsetY + (Canvas.Height * scale), bottomRight.Y, 0.05f);
        Assert.Equal(width * 0.3f, again.X, 0.01f);
        Assert.Equal(height * 0.8f, again.Y, 0.01f);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_and_no_camera_draws_no_world_over_the_clear_colour()
    {
        var scene = new RenderScene();
        var second = scene.Add<OrthoCamera>("Second");
        second.BackgroundColor = Color.Red;
        scene.AddSprite(Sprite.Box(1f, 1f, Color.Green), Vector3.Zero);

        Assert.Same(scene.Camera, OrthoCamera.Main);
        scene.Camera.Enabled = false;
        Assert.Same(second, OrthoCamera.Main);
        scene.Frame();
        Assert.Equal(Color.Red, scene.Backend.ClearColor);
        Assert.Single(scene.Drawn(DrawKind.Triangles));

        second.GameObject.SetActive(false);
        scene.Frame();
        Assert.Null(OrthoCamera.Main);
        Assert.Empty(scene.Backend.Commands);
        Assert.Equal(Color.Black, scene.Backend.ClearColor);

        scene.System.ClearColor = Color.Blue;
        scene.Frame();
        Assert.Equal(Color.Blue, scene.Backend.ClearColor);
    }

    [Fact]
    public void View_half_width_follows_the_canvas_aspect()
    {
        var camera = new RenderScene().Camera;

        var left = camera.CanvasToWorld(Vector2.Zero);
        var right = camera.CanvasToWorld(new Vector2(Canvas.Width, 0f));

        Assert.Equal(17.7778f, (right.X - left.X) * 0.5f, 1e-3f);
        Assert.Equal(17.7778f, camera.HalfWidth, 1e-3f);
    }
}
