using System.Numerics;

namespace Pebblefolk.Engine.Input;

/// <summary>
/// Input for tests and scripted runs. Holds stay down until released; <see cref="Tap(Key)"/> holds a key for exactly
/// one frame. Typed text and wheel movement are delivered with the next frame.
/// </summary>
public sealed class VirtualInputDevice : IInputDevice
{
    private readonly InputFrame _state = new();
    private readonly List<Key> _tapKeys = [];
    private readonly List<MouseButton> _tapMouse = [];
    private readonly List<GamepadButton> _tapPad = [];
    private readonly List<char> _pendingText = [];
    private float _pendingWheel;

    public void Press(Key key) => _state.Keys[(int)key] = true;
    public void Release(Key key) => _state.Keys[(int)key] = false;

    /// <summary>Down for the next frame, up the frame after.</summary>
    public void Tap(Key key)
    {
        _state.Keys[(int)key] = true;
        _tapKeys.Add(key);
    }

    public void Press(MouseButton b) => _state.MouseButtons[(int)b] = true;
    public void Release(MouseButton b) => _state.MouseButtons[(int)b] = false;

    public void Tap(MouseButton b)
    {
        _state.MouseButtons[(int)b] = true;
        _tapMouse.Add(b);
    }

    public void Press(GamepadButton b) => _state.PadButtons[(int)b] = true;
    public void Release(GamepadButton b) => _state.PadButtons[(int)b] = false;

    public void Tap(GamepadButton b)
    {
        _state.PadButtons[(int)b] = true;
        _tapPad.Add(b);
    }

    public void SetAxis(GamepadAxis axis, float value) => _state.PadAxes[(int)axis] = Math.Clamp(value, -1f, 1f);

    public bool GamepadConnected
    {
        get => _state.PadConnected;
        set => _state.PadConnected = value;
    }

    public void MoveMouse(Vector2 canvasPixels) => _state.MousePosition = canvasPixels;

    /// <summary>Fingers on the touch screen from the next frame on (0 lifts them all).</summary>
    public void Touch(int fingers) => _state.TouchCount = Math.Max(fingers, 0);

    public void Scroll(float delta) => _pendingWheel += delta;

    public void Type(string text) => _pendingText.AddRange(text);

    public void ReleaseAll()
    {
        Array.Clear(_state.Keys);
        Array.Clear(_state.MouseButtons);
        Array.Clear(_state.PadButtons);
        Array.Clear(_state.PadAxes);
        _state.TouchCount = 0;
    }

    void IInputDevice.Poll(InputFrame frame)
    {
        frame.CopyFrom(_state);
        frame.Typed.Clear();
        frame.Typed.AddRange(_pendingText);
        frame.WheelDelta = _pendingWheel;
        _pendingText.Clear();
        _pendingWheel = 0f;

        // Taps were down for this frame; they come up for the next one.
        foreach (var k in _tapKeys)
        {
            _state.Keys[(int)k] = false;
        }

        foreach (var b in _tapMouse)
        {
            _state.MouseButtons[(int)b] = false;
        }

        foreach (var b in _tapPad)
        {
            _state.PadButtons[(int)b] = false;
        }

        _tapKeys.Clear();
        _tapMouse.Clear();
        _tapPad.Clear();
    }
}
