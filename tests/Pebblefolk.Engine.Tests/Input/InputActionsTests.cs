using Pebblefolk.Engine.Diagnostics;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Input;

namespace Pebblefolk.Engine.Tests.Input;

public class InputActionsTests
{
    public static TheoryData<string, InputAction> DefaultControls => new()
    {
        { "Key:A", InputAction.MoveLeft },
        { "Key:Left", InputAction.MoveLeft },
        { "Key:D", InputAction.MoveRight },
        { "Key:Right", InputAction.MoveRight },
        { "Key:Space", InputAction.Jump },
        { "Key:W", InputAction.Jump },
        { "Mouse:Left", InputAction.Fire },
        { "Key:J", InputAction.Fire },
        { "Mouse:Right", InputAction.OffHand },
        { "Key:K", InputAction.OffHand },
        { "Key:Escape", InputAction.Back },
        { "Key:Enter", InputAction.Confirm },
        { "Key:E", InputAction.Emoji },
        { "Pad:DPadLeft", InputAction.MoveLeft },
        { "Pad:A", InputAction.Jump },
        { "Pad:RightTrigger", InputAction.Fire },
        { "Pad:X", InputAction.Fire },
        { "Pad:LeftTrigger", InputAction.OffHand },
        { "Pad:B", InputAction.OffHand },
        { "Pad:B", InputAction.Cancel },
        { "Pad:Start", InputAction.Back },
        { "Pad:Y", InputAction.Emoji },
        { "Axis:LeftX+", InputAction.MoveRight },
        { "Axis:LeftY+", InputAction.NavigateDown },
    };

    [Theory]
    [MemberData(nameof(DefaultControls))]
    public void Default_controls_press_then_hold_then_release_their_action(string control, InputAction action)
    {
        var (host, actions) = Setup();
        host.Device.GamepadConnected = true;
        var binding = Parse(control);

        Hold(host.Device, binding, true);
        host.Frame();
        Assert.True(actions.WasPressed(action));
        Assert.True(actions.IsHeld(action));

        host.Frame();
        Assert.False(actions.WasPressed(action));
        Assert.True(actions.IsHeld(action));

        Hold(host.Device, binding, false);
        host.Frame();
        Assert.True(actions.WasReleased(action));
        Assert.False(actions.IsHeld(action));
    }

    [Fact]
    public void Pad_controls_are_ignored_while_no_pad_is_connected_and_unplugging_releases_them()
    {
        var (host, actions) = Setup();
        host.Device.Press(GamepadButton.A);
        host.Device.SetAxis(GamepadAxis.LeftX, -1f);
        host.Frame();
        Assert.False(actions.IsHeld(InputAction.Jump));
        Assert.Equal(0f, actions.Horizontal);

        host.Device.GamepadConnected = true;
        host.Frame();
        Assert.True(actions.WasPressed(InputAction.Jump));
        Assert.Equal(-1f, actions.Horizontal);

        host.Device.GamepadConnected = false;
        host.Frame();
        Assert.True(actions.WasReleased(InputAction.Jump));
        Assert.Equal(0f, actions.Horizontal);
    }

    [Theory]
    [InlineData(0.2f, 0f, 0)]
    [InlineData(0.25f, 0f, 0)]
    [InlineData(0.4f, 0.2f, 0)]
    [InlineData(0.625f, 0.5f, 1)]
    [InlineData(1f, 1f, 1)]
    [InlineData(-0.625f, -0.5f, -1)]
    [InlineData(-1f, -1f, -1)]
    public void Stick_has_a_dead_zone_and_rescales_beyond_it(float stick, float horizontal, int raw)
    {
        var (host, actions) = Setup();
        host.Device.GamepadConnected = true;
        host.Device.SetAxis(GamepadAxis.LeftX, stick);

        host.Frame();

        Assert.Equal(horizontal, actions.Horizontal, 4);
        Assert.Equal(raw, actions.HorizontalRaw);
    }

    [Fact]
    public void Keys_give_full_movement_and_opposite_keys_cancel()
    {
        var (host, actions) = Setup();
        host.Device.Press(Key.A);
        host.Frame();
        Assert.Equal(-1f, actions.Horizontal);
        Assert.Equal(-1, actions.HorizontalRaw);

        host.Device.Press(Key.Right);
        host.Frame();
        Assert.Equal(0f, actions.Horizontal);
        Assert.Equal(0, actions.HorizontalRaw);
    }

    [Fact]
    public void A_second_control_of_a_held_action_is_not_a_new_press()
    {
        var (host, actions) = Setup();
        host.Device.Press(Key.J);
        host.Frame();
        host.Device.Press(MouseButton.Left);
        host.Frame();
        Assert.False(actions.WasPressed(InputAction.Fire));

        host.Device.Release(Key.J);
        host.Frame();
        Assert.True(actions.IsHeld(InputAction.Fire));
        Assert.False(actions.WasReleased(InputAction.Fire));
    }

    [Fact]
    public void Navigation_repeats_after_a_delay_while_held()
    {
        var (host, actions) = Setup();
        host.Device.Press(Key.Down);
        var pulses = new List<int>();
        for (var frame = 0; frame < 60; frame++)
        {
            host.Frame();
            if (actions.WasPressedOrRepeated(InputAction.NavigateDown))
            {
                pulses.Add(frame);
            }
        }

        // Press at once, then 0.4 s later, then every 0.1 s (6 frames at 60 fps).
        Assert.Equal([0, 24, 30, 36, 42, 48, 54], pulses);
    }

