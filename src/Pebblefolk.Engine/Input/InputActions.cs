using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Storage;

namespace Pebblefolk.Engine.Input;

/// <summary>What the player can ask for, independent of the control that asks.</summary>
public enum InputAction
{
    MoveLeft,
    MoveRight,
    Jump,
    Fire,
    OffHand,

    /// <summary>Pause in a match, back out of a screen.</summary>
    Back,

    /// <summary>Leave a menu or dialog (the pad's B, which is the off-hand in a match).</summary>
    Cancel,

    Emoji,
    Confirm,
    NavigateUp,
    NavigateDown,
    NavigateLeft,
    NavigateRight,
}

/// <summary>The family of controls the player used last, for showing matching prompts.</summary>
public enum InputDeviceKind
{
    KeyboardMouse,
    Gamepad,
}

/// <summary>
/// The game's input actions over the engine's raw input: held / pressed / released per action, the horizontal move
/// axis, and menu navigation with key repeat. Bindings are stored in the settings under <c>input.&lt;Action&gt;</c>
/// (for example <c>input.Jump</c> = <c>Key:Space, Key:W, Pad:A</c>) and loaded when the service is created; stored
/// text that does not parse falls back to the defaults with one log line per action.
/// </summary>
/// <remarks>
/// Default bindings — keyboard and mouse: A/D or ←/→ move, Space/W jump, left mouse or J fire, right mouse or K
/// off-hand, Esc back/pause (and cancel), E emoji, Enter/Space confirm, arrows or WASD navigate.
/// Gamepad (Xbox layout): left stick or d-pad move and navigate, A jump and confirm, RT or X fire, LT or B off-hand,
/// B cancel in menus, Y emoji, Start or View back/pause.
/// Pad controls are read only while a pad is connected, so unplugging one releases whatever it held. State is
/// computed once per sampled input frame, on first use in that frame, so physics steps and Update agree.
/// </remarks>
public sealed class InputActions : IFrameService
{
    /// <summary>Settings key prefix; the action's name follows.</summary>
    public const string KeyPrefix = "input.";

    /// <summary>Stick deflection below this reads as 0; above it the range is rescaled to reach 1 at full tilt.</summary>
    public const float DefaultDeadZone = 0.25f;

    /// <summary>An axis binding counts as held beyond this (after the dead zone).</summary>
    public const float AxisPressThreshold = 0.5f;

    /// <summary>Seconds a navigation direction is held before it starts repeating.</summary>
    public const float RepeatDelay = 0.4f;

    /// <summary>Seconds between navigation repeats while held.</summary>
    public const float RepeatInterval = 0.1f;

    // Frame times are sums of float deltas; a repeat due "now" must not slip a frame on rounding.
    private const double RepeatTolerance = 1e-6;

    private static readonly InputAction[] AllActions = Enum.GetValues<InputAction>();
    private static readonly int ActionCount = AllActions.Length;

    private readonly GameEngine _engine;
    private readonly ISettingsStore? _store;
    private readonly List<InputBinding>[] _bindings = new List<InputBinding>[ActionCount];
    private readonly bool[] _held = new bool[ActionCount];
    private readonly bool[] _heldBefore = new bool[ActionCount];

    // Who holds each action: a bit per mouse button bound to it, and whether any other binding does.
    private readonly int[] _heldByMouse = new int[ActionCount];
    private readonly bool[] _heldByOther = new bool[ActionCount];
    private readonly float[] _value = new float[ActionCount];
    private readonly bool[] _pulse = new bool[ActionCount];
    private readonly double[] _nextRepeat = new double[ActionCount];
    private readonly float[] _axes = new float[InputFrame.PadAxisCount];
    private readonly float[] _axesBefore = new float[InputFrame.PadAxisCount];
    private readonly List<InputBinding> _scratch = [];
    private long _sample;
    private bool _padConnected;
    private bool _padConnectedBefore;

