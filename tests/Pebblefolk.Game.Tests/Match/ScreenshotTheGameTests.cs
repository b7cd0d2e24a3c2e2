using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Match;

namespace Pebblefolk.Game.Tests.Match;

public sealed class ScreenshotTheGameTests
{
    private readonly Engine.Hosting.HeadlessHost _host = new();
    private readonly RecordingDrawBackend _backend = new();

    public ScreenshotTheGameTests()
    {
        _host.Engine.SetService<IDrawBackend>(_backend);
        _host.Engine.Scenes.Register("shots", _ => { });
        _host.Engine.Scenes.LoadScene("shots");
    }

    [Fact]
    public void M_shows_each_object_for_one_frame_with_a_screenshot_named_after_it_then_hides_it_again()
    {
        var a = new GameObject("PanelShop");
        var b = new GameObject("PanelSpin");
        a.SetActive(false);
        b.SetActive(false);
        var tool = new GameObject("Shots").AddComponent<ScreenshotTheGame>(t => t.allobj = [a, b]);
        _host.Frame();
        Assert.Empty(_backend.Screenshots);

        _host.Device.Press(Key.M);
        _host.Frame();
        _host.Device.Release(Key.M);
        Assert.Equal(["PanelShop.png"], _backend.Screenshots);
        Assert.True(a.ActiveSelf);

        _host.Frame();
        Assert.False(a.ActiveSelf);
        Assert.True(_host.Engine.Log.Contains("done: 0"));

        _host.RunFrames(6);
        Assert.Equal(["PanelShop.png", "PanelSpin.png"], _backend.Screenshots);
        Assert.False(b.ActiveSelf);
        Assert.True(_host.Engine.Log.Contains("done: 1"));
        Assert.Equal((2, 2, false), (tool.count, tool.run, tool.running));

        // Every object has had its turn: another press ends the run at once.
        _host.Device.Press(Key.M);
        _host.RunFrames(4);
        Assert.Equal(2, _backend.Screenshots.Count);
    }
}
