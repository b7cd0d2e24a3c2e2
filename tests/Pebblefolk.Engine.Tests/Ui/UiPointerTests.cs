using System.Numerics;
using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;

namespace Pebblefolk.Engine.Tests.Ui;

public class UiPointerTests
{
    // A at (100,100)-(300,200); B, a later sibling on top, at (150,120)-(350,220). They overlap around (200,150).
    [Theory]
    [InlineData("", 200f, 150f, "B")]
    [InlineData("", 110f, 110f, "A")]
    [InlineData("", 340f, 210f, "B")]
    [InlineData("", 900f, 900f, "")]
    [InlineData("B disabled", 200f, 150f, "A")]
    [InlineData("B inactive", 200f, 150f, "A")]
    [InlineData("B component off", 200f, 150f, "A")]
    [InlineData("B disabled, A group off", 200f, 150f, "")]
    [InlineData("backdrop", 200f, 150f, "")]
    [InlineData("B rotated", 340f, 210f, "")]
    [InlineData("top canvas", 200f, 150f, "C")]
    [InlineData("top canvas disabled", 200f, 150f, "B")]
    public void Only_the_topmost_interactable_widget_gets_the_click(string setup, float x, float y, string clicked)
    {
        var rig = new UiRig();
        var log = new List<string>();
        var upper = setup.StartsWith("top canvas", StringComparison.Ordinal) ? rig.Canvas("upper", sortOrder: 5) : null;
        var canvas = rig.Canvas();
        var panel = new GameObject("panel", canvas.Transform);
        var a = UiRig.Button(UiRect.Of(panel), "A", new Vector2(100, 100), new Vector2(200, 100));
        var b = UiRig.Button(canvas, "B", new Vector2(150, 120), new Vector2(200, 100));
        a.OnClick += () => log.Add("A");
        b.OnClick += () => log.Add("B");
        b.OnPress += () => log.Add("B pressed");

        if (setup.Contains("B disabled", StringComparison.Ordinal))
        {
            b.Interactable = false;
        }

        if (setup.Contains("A group off", StringComparison.Ordinal))
        {
            panel.AddComponent<UiGroup>().Interactable = false;
        }

        switch (setup)
        {
            case "B inactive":
                b.GameObject.SetActive(false);
                break;
            case "B component off":
                b.Enabled = false;
                break;
            case "backdrop":
                var backdrop = new GameObject("backdrop", canvas.Transform);
                UiRect.Of(backdrop).Stretch();
                backdrop.AddComponent<UiImage>().BlocksPointer = true;
                break;
            case "B rotated":
                // Turned a quarter about its centre (250,170): now spans x 200..300, y 70..270.
                b.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                b.Rect.Pivot = new Vector2(0.5f);
                b.Rect.Offset = new Vector2(250, 170);
                break;
        }

        if (upper != null)
        {
            var c = UiRig.Button(upper, "C", new Vector2(180, 140), new Vector2(50, 50));
            c.OnClick += () => log.Add("C");
            c.Interactable = setup == "top canvas";
        }

        rig.Host.Frame();
        rig.Click(new Vector2(x, y));

        Assert.Equal(clicked, string.Join(",", log.Where(e => !e.EndsWith(" pressed", StringComparison.Ordinal))));
        Assert.Equal(clicked == "B", log.Contains("B pressed"));
    }

    [Fact]
    public void Press_release_and_click_pair_up_however_the_press_ends()
    {
        var rig = new UiRig();
        var canvas = rig.Canvas();
        var button = UiRig.Button(canvas, "fire", new Vector2(100, 100), new Vector2(200, 100));
        var log = new List<string>();
        button.OnPress += () => log.Add("press");
        button.OnRelease += () => log.Add("release");
        button.OnClick += () => log.Add("click");
        var device = rig.Host.Device;

        // Held on the button: pressed look; released off it: no click.
        device.MoveMouse(new Vector2(150, 150));
        device.Press(MouseButton.Left);
        rig.Host.Frame();
        Assert.Equal(UiButtonState.Pressed, button.State);
        device.MoveMouse(new Vector2(800, 800));
        rig.Host.Frame();
        Assert.Equal(UiButtonState.Normal, button.State);
        device.Release(MouseButton.Left);
        rig.Host.Frame();
        Assert.Equal(["press", "release"], log);

        // Pressed elsewhere and released on the button: nothing.
        log.Clear();
        device.Press(MouseButton.Left);
        rig.Host.Frame();
        device.MoveMouse(new Vector2(150, 150));
        rig.Host.Frame();
        device.Release(MouseButton.Left);
        rig.Host.Frame();
        Assert.Empty(log);
        Assert.Equal(UiButtonState.Hover, button.State);

        // Disabled while held: the release comes at once, the click never.
        device.Press(MouseButton.Left);
        rig.Host.Frame();
        button.Interactable = false;
        rig.Host.Frame();
        device.Release(MouseButton.Left);
        rig.Host.RunFrames(2);
        Assert.Equal(["press", "release"], log);
        Assert.Equal(UiButtonState.Disabled, button.State);

        // Hidden while held (an on-screen control): the release fires inside the deactivation.
        log.Clear();
        button.Interactable = true;
        device.Press(MouseButton.Left);
        rig.Host.Frame();
        button.GameObject.SetActive(false);
        Assert.Equal(["press", "release"], log);
    }

    [Fact]
    public void The_face_image_takes_the_state_tint()
    {
        var rig = new UiRig();
        var button = UiRig.Button(rig.Canvas(), "play", new Vector2(100, 100), new Vector2(200, 100));
        var face = button.GetComponent<UiImage>()!;
        button.Interactable = false;

        rig.Host.RunFrames(30);

        Assert.Equal(button.DisabledLook.Tint, face.StateTint);
        Assert.Equal(button.DisabledLook.Tint, rig.Backend.Commands[0].Color);
    }
}