    /// <param name="store">Where bindings persist; null keeps them in memory only.</param>
    public InputActions(GameEngine engine, ISettingsStore? store = null)
    {
        _engine = engine;
        _store = store;
        for (var i = 0; i < ActionCount; i++)
        {
            _bindings[i] = [];
            Load(AllActions[i]);
        }

        // What the input holds now is the baseline: the first frame sampled after this compares with it.
        _sample = engine.Input.SampleCount;
        _padConnected = engine.Input.GamepadConnected;
        for (var i = 0; i < _axes.Length; i++)
        {
            _axes[i] = engine.Input.GetPadAxis((GamepadAxis)i);
        }

        FrameServices.For(engine).Register(this);
    }

    /// <summary>
    /// The engine's actions. A host that persists bindings installs them first (<see cref="Install"/>); without
    /// that, the first use creates actions whose bindings live in memory only.
    /// </summary>
    public static InputActions For(GameEngine engine) => engine.GetOrAddService(static e => new InputActions(e));

    /// <summary>
    /// Gives <paramref name="engine"/> its actions over <paramref name="store"/>, where rebinding persists. Boot code
    /// calls this once, before anything reads the actions; a later call is refused, because actions already read
    /// would keep their in-memory bindings and silently never save.
    /// </summary>
    public static InputActions Install(GameEngine engine, ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(store);
        if (engine.GetService<InputActions>() != null)
        {
            throw new InvalidOperationException("The input actions were created before the host installed them over its settings.");
        }

        var actions = new InputActions(engine, store);
        engine.SetService(actions);
        return actions;
    }

    public float DeadZone { get; set; } = DefaultDeadZone;

    /// <summary>The device family of the most recent press.</summary>
    public InputDeviceKind LastDevice { get; private set; } = InputDeviceKind.KeyboardMouse;

    private InputState Input => _engine.Input;

    /// <summary>Movement: −1 full left … 1 full right; keys give ±1, the stick its dead-zoned deflection.</summary>
    public float Horizontal
    {
        get
        {
            Refresh();
            return Math.Clamp(_value[(int)InputAction.MoveRight] - _value[(int)InputAction.MoveLeft], -1f, 1f);
        }
    }

    /// <summary>Movement as −1, 0 or 1: the keyboard's raw axis (a stick counts once past the press threshold).</summary>
    public int HorizontalRaw
    {
        get
        {
            Refresh();
            return (_held[(int)InputAction.MoveRight] ? 1 : 0) - (_held[(int)InputAction.MoveLeft] ? 1 : 0);
        }
    }

    public bool IsHeld(InputAction action)
    {
        Refresh();
        return _held[(int)action];
    }

    /// <summary>
    /// Held by a binding other than the mouse buttons in <paramref name="ignoredMouseButtons"/> (bit <c>1 &lt;&lt; b</c>
    /// for <see cref="MouseButton"/> b): a press another reader took, such as one on a UI button, does not count.
    /// </summary>
    public bool IsHeldExcept(InputAction action, int ignoredMouseButtons)
    {
        Refresh();
        return _heldByOther[(int)action] || (_heldByMouse[(int)action] & ~ignoredMouseButtons) != 0;
    }

    /// <summary>Went from released to held in this input frame.</summary>
    public bool WasPressed(InputAction action)
    {
        Refresh();
        return _held[(int)action] && !_heldBefore[(int)action];
    }

    public bool WasReleased(InputAction action)
    {
        Refresh();
        return !_held[(int)action] && _heldBefore[(int)action];
    }

    /// <summary>Strength 0..1: 1 for a held button, the dead-zoned deflection for an axis.</summary>
    public float Value(InputAction action)
    {
        Refresh();
        return _value[(int)action];
    }

