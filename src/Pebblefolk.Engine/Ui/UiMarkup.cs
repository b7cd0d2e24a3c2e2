using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Engine.Ui;

/// <summary>A stretch of visible text in one colour; <see cref="HasColor"/> false means the label's own colour.</summary>
public readonly record struct TextRun(int Start, int Length, Color Color, bool HasColor);

/// <summary>
/// Label colour mark-up: <c>[rrggbb]</c> (or <c>[rrggbbaa]</c>) starts a colour, <c>[-]</c> returns to the colour
/// before it, so tags nest. A <c>[-]</c> with nothing to close is dropped. Anything else in brackets — unknown or
/// malformed tags — is ordinary text.
/// </summary>
public static class UiMarkup
{
    /// <summary>Colour tags nested deeper than this are drawn as text.</summary>
    public const int MaxDepth = 32;

    private const int MaxTagLength = 8;

    /// <summary>
    /// Splits <paramref name="source"/> into visible characters (written to <paramref name="visible"/>, grown when too
    /// small) and colour runs over them (appended to <paramref name="runs"/> after clearing it). Returns the visible
    /// length. Empty runs are not produced.
    /// </summary>
    public static int Parse(ReadOnlySpan<char> source, ref char[] visible, List<TextRun> runs)
    {
        runs.Clear();
        if (visible.Length < source.Length)
        {
            Array.Resize(ref visible, Math.Max(source.Length, visible.Length * 2));
        }

        Span<Color> stack = stackalloc Color[MaxDepth];
        var depth = 0;
        var length = 0;
        var runStart = 0;
        var i = 0;
        while (i < source.Length)
        {
            var ch = source[i];
            if (ch == '[' && TryReadTag(source[(i + 1)..], out var tagLength, out var isPop, out var color))
            {
                if (isPop || depth < MaxDepth)
                {
                    AddRun(runs, runStart, length - runStart, stack, depth);
                    runStart = length;
                    if (isPop)
                    {
                        depth = Math.Max(0, depth - 1);
                    }
                    else
                    {
                        stack[depth++] = color;
                    }

                    i += tagLength + 2;
                    continue;
                }
            }

            visible[length++] = ch;
            i++;
        }

        AddRun(runs, runStart, length - runStart, stack, depth);
        return length;
    }

    /// <summary>The visible text of a mark-up string (allocates; for tools and tests).</summary>
    public static string Strip(string source)
    {
        var buffer = new char[source.Length];
        var n = Parse(source, ref buffer, []);
        return new string(buffer, 0, n);
    }

    private static void AddRun(List<TextRun> runs, int start, int length, ReadOnlySpan<Color> stack, int depth)
    {
        if (length <= 0)
        {
            return;
        }

        var hasColor = depth > 0;
        var color = hasColor ? stack[depth - 1] : Color.White;
        if (runs.Count > 0)
        {
            var last = runs[^1];
            if (last.HasColor == hasColor && last.Color == color && last.Start + last.Length == start)
            {
                runs[^1] = last with { Length = last.Length + length };
                return;
            }
        }

        runs.Add(new TextRun(start, length, color, hasColor));
    }

    /// <summary>Reads "-]" or "rrggbb]" / "rrggbbaa]" at the start of <paramref name="rest"/> (the text after '[').</summary>
    private static bool TryReadTag(ReadOnlySpan<char> rest, out int tagLength, out bool isPop, out Color color)
    {
        isPop = false;
        color = Color.White;
        // The longest tag is "rrggbbaa]"; looking no further keeps long bracketed text linear.
        tagLength = rest[..Math.Min(rest.Length, MaxTagLength + 1)].IndexOf(']');
        if (tagLength == 1 && rest[0] == '-')
        {
            isPop = true;
            return true;
        }

        if (tagLength != 6 && tagLength != 8)
        {
            return false;
        }

        var hex = rest[..tagLength];
        foreach (var c in hex)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        return Color.TryParseHex(hex, out color);
    }
}
