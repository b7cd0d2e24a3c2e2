using System.Numerics;

namespace Pebblefolk.Engine.Input;

/// <summary>Everything a device reports for one frame: held keys and buttons, pointer, wheel, pad axes, typed text.</summary>
public sealed class InputFrame
{
    public const int KeyCount = 512;
    public const int PadButtonCount = 18;
    public const int PadAxisCount = 6;

    public readonly bool[] Keys = new bool[KeyCount];
    public readonly bool[] MouseButtons = new bool[3];
    public readonly bool[] PadButtons = new bool[PadButtonCount];
    public readonly float[] PadAxes = new float[PadAxisCount];

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 MousePosition;

    public float WheelDelta;
    public bool PadConnected;

    /// <summary>Fingers on a touch screen; 0 from devices that have none or deliver touches as the mouse.</summary>
    public int TouchCount;

    /// <summary>Characters typed this frame, in order.</summary>
    public readonly List<char> Typed = [];

    public void CopyFrom(InputFrame other)
    {
        Array.Copy(other.Keys, Keys, KeyCount);
        Array.Copy(other.MouseButtons, MouseButtons, MouseButtons.Length);
        Array.Copy(other.PadButtons, PadButtons, PadButtonCount);
        Array.Copy(other.PadAxes, PadAxes, PadAxisCount);
        MousePosition = other.MousePosition;
        WheelDelta = other.WheelDelta;
        PadConnected = other.PadConnected;
        TouchCount = other.TouchCount;
        Typed.Clear();
        Typed.AddRange(other.Typed);
    }
}

/// <summary>A source of input frames: the window's keyboard, mouse and pad, or a virtual device in tests.</summary>
public interface IInputDevice
{
    /// <summary>Fills <paramref name="frame"/> with the state at the start of this frame.</summary>
    void Poll(InputFrame frame);
}

/// <summary>
/// Raw input for the current frame, sampled once at the frame's start: held, pressed this frame (went down since
/// the previous frame) and released this frame.
/// </summary>
public sealed class InputState
{
    private InputFrame _current = new();
    private InputFrame _previous = new();

    public IInputDevice? Device { get; set; }

    /// <summary>How many frames of input have been sampled; readers that cache per frame compare it.</summary>
    public long SampleCount { get; private set; }

    /// <summary>Pointer position in canvas pixels (1920×1080, y down; the device maps the window's letterbox).</summary>
    public Vector2 MousePosition => _current.MousePosition;
    public float MouseWheel => _current.WheelDelta;
    public bool GamepadConnected => _current.PadConnected;

    /// <summary>Fingers on the touch screen this frame.</summary>
    public int TouchCount => _current.TouchCount;

    /// <summary>A finger went down this frame with none down the frame before.</summary>
    public bool TouchBegan => _current.TouchCount > 0 && _previous.TouchCount == 0;
    public IReadOnlyList<char> TypedCharacters => _current.Typed;

    public bool GetKey(Key key) => _current.Keys[(int)key];
    public bool GetKeyDown(Key key) => _current.Keys[(int)key] && !_previous.Keys[(int)key];
    public bool GetKeyUp(Key key) => !_current.Keys[(int)key] && _previous.Keys[(int)key];

    public bool GetMouseButton(MouseButton b) => _current.MouseButtons[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => _current.MouseButtons[(int)b] && !_previous.MouseButtons[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => !_current.MouseButtons[(int)b] && _previous.MouseButtons[(int)b];

    public bool GetPadButton(GamepadButton b) => _current.PadButtons[(int)b];
    public bool GetPadButtonDown(GamepadButton b) => _current.PadButtons[(int)b] && !_previous.PadButtons[(int)b];
    public bool GetPadButtonUp(GamepadButton b) => !_current.PadButtons[(int)b] && _previous.PadButtons[(int)b];
    public float GetPadAxis(GamepadAxis a) => _current.PadAxes[(int)a];

    /// <summary>True if any key went down this frame.</summary>
    public bool AnyKeyDown
    {
        get
        {
            for (var i = 0; i < InputFrame.KeyCount; i++)
            {
                if (_current.Keys[i] && !_previous.Keys[i])
                {
                    return true;
                }
            }

            return false;
        }
    }

    internal void Sample()
    {
        SampleCount++;
        (_previous, _current) = (_current, _previous);
        _current.Typed.Clear();
        _current.WheelDelta = 0f;
        if (Device != null)
        {
            Device.Poll(_current);
        }
        else
        {
            _current.CopyFrom(_previous);
            _current.Typed.Clear();
            _current.WheelDelta = 0f;
        }
    }
}