    /// <summary>
    /// For menu movement: true in the frame a direction is pressed, then after <see cref="RepeatDelay"/> every
    /// <see cref="RepeatInterval"/> seconds (real time) while it stays held. Any action repeats this way.
    /// </summary>
    public bool WasPressedOrRepeated(InputAction action)
    {
        Refresh();
        return _pulse[(int)action];
    }

    public IReadOnlyList<InputBinding> GetBindings(InputAction action) => _bindings[(int)action];

    /// <summary>A prompt for <paramref name="action"/> in the family of the last used device (its first binding there).</summary>
    public string Prompt(InputAction action)
    {
        var list = _bindings[(int)action];
        var wantPad = LastDevice == InputDeviceKind.Gamepad;
        foreach (var b in list)
        {
            if (b.IsGamepad == wantPad)
            {
                return b.DisplayName;
            }
        }

        return list.Count > 0 ? list[0].DisplayName : "—";
    }

    /// <summary>
    /// Binds <paramref name="binding"/> to <paramref name="action"/> in place of the action's bindings of the same kind
    /// (keys, mouse buttons, pad buttons or pad axes), where the first of them stood.
    /// </summary>
    public void Rebind(InputAction action, InputBinding binding)
    {
        _scratch.Clear();
        var at = -1;
        foreach (var b in _bindings[(int)action])
        {
            if (b.Kind != binding.Kind)
            {
                _scratch.Add(b);
            }
            else if (at < 0)
            {
                at = _scratch.Count;
            }
        }

        _scratch.Insert(at < 0 ? _scratch.Count : at, binding);
        SetBindings(action, _scratch);
    }

    /// <summary>Swaps one binding of <paramref name="action"/> for another (adds it if the old one was not bound).</summary>
    public void Rebind(InputAction action, InputBinding replacing, InputBinding binding)
    {
        _scratch.Clear();
        _scratch.AddRange(_bindings[(int)action]);
        var i = _scratch.IndexOf(replacing);
        if (i >= 0)
        {
            _scratch[i] = binding;
        }
        else
        {
            _scratch.Add(binding);
        }

        SetBindings(action, _scratch);
    }

    /// <summary>Replaces all bindings of <paramref name="action"/> and stores them. An action must keep at least one binding.</summary>
    public void SetBindings(InputAction action, IReadOnlyList<InputBinding> bindings)
    {
        var list = _bindings[(int)action];
        var fresh = new List<InputBinding>(bindings.Count);
        foreach (var b in bindings)
        {
            if (b.Kind == BindingKind.None)
            {
                throw new ArgumentException($"{action} cannot be bound to nothing.", nameof(bindings));
            }

            if (!fresh.Contains(b))
            {
                fresh.Add(b);
            }
        }

        if (fresh.Count == 0)
        {
            throw new ArgumentException($"{action} needs at least one binding.", nameof(bindings));
        }

        list.Clear();
        list.AddRange(fresh);
        _store?.SetString(StoreKey(action), InputBinding.Format(list));
    }

    /// <summary>Back to the default bindings for <paramref name="action"/>; the stored entry is removed.</summary>
    public void ResetToDefaults(InputAction action)
    {
        var list = _bindings[(int)action];
        list.Clear();
        list.AddRange(Defaults(action));
        _store?.DeleteKey(StoreKey(action));
    }

    public void ResetAllToDefaults()
    {
        foreach (var a in AllActions)
        {
            ResetToDefaults(a);
        }
    }

    /// <summary>Another action that already uses <paramref name="binding"/>, for warning about a conflict; null when none.</summary>
    public InputAction? FindActionUsing(InputBinding binding, InputAction except)
    {
        foreach (var a in AllActions)
        {
            if (a != except && _bindings[(int)a].Contains(binding))
            {
                return a;
            }
        }

        return null;
    }

    public static string StoreKey(InputAction action) => KeyPrefix + action;

