using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Ui;

public enum UiTextAlign
{
    Left,
    Center,
    Right,
}

public enum UiTextVerticalAlign
{
    Top,
    Middle,
    Bottom,
}

/// <summary>What a label does with text that does not fit its rect.</summary>
public enum UiTextOverflow
{
    /// <summary>Drawn past the rect.</summary>
    Visible,

    /// <summary>Cut at the rect's edges.</summary>
    Clip,

    /// <summary>The font shrinks (down to the label's minimum size) until the text fits.</summary>
    Shrink,
}

/// <summary>
/// Text in a rect: font size (the line height in local pixels), colour, alignment, word wrap, overflow handling, an
/// outline drawn as eight offset copies, a drop shadow, and <see cref="UiMarkup"/> colour runs. Mark-up colours
/// replace the label's colour for their runs; the label's alpha applies to all of them. The text is parsed and laid
/// out only when it or the layout inputs change, so an unchanged label draws without allocating;
/// <see cref="SetText(ReadOnlySpan{char})"/> and <see cref="SetFormat{T0}"/> update it from spans without allocating either.
/// </summary>
public sealed class UiLabel : UiWidget, IColorTarget
{
    private const float ShrinkStep = 0.9f;

    /// <summary>Offsets of the outline copies, as unit directions (the diagonals are scaled to stay on the circle).</summary>
    private static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private char[] _source = new char[16];
    private int _sourceLength;
    private string? _sourceString = "";
    private char[] _format = new char[32];
    private int _textVersion;

    private char[] _visible = new char[16];
    private int _visibleLength;
    private readonly List<TextRun> _runs = [];
    private int _parsedVersion = -1;

    private readonly List<Line> _lines = [];
    private readonly List<Segment> _segments = [];

    /// <summary>Runs, lines and segments of a short label (a score, a damage number), for the lists' first size.</summary>
    private const int LayoutRoom = 4;

    // A copied label gets its lists at its template's size; sized here, its first drawing allocates nothing.
    protected override void Awake()
    {
        base.Awake();
        _runs.EnsureCapacity(LayoutRoom);
        _lines.EnsureCapacity(LayoutRoom);
        _segments.EnsureCapacity(LayoutRoom);
    }
    private int _layoutTextVersion = -1;
    private int _layoutStyleVersion = -1;
    private Vector2 _layoutSize = new(-1f);
    private IDrawBackend? _layoutBackend;
    private float _laidOutFontSize;
    private Vector2 _extent;
    private int _styleVersion;

    private FontHandle _font;
    private float _fontSize = 32f;
    private bool _wordWrap;
    private UiTextOverflow _overflow;
    private float _minFontSize = 14f;
    private float _lineSpacing = 1f;
    private bool _markup = true;

    public Color Color { get; set; } = Color.White;

    /// <summary>The text with its mark-up. Reading it after <see cref="SetText(ReadOnlySpan{char})"/> makes (and keeps) a string.</summary>
    public string Text
    {
        get => _sourceString ??= new string(_source, 0, _sourceLength);
        set => SetText(value);
    }

    /// <summary>The text with its mark-up, without making a string.</summary>
    public ReadOnlySpan<char> TextSpan => _sourceString != null ? _sourceString.AsSpan() : _source.AsSpan(0, _sourceLength);

    public FontHandle Font
    {
        get => _font;
        set => SetStyle(ref _font, value);
    }

    public float FontSize
    {
        get => _fontSize;
        set => SetStyle(ref _fontSize, value);
    }

    public bool WordWrap
    {
        get => _wordWrap;
        set => SetStyle(ref _wordWrap, value);
    }

    public UiTextOverflow Overflow
    {
        get => _overflow;
        set => SetStyle(ref _overflow, value);
    }

    /// <summary>The smallest size <see cref="UiTextOverflow.Shrink"/> goes to (14 canvas px stays legible on a 1280×800 screen).</summary>
    public float MinFontSize
    {
        get => _minFontSize;
        set => SetStyle(ref _minFontSize, value);
    }

