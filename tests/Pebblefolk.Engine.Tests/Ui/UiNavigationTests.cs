using System.Numerics;
using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;

namespace Pebblefolk.Engine.Tests.Ui;

public class UiNavigationTests
{
    // TL (100,100) TR (400,100) / BL (100,300) BR (400,300), each 200 × 100. The first step only takes the focus.
    [Theory]
    [InlineData("", "Right", "TL", "")]
    [InlineData("", "Right Right", "TR", "")]
    [InlineData("", "Right Right Down", "BR", "")]
    [InlineData("", "Down Down Left", "BL", "")]
    [InlineData("", "Tab Tab Tab", "BL", "")]
    [InlineData("", "Tab ShiftTab", "BR", "")]
    [InlineData("", "PadDown PadDown PadRight", "BR", "")]
    [InlineData("", "StickRight StickRight StickDown", "BR", "")]
    [InlineData("TR disabled", "Right Right", "BR", "")]
    [InlineData("BR first", "Up", "BR", "")]
    [InlineData("", "Right Enter", "TL", "TL")]
    [InlineData("", "Right Right Space", "TR", "TR")]
    [InlineData("", "Down Down PadA", "BL", "BL")]
    [InlineData("", "Enter", "TL", "")]
    public void Keys_and_pad_move_the_focus_and_press_the_focused_button(string setup, string inputs, string focused, string clicked)
    {
        var rig = new UiRig();
        var buttons = Grid(rig, out var log);
        if (setup == "TR disabled")
        {
            buttons["TR"].Interactable = false;
        }

        if (setup == "BR first")
        {
            buttons["BR"].FocusFirst = true;
        }

        rig.Host.Frame();
        foreach (var input in inputs.Split(' '))
        {
            Send(rig, input);
        }

        Assert.Equal(focused, rig.Events.Focused?.Name);
        Assert.Equal(clicked, string.Join(",", log));
    }

