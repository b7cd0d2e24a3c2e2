using System.Numerics;
using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;

namespace Pebblefolk.Engine.Tests.Ui;

public class UiScrollViewTests
{
    // A 400 × 300 viewport at (100,100) over 1000 px of content: ten rows of 100 px. The range is 0..700.
    [Theory]
    [InlineData("wheel:-3", 240f)]
    [InlineData("wheel:-20", 700f)]
    [InlineData("wheel:-3 wheel:5", 0f)]
    [InlineData("to:300", 300f)]
    [InlineData("to:-50", 0f)]
    [InlineData("to:5000", 700f)]
    [InlineData("drag:200", 200f)]
    [InlineData("drag:2000", 700f)]
    [InlineData("to:300 drag:-500", 0f)]
    public void Scrolling_is_clamped_to_the_content(string actions, float expected)
    {
        var rig = new UiRig();
        var view = List(rig, out _);
        view.Inertia = false;
        rig.Host.Frame();

        foreach (var action in actions.Split(' '))
        {
            var value = float.Parse(action[(action.IndexOf(':') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            switch (action[..action.IndexOf(':')])
            {
                case "wheel":
                    rig.Host.Device.MoveMouse(new Vector2(300, 250));
                    rig.Host.Device.Scroll(value);
                    rig.Host.Frame();
                    break;
                case "to":
                    view.ScrollTo(new Vector2(0, value));
                    break;
                case "drag":
                    Drag(rig, new Vector2(300, 300), new Vector2(0, -value));
                    break;
            }
        }

        rig.Host.Frame();
        Assert.Equal(new Vector2(0, expected), view.ScrollPosition);
    }

    [Fact]
    public void Content_is_clipped_to_the_viewport_for_drawing_and_clicks()
    {
        var rig = new UiRig();
        var view = List(rig, out var rows);
        var clicks = new List<string>();
        foreach (var row in rows)
        {
            row.OnClick += () => clicks.Add(row.Name);
        }

        rig.Host.Frame();
        var rowDrawing = rig.Backend.Commands.Skip(1).ToList();
        Assert.NotEmpty(rowDrawing);
        Assert.All(rowDrawing, c => Assert.Equal((new Vector2(100, 100), new Vector2(500, 400)), c.Clip));

        rig.Click(new Vector2(300, 650)); // Row5, below the viewport
        view.ScrollTo(new Vector2(0, 400));
        rig.Click(new Vector2(300, 250)); // Row5, now scrolled into view

        Assert.Equal(["Row5"], clicks);
    }

    [Fact]
    public void A_drag_cancels_the_press_it_started_on_and_coasts_within_range()
    {
        var rig = new UiRig();
        var view = List(rig, out var rows);
        var log = new List<string>();
        rows[0].OnRelease += () => log.Add("release");
        rows[0].OnClick += () => log.Add("click");
        var started = 0;
        var ended = 0;
        view.OnDragStarted += () => started++;
        view.OnDragEnded += () => ended++;
        rig.Host.Frame();

        Drag(rig, new Vector2(300, 150), new Vector2(0, -240));
        var released = view.ScrollPosition.Y;
        rig.Host.RunSeconds(3f);

        Assert.Equal(["release"], log);
        Assert.Equal((1, 1), (started, ended));
        Assert.True(view.ScrollPosition.Y > released && view.ScrollPosition.Y <= 700f, $"coasted to {view.ScrollPosition.Y} from {released}");
        Assert.Equal(Vector2.Zero, view.Velocity);
    }

    [Fact]
    public void Keyboard_focus_scrolls_the_focused_row_into_view()
    {
        var rig = new UiRig();
        var view = List(rig, out _);
        rig.Host.Frame();

        for (var i = 0; i < 5; i++)
        {
            rig.Host.Device.Tap(Key.Tab);
            rig.Host.RunFrames(2);
        }

        Assert.Equal("Row4", rig.Events.Focused?.Name);
        Assert.Equal(new Vector2(0, 200), view.ScrollPosition);
    }

    private static UiScrollView List(UiRig rig, out List<UiButton> rows)
    {
        var viewport = new GameObject("list", rig.Canvas().Transform);
        UiRect.Of(viewport).Place(Vector2.Zero, new Vector2(400, 300), new Vector2(100, 100));
        viewport.AddComponent<UiImage>();
        var view = viewport.AddComponent<UiScrollView>();
        var content = new GameObject("content", viewport.Transform);
        var rect = UiRect.Of(content);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = Vector2.Zero;
        rect.Size = new Vector2(0, 1000);
        rows = [];
        for (var i = 0; i < 10; i++)
        {
            rows.Add(UiRig.Button(rect, $"Row{i}", new Vector2(0, i * 100), new Vector2(400, 100)));
        }

        return view;
    }

    private static void Drag(UiRig rig, Vector2 from, Vector2 by)
    {
        var device = rig.Host.Device;
        device.MoveMouse(from);
        device.Press(MouseButton.Left);
        rig.Host.Frame();
        for (var i = 1; i <= 4; i++)
        {
            device.MoveMouse(from + (by * i / 4f));
            rig.Host.Frame();
        }

        device.Release(MouseButton.Left);
        rig.Host.Frame();
    }
}
