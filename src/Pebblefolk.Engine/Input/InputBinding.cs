using System.Text;

namespace Pebblefolk.Engine.Input;

/// <summary>What kind of control a binding reads. Rebinding replaces the bindings of one kind at a time.</summary>
public enum BindingKind
{
    None,
    Key,
    Mouse,
    PadButton,

    /// <summary>One direction of a pad axis (a stick half or a trigger).</summary>
    PadAxis,
}

/// <summary>
/// One control bound to an action: a key, a mouse button, a pad button, or one direction of a pad axis. Its text
/// form, as stored in the settings, is <c>Key:Space</c>, <c>Mouse:Left</c>, <c>Pad:A</c> or <c>Axis:LeftX-</c>.
/// </summary>
public readonly record struct InputBinding(BindingKind Kind, int Code, bool Negative = false)
{
    public static InputBinding Of(Key key) => new(BindingKind.Key, (int)key);

    public static InputBinding Of(MouseButton button) => new(BindingKind.Mouse, (int)button);

    public static InputBinding Of(GamepadButton button) => new(BindingKind.PadButton, (int)button);

    /// <summary>The half of <paramref name="axis"/> toward positive or negative values.</summary>
    public static InputBinding Of(GamepadAxis axis, bool negative) => new(BindingKind.PadAxis, (int)axis, negative);

    public bool IsGamepad => Kind is BindingKind.PadButton or BindingKind.PadAxis;

    /// <summary>A short label for prompts: "Space", "Left mouse", "Pad A", "Left stick left".</summary>
    public string DisplayName => Kind switch
    {
        BindingKind.Key => KeyName((Key)Code),
        BindingKind.Mouse => $"{(MouseButton)Code} mouse",
        BindingKind.PadButton => $"Pad {PadButtonName((GamepadButton)Code)}",
        BindingKind.PadAxis => AxisName((GamepadAxis)Code, Negative),
        _ => "—",
    };

    public override string ToString() => Kind switch
    {
        BindingKind.Key => $"Key:{(Key)Code}",
        BindingKind.Mouse => $"Mouse:{(MouseButton)Code}",
        BindingKind.PadButton => $"Pad:{(GamepadButton)Code}",
        BindingKind.PadAxis => $"Axis:{(GamepadAxis)Code}{(Negative ? '-' : '+')}",
        _ => "None",
    };

    /// <summary>Parses the text form; names must match exactly (case-sensitive), numbers are not accepted.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out InputBinding binding)
    {
        binding = default;
        text = text.Trim();
        var colon = text.IndexOf(':');
        if (colon <= 0)
        {
            return false;
        }

        var kind = text[..colon];
        var name = text[(colon + 1)..];
        switch (kind)
        {
            case "Key" when TryName(name, out Key key) && key != Key.None:
                binding = Of(key);
                return true;
            case "Mouse" when TryName(name, out MouseButton button):
                binding = Of(button);
                return true;
            case "Pad" when TryName(name, out GamepadButton button) && button != GamepadButton.None:
                binding = Of(button);
                return true;
            case "Axis" when name.Length > 1 && name[^1] is '+' or '-' && TryName(name[..^1], out GamepadAxis axis):
                binding = Of(axis, name[^1] == '-');
                return true;
            default:
                return false;
        }
    }

    /// <summary>Bindings as stored: text forms joined by ", ".</summary>
    public static string Format(IReadOnlyList<InputBinding> bindings)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < bindings.Count; i++)
        {
            if (i > 0)
            {
                sb.Append(", ");
            }

            sb.Append(bindings[i].ToString());
        }

        return sb.ToString();
    }

    /// <summary>Parses a stored list; false when it is empty or any entry is not a binding.</summary>
    public static bool TryParseList(string text, List<InputBinding> into)
    {
        into.Clear();
        foreach (var range in text.AsSpan().Split(','))
        {
            if (!TryParse(text.AsSpan()[range], out var b))
            {
                into.Clear();
                return false;
            }

            if (!into.Contains(b))
            {
                into.Add(b);
            }
        }

        return into.Count > 0;
    }

    private static bool TryName<T>(ReadOnlySpan<char> name, out T value) where T : struct, Enum
    {
        // Enum.TryParse also takes numbers and comma lists; a stored binding must name its control.
        value = default;
        if (name.IsEmpty || !char.IsLetter(name[0]) || name.Contains(','))
        {
            return false;
        }

        return Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value);
    }

    private static string KeyName(Key key) => key switch
    {
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        Key.Escape => "Esc",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.Left => "←",
        Key.Right => "→",
        Key.Up => "↑",
        Key.Down => "↓",
        _ => key.ToString(),
    };

    private static string PadButtonName(GamepadButton b) => b switch
    {
        GamepadButton.DPadUp => "D-pad up",
        GamepadButton.DPadDown => "D-pad down",
        GamepadButton.DPadLeft => "D-pad left",
        GamepadButton.DPadRight => "D-pad right",
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        _ => b.ToString(),
    };

    private static string AxisName(GamepadAxis axis, bool negative) => axis switch
    {
        GamepadAxis.LeftX => negative ? "Left stick left" : "Left stick right",
        GamepadAxis.LeftY => negative ? "Left stick up" : "Left stick down",
        GamepadAxis.RightX => negative ? "Right stick left" : "Right stick right",
        GamepadAxis.RightY => negative ? "Right stick up" : "Right stick down",
        GamepadAxis.LeftTrigger => "LT",
        GamepadAxis.RightTrigger => "RT",
        _ => axis.ToString(),
    };
}