    [Fact]
    public void The_focus_ring_shows_around_the_focused_widget_until_the_mouse_moves()
    {
        var rig = new UiRig();
        Grid(rig, out _);
        rig.Host.Frame();

        Send(rig, "Right");
        var ring = Assert.Single(rig.Backend.Commands, c => c.Kind == DrawKind.Polyline && c.Closed);
        Assert.True(ring.Min.X < 100 && ring.Min.Y < 100 && ring.Max.X > 300 && ring.Max.Y > 200);
        Assert.True(ring.Min.X > 85 && ring.Min.Y > 85 && ring.Max.X < 315 && ring.Max.Y < 215);
        Assert.Equal(rig.Events.FocusRingColor, ring.Color);

        rig.Host.Device.MoveMouse(new Vector2(1000, 800));
        rig.Host.Frame();
        Assert.DoesNotContain(rig.Backend.Commands, c => c.Kind == DrawKind.Polyline);
        Assert.Equal("TL", rig.Events.Focused?.Name);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_delay()
    {
        var rig = new UiRig();
        var canvas = rig.Canvas();
        for (var i = 0; i < 8; i++)
        {
            UiRig.Button(canvas, $"B{i}", new Vector2(50 + (i * 220), 100), new Vector2(200, 100));
        }

        rig.Host.Frame();
        rig.Host.Device.Press(Key.Right);
        rig.Host.RunSeconds(UiEventSystem.NavigationRepeatDelaySeconds - 0.05f);
        Assert.Equal("B0", rig.Events.Focused?.Name);

        // Held for 59 frame steps (0.98 s): steps at 0.4, 0.52, 0.64, 0.76 and 0.88 s; none after the release.
        rig.Host.RunSeconds(1f - UiEventSystem.NavigationRepeatDelaySeconds + 0.05f);
        rig.Host.Device.Release(Key.Right);
        rig.Host.RunFrames(30);
        Assert.Equal("B5", rig.Events.Focused?.Name);
    }

    [Fact]
    public void Navigation_stays_in_the_topmost_panel()
    {
        var rig = new UiRig();
        var buttons = Grid(rig, out _);
        var canvas = buttons["TL"].GetComponentInParent<UiCanvas>()!;
        rig.Host.Frame();
        Send(rig, "Right");
        Send(rig, "Right");
        Assert.Equal("TR", rig.Events.Focused?.Name);

        var popup = new GameObject("popup", canvas.Transform);
        UiRect.Of(popup).Stretch();
        var ok = UiRig.Button(UiRect.Of(popup), "OK", new Vector2(800, 500), new Vector2(200, 100));
        rig.Host.Frame();
        Assert.Equal("OK", rig.Events.Focused?.Name);

        Send(rig, "Left");
        Send(rig, "Tab");
        Assert.Equal("OK", rig.Events.Focused?.Name);

        popup.SetActive(false);
        rig.Host.Frame();
        Assert.Equal("TL", rig.Events.Focused?.Name);
        Assert.NotEqual(ok, rig.Events.Focused);
    }

    [Fact]
    public void Without_a_menu_the_keys_leave_hud_buttons_alone()
    {
        var rig = new UiRig();
        var jump = UiRig.Button(rig.Canvas("hud", layer: UiLayer.Hud), "jump", new Vector2(100, 900), new Vector2(120, 120));
        var presses = 0;
        jump.OnPress += () => presses++;
        rig.Host.Frame();
        rig.Click(new Vector2(150, 950));

        Send(rig, "Space");
        Send(rig, "Right");
        Send(rig, "Enter");

        Assert.Equal(1, presses);
        Assert.False(rig.Events.FocusVisible);
    }

    // The menus read the bound actions: after a rebinding the new key works there and the old one does nothing.
    [Theory]
    [InlineData(InputAction.Confirm, Key.F, Key.Enter, "TL", "TL")]
    [InlineData(InputAction.NavigateRight, Key.L, Key.Right, "TR", "")]
    [InlineData(InputAction.NavigateDown, Key.K, Key.Down, "BL", "")]
    public void A_rebound_action_works_in_the_menu_by_its_new_key_and_not_the_old(InputAction action, Key bound, Key old, string focused, string clicked)
    {
        var rig = new UiRig();
        Grid(rig, out var log);
        rig.Host.Frame();
        Send(rig, "Up");
        Assert.Equal("TL", rig.Events.Focused?.Name);

        InputActions.For(rig.Host.Engine).Rebind(action, InputBinding.Of(bound));
        Send(rig, old.ToString());
        Assert.Equal(("TL", ""), (rig.Events.Focused?.Name, string.Join(",", log)));

        Send(rig, bound.ToString());
        Assert.Equal((focused, clicked), (rig.Events.Focused?.Name, string.Join(",", log)));
    }

    [Fact]
    public void Escape_and_pad_B_raise_cancel()
    {
        var rig = new UiRig();
        Grid(rig, out _);
        var cancels = 0;
        rig.Events.Cancelled += () => cancels++;
        rig.Host.Frame();

        Send(rig, "Escape");
        Send(rig, "PadB");

        Assert.Equal(2, cancels);
    }

    private static Dictionary<string, UiButton> Grid(UiRig rig, out List<string> clicks)
    {
        var log = new List<string>();
        clicks = log;
        var panel = new GameObject("menu", rig.Canvas().Transform);
        UiRect.Of(panel).Stretch();
        var buttons = new Dictionary<string, UiButton>();
        foreach (var (name, x, y) in new[] { ("TL", 100f, 100f), ("TR", 400f, 100f), ("BL", 100f, 300f), ("BR", 400f, 300f) })
        {
            var b = UiRig.Button(UiRect.Of(panel), name, new Vector2(x, y), new Vector2(200, 100));
            b.OnClick += () => log.Add(name);
            buttons[name] = b;
        }

        return buttons;
    }

    private static void Send(UiRig rig, string input)
    {
        var device = rig.Host.Device;
        switch (input)
        {
            case "ShiftTab":
                device.Press(Key.LeftShift);
                device.Tap(Key.Tab);
                rig.Host.RunFrames(2);
                device.Release(Key.LeftShift);
                return;
            case "StickRight":
            case "StickDown":
                device.GamepadConnected = true;
                var axis = input == "StickRight" ? GamepadAxis.LeftX : GamepadAxis.LeftY;
                device.SetAxis(axis, 0.9f);
                rig.Host.Frame();
                device.SetAxis(axis, 0f);
                rig.Host.Frame();
                return;
            case string s when s.StartsWith("Pad", StringComparison.Ordinal):
                // The actions read a pad only while one is connected.
                device.GamepadConnected = true;
                device.Tap(Enum.Parse<GamepadButton>(s == "PadA" || s == "PadB" ? s[3..] : "DPad" + s[3..]));
                break;
            default:
                device.Tap(Enum.Parse<Key>(input));
                break;
        }

        rig.Host.RunFrames(2);
    }
}