    /// <summary>The shipped bindings of <paramref name="action"/>.</summary>
    public static IReadOnlyList<InputBinding> Defaults(InputAction action) => action switch
    {
        InputAction.MoveLeft => [InputBinding.Of(Key.A), InputBinding.Of(Key.Left), InputBinding.Of(GamepadButton.DPadLeft), InputBinding.Of(GamepadAxis.LeftX, negative: true)],
        InputAction.MoveRight => [InputBinding.Of(Key.D), InputBinding.Of(Key.Right), InputBinding.Of(GamepadButton.DPadRight), InputBinding.Of(GamepadAxis.LeftX, negative: false)],
        InputAction.Jump => [InputBinding.Of(Key.Space), InputBinding.Of(Key.W), InputBinding.Of(GamepadButton.A)],
        InputAction.Fire => [InputBinding.Of(MouseButton.Left), InputBinding.Of(Key.J), InputBinding.Of(GamepadButton.RightTrigger), InputBinding.Of(GamepadButton.X)],
        InputAction.OffHand => [InputBinding.Of(MouseButton.Right), InputBinding.Of(Key.K), InputBinding.Of(GamepadButton.LeftTrigger), InputBinding.Of(GamepadButton.B)],
        InputAction.Back => [InputBinding.Of(Key.Escape), InputBinding.Of(GamepadButton.Start), InputBinding.Of(GamepadButton.Back)],
        InputAction.Cancel => [InputBinding.Of(Key.Escape), InputBinding.Of(Key.Backspace), InputBinding.Of(GamepadButton.B)],
        InputAction.Emoji => [InputBinding.Of(Key.E), InputBinding.Of(GamepadButton.Y)],
        InputAction.Confirm => [InputBinding.Of(Key.Enter), InputBinding.Of(Key.KeypadEnter), InputBinding.Of(Key.Space), InputBinding.Of(GamepadButton.A)],
        InputAction.NavigateUp => [InputBinding.Of(Key.Up), InputBinding.Of(Key.W), InputBinding.Of(GamepadButton.DPadUp), InputBinding.Of(GamepadAxis.LeftY, negative: true)],
        InputAction.NavigateDown => [InputBinding.Of(Key.Down), InputBinding.Of(Key.S), InputBinding.Of(GamepadButton.DPadDown), InputBinding.Of(GamepadAxis.LeftY, negative: false)],
        InputAction.NavigateLeft => [InputBinding.Of(Key.Left), InputBinding.Of(Key.A), InputBinding.Of(GamepadButton.DPadLeft), InputBinding.Of(GamepadAxis.LeftX, negative: true)],
        InputAction.NavigateRight => [InputBinding.Of(Key.Right), InputBinding.Of(Key.D), InputBinding.Of(GamepadButton.DPadRight), InputBinding.Of(GamepadAxis.LeftX, negative: false)],
        _ => [],
    };

    /// <summary>The dead-zoned strength of one axis direction: 0 inside the dead zone, rescaled to 0..1 beyond it.</summary>
    public static float ApplyDeadZone(float axis, bool negative, float deadZone)
    {
        var v = negative ? -axis : axis;
        if (v <= deadZone)
        {
            return 0f;
        }

        return deadZone >= 1f ? 0f : Math.Clamp((v - deadZone) / (1f - deadZone), 0f, 1f);
    }

    void IFrameService.FrameUpdate()
    {
    }

    // Every sampled frame is read at least once, so edges of axis bindings are never missed between readers.
    void IFrameService.FrameLateUpdate() => Refresh();

    private void Load(InputAction action)
    {
        var list = _bindings[(int)action];
        var key = StoreKey(action);
        if (_store != null && _store.HasKey(key))
        {
            var text = _store.GetString(key);
            if (InputBinding.TryParseList(text, list))
            {
                return;
            }

            _engine.Log.Warning($"Stored binding {key} = '{text}' is not valid; using the defaults.");
        }

        list.Clear();
        list.AddRange(Defaults(action));
    }

