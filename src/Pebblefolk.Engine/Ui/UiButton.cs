using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Ui;

public enum UiButtonState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}

/// <summary>How a button looks in one state: a tint multiplied into its target widget and a scale about its pivot.</summary>
public readonly record struct UiButtonLook(Color Tint, float Scale = 1f);

/// <summary>
/// A clickable widget. <see cref="OnPress"/> fires when the pointer (or Enter, Space, pad A on the focused button)
/// goes down on it; <see cref="OnRelease"/> always follows, when the press ends however it ends (released anywhere,
/// the button disabled or hidden, a scroll view taking the drag); <see cref="OnClick"/> fires after the release when
/// the press ended on this same button. A button that is not interactable fires nothing and lets clicks through.
/// The state's look eases in over <see cref="TransitionSeconds"/> of real time.
/// </summary>
public sealed class UiButton : UiSelectable
{
    private Color _tint = Color.White;
    private float _scale = 1f;
    private UiButtonState _shownState;
    private UiButtonLook _fromLook = new(Color.White);
    private float _progress = 1f;

    [NotCopied]
    private bool _pressedByPointer;

    public event Action? OnPress;
    public event Action? OnRelease;
    public event Action? OnClick;

    public UiButtonLook NormalLook { get; set; } = new(Color.White);
    public UiButtonLook HoverLook { get; set; } = new(new Color(1.12f, 1.12f, 1.12f), 1.03f);
    public UiButtonLook PressedLook { get; set; } = new(new Color(0.78f, 0.78f, 0.78f), 0.96f);
    public UiButtonLook DisabledLook { get; set; } = new(new Color(0.6f, 0.6f, 0.6f, 0.6f));

    public float TransitionSeconds { get; set; } = 0.08f;

    /// <summary>The widget the tint goes to; null uses another widget on the same object (its face image), if any.</summary>
    public UiWidget? Target { get; set; }

    public UiButtonState State
    {
        get
        {
            if (!IsInteractable)
            {
                return UiButtonState.Disabled;
            }

            if (IsPressed && (IsHovered || !_pressedByPointer))
            {
                return UiButtonState.Pressed;
            }

            return IsHovered ? UiButtonState.Hover : UiButtonState.Normal;
        }
    }

    public UiButtonLook CurrentLook => LookFor(State);

    /// <summary>Press, release and click at once, as a finished click would (for scripted input); nothing when not interactable.</summary>
    public void PerformClick()
    {
        if (!IsInteractable)
        {
            return;
        }

        OnPress?.Invoke();
        OnRelease?.Invoke();
        OnClick?.Invoke();
    }

    protected override void OnEnable() => SnapLook();

    protected override void OnDisable()
    {
        base.OnDisable();

        // Torn down with its object, the button has no look left to show: its rect may already be gone.
        if (!GameObject.IsDestroyed)
        {
            SnapLook();
        }
    }

    protected override void Update()
    {
        var state = State;
        if (state != _shownState)
        {
            _fromLook = new UiButtonLook(_tint, _scale);
            _shownState = state;
            _progress = 0f;
        }

        if (_progress < 1f)
        {
            _progress = TransitionSeconds <= 0f ? 1f : MathF.Min(1f, _progress + (Engine.Time.UnscaledDeltaTime / TransitionSeconds));
        }

        var target = LookFor(state);
        if (_progress >= 1f)
        {
            Show(target.Tint, target.Scale);
        }
        else
        {
            Show(Color.Lerp(_fromLook.Tint, target.Tint, _progress), _fromLook.Scale + ((target.Scale - _fromLook.Scale) * _progress));
        }
    }

    protected internal override void OnPressBegan(bool byPointer)
    {
        _pressedByPointer = byPointer;
        OnPress?.Invoke();
    }

    protected internal override void OnPressEnded(bool clicked)
    {
        OnRelease?.Invoke();
        if (clicked)
        {
            OnClick?.Invoke();
        }
    }

    private UiButtonLook LookFor(UiButtonState state) => state switch
    {
        UiButtonState.Hover => HoverLook,
        UiButtonState.Pressed => PressedLook,
        UiButtonState.Disabled => DisabledLook,
        _ => NormalLook,
    };

    private void SnapLook()
    {
        _shownState = State;
        _progress = 1f;
        var look = LookFor(_shownState);
        Show(look.Tint, look.Scale);
    }

    private void Show(Color tint, float scale)
    {
        _tint = tint;
        _scale = scale;
        var target = Target ?? FindFace();
        if (target != null)
        {
            target.StateTint = tint;
        }

        Rect.StateScale = scale;
    }

    private UiWidget? FindFace()
    {
        var list = GameObject.Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is UiWidget w && w != this && w is not UiSelectable)
            {
                return w;
            }
        }

        return null;
    }
}
