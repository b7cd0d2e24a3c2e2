using System.Numerics;
using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Ui;

/// <summary>
/// A one-line text field (the player's name). A click, or Enter/Space/pad A while focused, starts editing; typed
/// characters are appended (control characters are dropped, and nothing beyond <see cref="MaxLength"/> UTF-16
/// units, never half a surrogate pair), Backspace removes the last character and repeats while held. Enter or pad A
/// submits (<see cref="OnSubmit"/>), as does clicking elsewhere; Escape or pad B cancels and restores the text from
/// before the edit. While editing, the keyboard does not navigate. The text is drawn as typed, without mark-up.
/// </summary>
public sealed class UiTextInput : UiSelectable, IColorTarget
{
    /// <summary>The caret shows for half of each period, in real seconds.</summary>
    private const float CaretBlinkPeriod = 1.0f;

    private const float CaretWidth = 3f;

    private string _text = "";

    [NotCopied]
    private string? _textBeforeEdit;

    [NotCopied]
    private float _caretClock;

    public string Text
    {
        get => _text;
        set => _text = Limit(value ?? "");
    }

    /// <summary>Shown, dimmed, while the text is empty and not being edited.</summary>
    public string Placeholder { get; set; } = "";

    public int MaxLength { get; set; } = 16;

    public FontHandle Font { get; set; }

    public float FontSize { get; set; } = 36f;

    /// <summary>The text colour.</summary>
    public Color Color { get; set; } = Color.White;

    public Color PlaceholderColor { get; set; } = new(1f, 1f, 1f, 0.45f);

    public Color BackgroundColor { get; set; } = new(0f, 0f, 0f, 0.55f);

    /// <summary>The border while editing (none otherwise).</summary>
    public Color EditingBorderColor { get; set; } = new(1f, 0.85f, 0.2f);

    public float CornerRadius { get; set; } = 10f;

    /// <summary>Space between the rect's left and right edges and the text, in local pixels.</summary>
    public float Padding { get; set; } = 16f;

    [field: NotCopied]
    public bool IsEditing { get; private set; }

    public event Action<string>? OnSubmit;
    public event Action? OnCancel;
    public event Action<string>? OnChanged;

    /// <summary>Starts editing (focusing the field); nothing when it is not interactable.</summary>
    public void BeginEdit()
    {
        if (IsInteractable)
        {
            UiEventSystem.For(Engine).BeginEditing(this);
        }
    }

    /// <summary>Stops editing: submitting keeps the text and fires <see cref="OnSubmit"/>; cancelling restores it.</summary>
    public void EndEdit(bool submit)
    {
        if (IsEditing)
        {
            UiEventSystem.For(Engine).StopEditing(submit);
        }
    }

    internal void EditStarted()
    {
        IsEditing = true;
        _textBeforeEdit = _text;
        _caretClock = 0f;
    }

    internal void EditEnded(bool submit)
    {
        IsEditing = false;
        if (submit)
        {
            OnSubmit?.Invoke(_text);
            return;
        }

        var restore = _textBeforeEdit ?? _text;
        if (!string.Equals(restore, _text, StringComparison.Ordinal))
        {
            _text = restore;
            OnChanged?.Invoke(_text);
        }

        OnCancel?.Invoke();
    }

    /// <summary>Editing stopped because the field went away: the text stays, no event fires.</summary>
    internal void EditAbandoned() => IsEditing = false;

    /// <summary>Appends the frame's typed characters that are allowed.</summary>
    internal void Type(IReadOnlyList<char> typed)
    {
        if (typed.Count == 0)
        {
            return;
        }

        Span<char> accepted = stackalloc char[Math.Min(typed.Count, 64)];
        var n = 0;
        var room = MaxLength - _text.Length;
        for (var i = 0; i < typed.Count && n < accepted.Length; i++)
        {
            var c = typed[i];
            if (char.IsHighSurrogate(c) && i + 1 < typed.Count && char.IsLowSurrogate(typed[i + 1]))
            {
                if (room - n >= 2 && n + 2 <= accepted.Length)
                {
                    accepted[n++] = c;
                    accepted[n++] = typed[i + 1];
                }

                i++;
                continue;
            }

            if (char.IsControl(c) || char.IsSurrogate(c) || room - n < 1)
            {
                continue;
            }

            accepted[n++] = c;
        }

        if (n > 0)
        {
            _text = string.Concat(_text.AsSpan(), accepted[..n]);
            Changed();
        }
    }

    /// <summary>Removes the last character (a whole surrogate pair).</summary>
    internal void Backspace()
    {
        if (_text.Length == 0)
        {
            return;
        }

        var cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
        _text = _text[..^cut];
        Changed();
    }

    protected internal override void OnPressBegan(bool byPointer) { }

    protected internal override void OnPressEnded(bool clicked) { }

    protected override void Update() => _caretClock += Engine.Time.UnscaledDeltaTime;

    protected internal override void OnDraw(UiPainter painter)
    {
        var size = painter.Size;
        painter.FillRoundedRect(Vector2.Zero, size, CornerRadius, BackgroundColor);
        if (IsEditing)
        {
            painter.StrokeRoundedRect(Vector2.Zero, size, CornerRadius, 2f, EditingBorderColor);
        }

        var showPlaceholder = _text.Length == 0 && !IsEditing;
        var text = showPlaceholder ? Placeholder.AsSpan() : _text.AsSpan();
        var inner = size.X - (2f * Padding);
        var width = text.IsEmpty ? 0f : painter.MeasureText(Font, text, FontSize).X;

        // Keep the end (where the caret is) in view when the text is wider than the field.
        var x = Padding + MathF.Min(0f, inner - width - CaretWidth);
        var y = (size.Y - FontSize) * 0.5f;
        painter.PushClip(new Vector2(Padding, 0f), new Vector2(size.X - Padding, size.Y));
        painter.DrawText(Font, text, new Vector2(x, y), FontSize, showPlaceholder ? PlaceholderColor : Color);
        if (IsEditing && (_caretClock % CaretBlinkPeriod) < CaretBlinkPeriod * 0.5f)
        {
            painter.FillRect(new Vector2(x + width + 1f, y), new Vector2(x + width + 1f + CaretWidth, y + FontSize), Color);
        }

        painter.PopClip();
    }


    private void Changed()
    {
        _caretClock = 0f;
        OnChanged?.Invoke(_text);
    }

    private string Limit(string value)
    {
        if (value.Length <= MaxLength)
        {
            return value;
        }

        var cut = MaxLength;
        if (cut > 0 && char.IsHighSurrogate(value[cut - 1]))
        {
            cut--;
        }

        return value[..cut];
    }
}

/// <summary>
/// Keys and buttons the text field reads while editing. They are fixed rather than the Confirm and Cancel actions,
/// whose Space and Backspace type and delete inside a field.
/// </summary>
internal static class TextInputKeys
{
    public static bool Submit(InputState input) =>
        input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetPadButtonDown(GamepadButton.A);

    public static bool Cancel(InputState input) => input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(GamepadButton.B);
}