    [Fact]
    public void A_rebinding_persists_for_a_new_service_over_the_same_store()
    {
        var store = new MemorySettingsStore();
        var (host, first) = Setup(store);
        first.Rebind(InputAction.Jump, InputBinding.Of(Key.U));
        Assert.Equal("Key:U, Pad:A", store.GetString("input.Jump"));

        var second = new InputActions(host.Engine, store);
        host.Device.Tap(Key.U);
        host.Frame();
        Assert.True(second.WasPressed(InputAction.Jump));

        host.Device.Tap(Key.Space);
        host.Frame();
        Assert.False(second.IsHeld(InputAction.Jump));
        Assert.Empty(host.Engine.Log.Lines);
    }

    [Fact]
    public void Rebinding_replaces_bindings_of_the_same_kind_only()
    {
        var (_, actions) = Setup();
        actions.Rebind(InputAction.Fire, InputBinding.Of(Key.L));
        Assert.Equal("Mouse:Left, Key:L, Pad:RightTrigger, Pad:X", InputBinding.Format(actions.GetBindings(InputAction.Fire)));

        actions.Rebind(InputAction.Fire, InputBinding.Of(GamepadButton.X), InputBinding.Of(GamepadButton.RightBumper));
        Assert.Equal("Mouse:Left, Key:L, Pad:RightTrigger, Pad:RightBumper", InputBinding.Format(actions.GetBindings(InputAction.Fire)));

        Assert.Equal(InputAction.Jump, actions.FindActionUsing(InputBinding.Of(Key.Space), except: InputAction.Confirm));
        Assert.Throws<ArgumentException>(() => actions.SetBindings(InputAction.Fire, []));
    }

    [Fact]
    public void Reset_restores_defaults_and_clears_the_stored_entry()
    {
        var store = new MemorySettingsStore();
        var (_, actions) = Setup(store);
        actions.Rebind(InputAction.Emoji, InputBinding.Of(Key.T));

        actions.ResetToDefaults(InputAction.Emoji);

        Assert.False(store.HasKey("input.Emoji"));
        Assert.Equal(InputActions.Defaults(InputAction.Emoji), actions.GetBindings(InputAction.Emoji));
    }

    [Fact]
    public void Invalid_stored_bindings_fall_back_to_the_defaults_with_one_log_line_each()
    {
        var store = new MemorySettingsStore();
        store.SetString("input.Jump", "Key:Nope");
        store.SetString("input.Fire", "");
        store.SetString("input.Emoji", "Key:5");
        store.SetInt("input.Back", 3);
        store.SetString("input.OffHand", "Key:Q, Mouse:Middle");

        var (host, actions) = Setup(store);

        Assert.Equal(InputActions.Defaults(InputAction.Jump), actions.GetBindings(InputAction.Jump));
        Assert.Equal(InputActions.Defaults(InputAction.Fire), actions.GetBindings(InputAction.Fire));
        Assert.Equal(InputActions.Defaults(InputAction.Emoji), actions.GetBindings(InputAction.Emoji));
        Assert.Equal(InputActions.Defaults(InputAction.Back), actions.GetBindings(InputAction.Back));
        Assert.Equal("Key:Q, Mouse:Middle", InputBinding.Format(actions.GetBindings(InputAction.OffHand)));
        Assert.Equal(4, host.Engine.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("input.", StringComparison.Ordinal)));
    }

    [Fact]
    public void Prompts_follow_the_device_used_last()
    {
        var (host, actions) = Setup();
        Assert.Equal("Space", actions.Prompt(InputAction.Jump));

        host.Device.GamepadConnected = true;
        host.Device.Tap(GamepadButton.A);
        host.Frame();
        Assert.Equal(InputDeviceKind.Gamepad, actions.LastDevice);
        Assert.Equal("Pad A", actions.Prompt(InputAction.Jump));

        host.Device.Tap(Key.Z);
        host.Frame();
        Assert.Equal("Left mouse", actions.Prompt(InputAction.Fire));
    }

    [Theory]
    [InlineData("Key:Space", true)]
    [InlineData("Mouse:Middle", true)]
    [InlineData("Pad:LeftBumper", true)]
    [InlineData("Axis:RightY-", true)]
    [InlineData(" Key:D0 ", true)]
    [InlineData("key:Space", false)]
    [InlineData("Key:32", false)]
    [InlineData("Key:None", false)]
    [InlineData("Pad:None", false)]
    [InlineData("Axis:LeftX", false)]
    [InlineData("Key:A|B", false)]
    [InlineData("Space", false)]
    public void Binding_text_parses_only_named_controls(string text, bool valid)
    {
        Assert.Equal(valid, InputBinding.TryParse(text, out var b));
        if (valid)
        {
            Assert.Equal(text.Trim(), b.ToString());
        }
    }

    private static (HeadlessHost Host, InputActions Actions) Setup(MemorySettingsStore? store = null)
    {
        var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        return (host, new InputActions(host.Engine, store ?? new MemorySettingsStore()));
    }

    private static InputBinding Parse(string text) =>
        InputBinding.TryParse(text, out var b) ? b : throw new ArgumentException(text);

    private static void Hold(VirtualInputDevice device, InputBinding b, bool down)
    {
        switch (b.Kind)
        {
            case BindingKind.Key when down:
                device.Press((Key)b.Code);
                break;
            case BindingKind.Key:
                device.Release((Key)b.Code);
                break;
            case BindingKind.Mouse when down:
                device.Press((MouseButton)b.Code);
                break;
            case BindingKind.Mouse:
                device.Release((MouseButton)b.Code);
                break;
            case BindingKind.PadButton when down:
                device.Press((GamepadButton)b.Code);
                break;
            case BindingKind.PadButton:
                device.Release((GamepadButton)b.Code);
                break;
            case BindingKind.PadAxis:
                device.SetAxis((GamepadAxis)b.Code, down ? (b.Negative ? -1f : 1f) : 0f);
                break;
        }
    }
}
