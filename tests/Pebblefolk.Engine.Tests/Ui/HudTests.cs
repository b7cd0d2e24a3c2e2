using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Engine.Ui.Hud;

namespace Pebblefolk.Engine.Tests.Ui;

public class HudTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 960f, 540f)]
    [InlineData(1f, 2f, 0f, 1014f, 432f)]
    [InlineData(-10f, -1f, 1.5f, 420f, 513f)]
    public void A_world_bar_sits_at_the_projected_point_above_its_fighter(float x, float y, float offsetY, float canvasX, float canvasY)
    {
        var rig = new UiRig();
        var fighter = new GameObject("fighter");
        fighter.Transform.Position = new Vector3(x, y, 0);
        var bar = WorldBar(fighter, offsetY);

        rig.Host.Frame();

        Assert.Equal(new Vector2(canvasX, canvasY), bar.Rect.CanvasCenter, new Vector2Tolerance(0.01f));
        Assert.Equal(new Vector2(80, 10), bar.Rect.CanvasBounds.Max - bar.Rect.CanvasBounds.Min, new Vector2Tolerance(0.01f));
    }

    [Fact]
    public void A_world_bar_follows_moves_hides_with_its_fighter_and_scales_with_the_camera()
    {
        var rig = new UiRig();
        var fighter = new GameObject("fighter");
        var bar = WorldBar(fighter, 0f);
        rig.Host.Frame();

        fighter.Transform.Position = new Vector3(2, 0, 0);
        rig.Host.Frame();
        Assert.Equal(960f + 108f, bar.Rect.CanvasCenter.X, 0.01f);

        // A camera zoomed in twice as far: 108 px per unit.
        rig.Hud.WorldToCanvas = w => new Vector2(960 + (w.X * 108), 540 - (w.Y * 108));
        rig.Host.Frame();
        Assert.Equal(new Vector2(960 + 216, 540), bar.Rect.CanvasCenter, new Vector2Tolerance(0.01f));
        Assert.Equal(160f, bar.Rect.CanvasBounds.Max.X - bar.Rect.CanvasBounds.Min.X, 0.01f);

        fighter.SetActive(false);
        rig.Host.Frame();
        Assert.Empty(rig.Backend.Commands);
    }

    [Fact]
    public void The_hud_draws_under_the_menus_and_only_the_hud_pass_draws_it()
    {
        var rig = new UiRig();
        var hud = rig.Canvas("hud", sortOrder: 50, layer: UiLayer.Hud);
        UiRig.Add<UiImage>(hud, "levelFill", new Vector2(0.5f), new Vector2(100, 100)).Color = Color.Red;
        UiRig.Add<UiImage>(rig.Canvas("menu"), "panel", new Vector2(0.5f), new Vector2(100, 100)).Color = Color.Blue;

        rig.Host.Frame();
        Assert.Equal([Color.Red, Color.Blue], rig.Backend.Commands.Select(c => c.Color));

        var menuOnly = new RecordingDrawBackend();
        menuOnly.BeginFrame(Color.Black);
        rig.Menu.Render(menuOnly);
        menuOnly.EndFrame();
        Assert.Equal([Color.Blue], menuOnly.Commands.Select(c => c.Color));
    }

    [Fact]
    public void The_trail_drains_to_the_value_after_a_hit()
    {
        var rig = new UiRig();
        var bar = WorldBar(new GameObject("fighter"), 0f);
        bar.TrailSpeed = 0.8f;
        rig.Host.Frame();

        bar.Value = 0.5f;
        rig.Host.RunSeconds(0.25f);
        Assert.Equal(0.8f, bar.TrailValue, 0.02f);
        rig.Host.RunSeconds(1f);
        Assert.Equal(0.5f, bar.TrailValue);

        bar.Value = 0.9f;
        Assert.Equal(0.9f, bar.TrailValue);
    }

    private static HudBar WorldBar(GameObject fighter, float offsetY)
    {
        var anchor = new GameObject("hpAnchor", fighter.Transform);
        var canvas = anchor.AddComponent<UiCanvas>();
        canvas.Layer = UiLayer.Hud;
        canvas.Space = UiSpace.World;
        canvas.WorldOffset = new Vector3(0, offsetY, 0);
        UiRect.Of(anchor).Size = new Vector2(80, 10);
        var bar = new GameObject("hp", anchor.Transform).AddComponent<HudBar>();
        return bar;
    }
}
