using System.Numerics;
using Pebblefolk.Engine.Diagnostics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;

namespace Pebblefolk.Engine.Tests.Ui;

public class UiButtonTeardownTests
{
    // The button's rect is the object's first component, so it is torn down before the button hears OnDisable.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_button_goes_with_its_object_or_scene_without_an_error(bool bySceneSwitch)
    {
        var rig = new UiRig();
        var scenes = rig.Host.Engine.Scenes;
        UiButton? button = null;
        scenes.Register("menu", _ => button = UiRig.Button(rig.Canvas(), "Play", new Vector2(100, 100), new Vector2(200, 80)));
        scenes.Register("game", _ => { });
        scenes.LoadScene("menu");
        rig.Host.Frame();

        if (bySceneSwitch)
        {
            scenes.LoadScene("game");
        }
        else
        {
            GameObject.Destroy(button!.GameObject);
        }

        rig.Host.Frame();

        Assert.True(button!.GameObject.IsDestroyed);
        Assert.DoesNotContain(rig.Host.Engine.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
