using System.Numerics;
using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Ui;

namespace Pebblefolk.Engine.Tests.Ui;

public class UiTextInputTests
{
    [Theory]
    [InlineData("", 16, "type:Pebble", "Pebble", "", true)]
    [InlineData("", 8, "type:ABCDEFGHIJ", "ABCDEFGH", "", true)]
    [InlineData("", 16, "type:a\tb\u0007c\nd\re\u007f", "abcde", "", true)]
    [InlineData("", 16, "type:hello bs bs", "hel", "", true)]
    [InlineData("", 16, "bs type:x", "x", "", true)]
    [InlineData("", 16, "type:Ann Enter", "Ann", "submit:Ann", false)]
    [InlineData("", 16, "type:Ann PadA", "Ann", "submit:Ann", false)]
    [InlineData("Player", 16, "bs type:s Escape", "Player", "cancel", false)]
    [InlineData("Player", 16, "bs type:s", "Playes", "", true)]
    [InlineData("", 3, "type:ab\U0001F600", "ab", "", true)]
    [InlineData("", 4, "type:ab\U0001F600", "ab\U0001F600", "", true)]
    [InlineData("", 4, "type:ab\U0001F600 bs", "ab", "", true)]
    [InlineData("", 16, "type:Ann Tab Right type:e", "Anne", "", true)]
    public void Typing_respects_the_limit_and_drops_control_characters(string initial, int maxLength, string steps, string text, string events, bool editing)
    {
        var rig = new UiRig();
        var field = UiRig.Add<UiTextInput>(rig.Canvas(), "name", Vector2.Zero, new Vector2(400, 60), new Vector2(100, 100));
        field.MaxLength = maxLength;
        field.Text = initial;
        var log = new List<string>();
        field.OnSubmit += t => log.Add("submit:" + t);
        field.OnCancel += () => log.Add("cancel");
        rig.Host.Frame();
        rig.Click(new Vector2(200, 130));

        foreach (var step in steps.Split(' '))
        {
            if (step.StartsWith("type:", StringComparison.Ordinal))
            {
                rig.Host.Device.Type(step[5..]);
            }
            else if (step == "bs")
            {
                rig.Host.Device.Tap(Key.Backspace);
            }
            else if (step == "PadA")
            {
                rig.Host.Device.Tap(GamepadButton.A);
            }
            else
            {
                rig.Host.Device.Tap(Enum.Parse<Key>(step));
            }

            rig.Host.RunFrames(2);
        }

        Assert.Equal(text, field.Text);
        Assert.Equal(events, string.Join(",", log));
        Assert.Equal(editing, field.IsEditing);
    }

    [Fact]
    public void Editing_starts_by_click_or_submit_key_and_a_click_elsewhere_submits()
    {
        var rig = new UiRig();
        var field = UiRig.Add<UiTextInput>(rig.Canvas(), "name", Vector2.Zero, new Vector2(400, 60), new Vector2(100, 100));
        var submitted = new List<string>();
        field.OnSubmit += submitted.Add;
        rig.Host.Frame();

        rig.Host.Device.Type("ignored");
        rig.Host.Frame();
        Assert.Equal("", field.Text);

        rig.Host.Device.Tap(Key.Tab); // focus
        rig.Host.RunFrames(2);
        rig.Host.Device.Tap(Key.Enter); // edit
        rig.Host.RunFrames(2);
        Assert.True(field.IsEditing);
        rig.Host.Device.Type("Kit");
        rig.Host.Frame();

        rig.Click(new Vector2(1500, 900));

        Assert.False(field.IsEditing);
        Assert.Equal(["Kit"], submitted);
    }

    [Fact]
    public void Holding_backspace_repeats()
    {
        var rig = new UiRig();
        var field = UiRig.Add<UiTextInput>(rig.Canvas(), "name", Vector2.Zero, new Vector2(400, 60), new Vector2(100, 100));
        field.Text = "abcdefghij";
        rig.Host.Frame();
        rig.Click(new Vector2(200, 130));

        rig.Host.Device.Press(Key.Backspace);
        rig.Host.RunSeconds(0.3f);
        Assert.Equal("abcdefghi", field.Text);
        rig.Host.RunSeconds(0.3f);
        rig.Host.Device.Release(Key.Backspace);
        rig.Host.Frame();

        Assert.InRange(field.Text.Length, 1, 7);
    }
}