    private void Refresh()
    {
        var input = Input;
        if (input.SampleCount == _sample)
        {
            return;
        }

        // Axis edges need the previous frame's values; after a gap in sampling there is no previous frame to
        // compare with, so no axis edge is reported rather than a false one.
        var contiguous = input.SampleCount == _sample + 1;
        _sample = input.SampleCount;
        _padConnectedBefore = contiguous ? _padConnected : input.GamepadConnected;
        _padConnected = input.GamepadConnected;
        for (var i = 0; i < _axes.Length; i++)
        {
            var axis = input.GetPadAxis((GamepadAxis)i);
            _axesBefore[i] = contiguous ? _axes[i] : axis;
            _axes[i] = axis;
        }

        var time = _engine.Time.RealTimeAtFrameStart;
        var pressedKeyboard = false;
        var pressedPad = false;
        for (var a = 0; a < ActionCount; a++)
        {
            var held = false;
            var before = false;
            var value = 0f;
            var byMouse = 0;
            var byOther = false;
            foreach (var b in _bindings[a])
            {
                var (bNow, bBefore, bValue) = Read(b);
                held |= bNow;
                if (bNow && b.Kind == BindingKind.Mouse)
                {
                    byMouse |= 1 << b.Code;
                }
                else
                {
                    byOther |= bNow;
                }

                before |= bBefore;
                value = MathF.Max(value, bValue);
                if (bNow && !bBefore)
                {
                    pressedPad |= b.IsGamepad;
                    pressedKeyboard |= !b.IsGamepad;
                }
            }

            _held[a] = held;
            _heldByMouse[a] = byMouse;
            _heldByOther[a] = byOther;
            _heldBefore[a] = before;
            _value[a] = value;
            _pulse[a] = false;
            if (held && !before)
            {
                _pulse[a] = true;
                _nextRepeat[a] = time + RepeatDelay;
            }
            else if (held && time >= _nextRepeat[a] - RepeatTolerance)
            {
                _pulse[a] = true;
                // Keep the cadence, unless reading lagged by more than a repeat (then start counting from now).
                _nextRepeat[a] = time - _nextRepeat[a] > RepeatInterval ? time + RepeatInterval : _nextRepeat[a] + RepeatInterval;
            }
        }

        if (pressedPad)
        {
            LastDevice = InputDeviceKind.Gamepad;
        }
        else if (pressedKeyboard || input.AnyKeyDown)
        {
            LastDevice = InputDeviceKind.KeyboardMouse;
        }
    }

    private (bool Now, bool Before, float Value) Read(InputBinding b)
    {
        var input = Input;
        switch (b.Kind)
        {
            case BindingKind.Key:
            {
                var key = (Key)b.Code;
                var now = input.GetKey(key);
                return (now, now ? !input.GetKeyDown(key) : input.GetKeyUp(key), now ? 1f : 0f);
            }

            case BindingKind.Mouse:
            {
                var button = (MouseButton)b.Code;
                var now = input.GetMouseButton(button);
                return (now, now ? !input.GetMouseButtonDown(button) : input.GetMouseButtonUp(button), now ? 1f : 0f);
            }

            case BindingKind.PadButton:
            {
                var button = (GamepadButton)b.Code;
                var down = input.GetPadButton(button);
                var now = _padConnected && down;
                var before = _padConnectedBefore && (down ? !input.GetPadButtonDown(button) : input.GetPadButtonUp(button));
                return (now, before, now ? 1f : 0f);
            }

            case BindingKind.PadAxis:
            {
                var value = _padConnected ? ApplyDeadZone(_axes[b.Code], b.Negative, DeadZone) : 0f;
                var before = _padConnectedBefore ? ApplyDeadZone(_axesBefore[b.Code], b.Negative, DeadZone) : 0f;
                return (value >= AxisPressThreshold, before >= AxisPressThreshold, value);
            }

            default:
                return (false, false, 0f);
        }
    }
}