    /// <summary>Line advance as a multiple of the font size.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => SetStyle(ref _lineSpacing, value);
    }

    /// <summary>When false, brackets are always drawn as text (player names).</summary>
    public bool Markup
    {
        get => _markup;
        set
        {
            if (_markup != value)
            {
                _markup = value;
                _textVersion++;
            }
        }
    }

    public UiTextAlign Align { get; set; } = UiTextAlign.Center;

    public UiTextVerticalAlign VerticalAlign { get; set; } = UiTextVerticalAlign.Middle;

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in local pixels; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Shadow offset in local pixels (y down); zero draws none.</summary>
    public Vector2 ShadowOffset { get; set; }

    /// <summary>The colour runs over <see cref="VisibleText"/>.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            EnsureParsed();
            return _runs;
        }
    }

    /// <summary>The text without its mark-up (makes a string; for tests and tools).</summary>
    public string VisibleText
    {
        get
        {
            EnsureParsed();
            return new string(_visible, 0, _visibleLength);
        }
    }

    /// <summary>The size of the laid-out text block in local pixels, as of the last draw.</summary>
    public Vector2 TextExtent => _extent;

    /// <summary>The font size used at the last draw (smaller than <see cref="FontSize"/> when shrunk).</summary>
    public float DrawnFontSize => _laidOutFontSize;

    /// <summary>How many times the mark-up has been parsed (a steady label parses once).</summary>
    [field: NotCopied]
    internal int ParseCount { get; private set; }

    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(TextSpan))
        {
            return;
        }

        if (_source.Length < text.Length)
        {
            _source = new char[Math.Max(text.Length, _source.Length * 2)];
        }

        text.CopyTo(_source);
        _sourceLength = text.Length;
        _sourceString = null;
        _textVersion++;
    }

    public void SetText(string? text)
    {
        text ??= "";
        if (_sourceString != null && string.Equals(_sourceString, text, StringComparison.Ordinal))
        {
            return;
        }

        SetText(text.AsSpan());
        _sourceString = text;
    }

    /// <summary>Sets the text from a composite format (see <see cref="TextFormat"/>) without allocating once the buffer has grown.</summary>
    public void SetFormat<T0>(string composite, T0 arg0) where T0 : ISpanFormattable
    {
        int written;
        while (!TextFormat.TryFormat(_format, composite, arg0, out written))
        {
            GrowFormat();
        }

        SetText(_format.AsSpan(0, written));
    }

    public void SetFormat<T0, T1>(string composite, T0 arg0, T1 arg1)
        where T0 : ISpanFormattable
        where T1 : ISpanFormattable
    {
        int written;
        while (!TextFormat.TryFormat(_format, composite, arg0, arg1, out written))
        {
            GrowFormat();
        }

        SetText(_format.AsSpan(0, written));
    }

    public void SetFormat<T0, T1, T2>(string composite, T0 arg0, T1 arg1, T2 arg2)
        where T0 : ISpanFormattable
        where T1 : ISpanFormattable
        where T2 : ISpanFormattable
    {
        int written;
        while (!TextFormat.TryFormat(_format, composite, arg0, arg1, arg2, out written))
        {
            GrowFormat();
        }

        SetText(_format.AsSpan(0, written));
    }

    /// <summary>Sets the text to one number in a .NET numeric format ("0.0"), without allocating.</summary>
    public void SetNumber<T>(T value, string format) where T : ISpanFormattable
    {
        int written;
        while (!TextFormat.TryFormatNumber(_format, value, format, out written))
        {
            GrowFormat();
        }

        SetText(_format.AsSpan(0, written));
    }

    protected internal override void OnDraw(UiPainter painter)
    {
        EnsureLayout(painter);
        if (_segments.Count == 0)
        {
            return;
        }

        var clip = _overflow == UiTextOverflow.Clip;
        if (clip)
        {
            painter.PushClip(Vector2.Zero, painter.Size);
        }

        if (ShadowOffset != Vector2.Zero && ShadowColor.A > 0f)
        {
            DrawPass(painter, ShadowOffset, ShadowColor.WithAlpha(ShadowColor.A * Color.A), useRuns: false);
        }

        if (OutlineWidth > 0f && OutlineColor.A > 0f)
        {
            var outline = OutlineColor.WithAlpha(OutlineColor.A * Color.A);
            foreach (var d in OutlineDirections)
            {
                DrawPass(painter, d * OutlineWidth, outline, useRuns: false);
            }
        }

        DrawPass(painter, Vector2.Zero, Color, useRuns: true);
        if (clip)
        {
            painter.PopClip();
        }
    }

    private void DrawPass(UiPainter painter, Vector2 offset, Color color, bool useRuns)
    {
        var size = painter.Size;
        var fontSize = _laidOutFontSize;
        var lineHeight = fontSize * _lineSpacing;
        var blockHeight = _lines.Count * lineHeight;
        var y0 = VerticalAlign switch
        {
            UiTextVerticalAlign.Top => 0f,
            UiTextVerticalAlign.Bottom => size.Y - blockHeight,
            _ => (size.Y - blockHeight) * 0.5f,
        };

        var visible = _visible.AsSpan(0, _visibleLength);
        for (var i = 0; i < _segments.Count; i++)
        {
            var s = _segments[i];
            var line = _lines[s.Line];
            var x0 = Align switch
            {
                UiTextAlign.Left => 0f,
                UiTextAlign.Right => size.X - line.Width,
                _ => (size.X - line.Width) * 0.5f,
            };
            var c = color;
            if (useRuns)
            {
                var run = _runs[s.Run];
                if (run.HasColor)
                {
                    c = run.Color.WithAlpha(run.Color.A * color.A);
                }
            }

            painter.DrawText(_font, visible.Slice(s.Start, s.Length), new Vector2(x0 + s.X, y0 + (s.Line * lineHeight)) + offset, fontSize, c);
        }
    }

    private void EnsureParsed()
    {
        if (_parsedVersion == _textVersion)
        {
            return;
        }

        var text = TextSpan;
        if (_markup)
        {
            _visibleLength = UiMarkup.Parse(text, ref _visible, _runs);
        }
        else
        {
            if (_visible.Length < text.Length)
            {
                _visible = new char[Math.Max(text.Length, _visible.Length * 2)];
            }

            text.CopyTo(_visible);
            _visibleLength = text.Length;
            _runs.Clear();
            if (text.Length > 0)
            {
                _runs.Add(new TextRun(0, text.Length, Color.White, HasColor: false));
            }
        }

        _parsedVersion = _textVersion;
        ParseCount++;
    }

    private void EnsureLayout(UiPainter painter)
    {
        EnsureParsed();
        var size = painter.Size;
        var dependsOnWidth = _wordWrap || _overflow == UiTextOverflow.Shrink;
        var key = new Vector2(dependsOnWidth ? size.X : 0f, _overflow == UiTextOverflow.Shrink ? size.Y : 0f);
        if (_layoutTextVersion == _textVersion && _layoutStyleVersion == _styleVersion && _layoutSize == key && ReferenceEquals(_layoutBackend, painter.Backend))
        {
            return;
        }

        _layoutTextVersion = _textVersion;
        _layoutStyleVersion = _styleVersion;
        _layoutSize = key;
        _layoutBackend = painter.Backend;

        var fontSize = _fontSize;
        BreakLines(painter, fontSize, _wordWrap ? size.X : 0f);
        if (_overflow == UiTextOverflow.Shrink)
        {
            while (fontSize > _minFontSize && (_extent.X > size.X || _extent.Y > size.Y))
            {
                fontSize = MathF.Max(_minFontSize, fontSize * ShrinkStep);
                BreakLines(painter, fontSize, _wordWrap ? size.X : 0f);
            }
        }

        _laidOutFontSize = fontSize;
        BuildSegments(painter, fontSize);
    }

    /// <summary>Splits the visible text into lines at '\n' and, with a wrap width, between words (or inside a word longer than a line).</summary>
    private void BreakLines(UiPainter painter, float fontSize, float wrapWidth)
    {
        _lines.Clear();
        var text = _visible.AsSpan(0, _visibleLength);
        var widest = 0f;
        if (text.Length > 0)
        {
            var paragraph = 0;
            while (true)
            {
                var newline = text[paragraph..].IndexOf('\n');
                var end = newline < 0 ? text.Length : paragraph + newline;
                if (wrapWidth <= 0f || end == paragraph)
                {
                    widest = MathF.Max(widest, AddLine(painter, text, paragraph, end, fontSize));
                }
                else
                {
                    widest = MathF.Max(widest, WrapParagraph(painter, text, paragraph, end, fontSize, wrapWidth));
                }

                if (newline < 0)
                {
                    break;
                }

                paragraph = end + 1;
            }
        }

        _extent = new Vector2(widest, _lines.Count * fontSize * _lineSpacing);
    }

    private float WrapParagraph(UiPainter painter, ReadOnlySpan<char> text, int start, int end, float fontSize, float wrapWidth)
    {
        var widest = 0f;
        var lineStart = start;
        while (lineStart < end)
        {
            var fit = lineStart;
            var pos = lineStart;
            while (pos < end)
            {
                var wordEnd = pos;
                while (wordEnd < end && text[wordEnd] != ' ')
                {
                    wordEnd++;
                }

                if (painter.MeasureText(_font, text[lineStart..wordEnd], fontSize).X <= wrapWidth)
                {
                    fit = wordEnd;
                    pos = wordEnd;
                    while (pos < end && text[pos] == ' ')
                    {
                        pos++;
                    }

                    continue;
                }

                if (fit == lineStart)
                {
                    // A word wider than the line: break it at the last character that fits (at least one).
                    fit = lineStart + 1;
                    while (fit < wordEnd && painter.MeasureText(_font, text[lineStart..(fit + 1)], fontSize).X <= wrapWidth)
                    {
                        fit++;
                    }
                }

                break;
            }

            widest = MathF.Max(widest, AddLine(painter, text, lineStart, fit, fontSize));
            lineStart = fit;
            while (lineStart < end && text[lineStart] == ' ')
            {
                lineStart++;
            }
        }

        return widest;
    }

    private float AddLine(UiPainter painter, ReadOnlySpan<char> text, int start, int end, float fontSize)
    {
        var trimmed = end;
        while (trimmed > start && text[trimmed - 1] == ' ')
        {
            trimmed--;
        }

        var width = trimmed > start ? painter.MeasureText(_font, text[start..trimmed], fontSize).X : 0f;
        _lines.Add(new Line(start, trimmed - start, width));
        return width;
    }

    private void BuildSegments(UiPainter painter, float fontSize)
    {
        _segments.Clear();
        var text = _visible.AsSpan(0, _visibleLength);
        var run = 0;
        for (var li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            var lineEnd = line.Start + line.Length;
            while (run < _runs.Count && _runs[run].Start + _runs[run].Length <= line.Start)
            {
                run++;
            }

            for (var r = run; r < _runs.Count && _runs[r].Start < lineEnd; r++)
            {
                var from = Math.Max(line.Start, _runs[r].Start);
                var to = Math.Min(lineEnd, _runs[r].Start + _runs[r].Length);
                if (to <= from)
                {
                    continue;
                }

                var x = from > line.Start ? painter.MeasureText(_font, text[line.Start..from], fontSize).X : 0f;
                _segments.Add(new Segment(from, to - from, x, li, r));
            }
        }
    }

    private void SetStyle<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _styleVersion++;
        }
    }

    private void GrowFormat() => _format = new char[_format.Length * 2];

    private readonly record struct Line(int Start, int Length, float Width);

    /// <summary>The part of one colour run on one line, with its x from the line's start.</summary>
    private readonly record struct Segment(int Start, int Length, float X, int Line, int Run);
}
