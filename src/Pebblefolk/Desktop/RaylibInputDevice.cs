using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Rendering;
using Raylib_cs;
using EngineGamepadAxis = Pebblefolk.Engine.Input.GamepadAxis;
using EngineMouseButton = Pebblefolk.Engine.Input.MouseButton;
using RaylibGamepadAxis = Raylib_cs.GamepadAxis;
using RaylibGamepadButton = Raylib_cs.GamepadButton;
using RaylibMouseButton = Raylib_cs.MouseButton;

namespace Pebblefolk.Desktop;

/// <summary>
/// Keyboard, mouse and the first gamepad through raylib, read once per frame. The pointer is reported in canvas
/// pixels (the letterbox is taken out, so it can lie outside 0..1920 × 0..1080 over the bars). A pad plugged in
/// mid-game is picked up on the next frame. Trigger axes read 0 released to 1 fully pressed; sticks read -1..1.
/// </summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    private const int Pad = 0;

    // Engine key values are GLFW key codes, as raylib's are, so keys map by value.
    private static readonly int[] PolledKeys = BuildKeyList();

    public void Poll(InputFrame frame)
    {
        foreach (var key in PolledKeys)
        {
            frame.Keys[key] = Raylib.IsKeyDown((KeyboardKey)key);
        }

        frame.MouseButtons[(int)EngineMouseButton.Left] = Raylib.IsMouseButtonDown(RaylibMouseButton.Left);
        frame.MouseButtons[(int)EngineMouseButton.Right] = Raylib.IsMouseButtonDown(RaylibMouseButton.Right);
        frame.MouseButtons[(int)EngineMouseButton.Middle] = Raylib.IsMouseButtonDown(RaylibMouseButton.Middle);
        frame.MousePosition = Canvas.WindowToCanvas(Raylib.GetMousePosition(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        frame.WheelDelta = Raylib.GetMouseWheelMove();

        frame.Typed.Clear();
        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp <= char.MaxValue)
            {
                frame.Typed.Add((char)cp);
            }
            else if (cp <= 0x10FFFF)
            {
                var offset = cp - 0x10000;
                frame.Typed.Add((char)(0xD800 + (offset >> 10)));
                frame.Typed.Add((char)(0xDC00 + (offset & 0x3FF)));
            }
        }

        frame.PadConnected = Raylib.IsGamepadAvailable(Pad);
        if (!frame.PadConnected)
        {
            Array.Clear(frame.PadButtons);
            Array.Clear(frame.PadAxes);
            return;
        }

        // Engine pad buttons use raylib's numbering (0 is "none").
        for (var b = 1; b < InputFrame.PadButtonCount; b++)
        {
            frame.PadButtons[b] = Raylib.IsGamepadButtonDown(Pad, (RaylibGamepadButton)b);
        }

        for (var a = 0; a < InputFrame.PadAxisCount; a++)
        {
            var value = Raylib.GetGamepadAxisMovement(Pad, (RaylibGamepadAxis)a);
            var isTrigger = a is (int)EngineGamepadAxis.LeftTrigger or (int)EngineGamepadAxis.RightTrigger;
            frame.PadAxes[a] = isTrigger ? Math.Clamp((value + 1f) * 0.5f, 0f, 1f) : Math.Clamp(value, -1f, 1f);
        }
    }

    private static int[] BuildKeyList()
    {
        var keys = new List<int>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None && (int)key < InputFrame.KeyCount)
            {
                keys.Add((int)key);
            }
        }

        return [.. keys];
    }
}
