using System.Globalization;

namespace Pebblefolk.Engine.Ui;

/// <summary>
/// Number and composite formatting with the invariant culture ("{0:0}", "0.0", "Loading... {0:0}%", "+{0}",
/// "${0}", "[514685]DMG: {0}[-]"). The span forms write into a caller's buffer without allocating, for labels that
/// change every frame. Holes are <c>{index}</c> or <c>{index:format}</c>; <c>{{</c> and <c>}}</c> are literal braces;
/// alignment (<c>{0,5}</c>) is not supported. A malformed composite throws <see cref="FormatException"/>.
/// </summary>
public static class TextFormat
{
    private const int StackBufferLength = 256;

    public static CultureInfo Culture => CultureInfo.InvariantCulture;

    /// <summary>Formats one number with a .NET numeric format ("0.0", "0", "N0").</summary>
    public static bool TryFormatNumber<T>(Span<char> destination, T value, ReadOnlySpan<char> format, out int written) where T : ISpanFormattable =>
        value.TryFormat(destination, out written, format, Culture);

    public static bool TryFormat<T0>(Span<char> destination, ReadOnlySpan<char> composite, T0 arg0, out int written)
        where T0 : ISpanFormattable =>
        TryFormatCore(destination, composite, 1, arg0, 0, 0, out written);

    public static bool TryFormat<T0, T1>(Span<char> destination, ReadOnlySpan<char> composite, T0 arg0, T1 arg1, out int written)
        where T0 : ISpanFormattable
        where T1 : ISpanFormattable =>
        TryFormatCore(destination, composite, 2, arg0, arg1, 0, out written);

    public static bool TryFormat<T0, T1, T2>(Span<char> destination, ReadOnlySpan<char> composite, T0 arg0, T1 arg1, T2 arg2, out int written)
        where T0 : ISpanFormattable
        where T1 : ISpanFormattable
        where T2 : ISpanFormattable =>
        TryFormatCore(destination, composite, 3, arg0, arg1, arg2, out written);

    /// <summary>One number as a new string ("0.0" → "1.5").</summary>
    public static string Number<T>(T value, string format) where T : IFormattable => value.ToString(format, Culture);

    /// <summary>A new string (for menus and one-off texts; per-frame labels use <c>UiLabel.SetFormat</c>).</summary>
    public static string Format<T0>(string composite, T0 arg0) where T0 : ISpanFormattable =>
        FormatToString(composite, 1, arg0, 0, 0);

    public static string Format<T0, T1>(string composite, T0 arg0, T1 arg1)
        where T0 : ISpanFormattable
        where T1 : ISpanFormattable =>
        FormatToString(composite, 2, arg0, arg1, 0);

    public static string Format<T0, T1, T2>(string composite, T0 arg0, T1 arg1, T2 arg2)
        where T0 : ISpanFormattable
        where T1 : ISpanFormattable
        where T2 : ISpanFormattable =>
        FormatToString(composite, 3, arg0, arg1, arg2);

    private static string FormatToString<T0, T1, T2>(string composite, int argCount, T0 a0, T1 a1, T2 a2)
        where T0 : ISpanFormattable
        where T1 : ISpanFormattable
        where T2 : ISpanFormattable
    {
        Span<char> stack = stackalloc char[StackBufferLength];
        if (TryFormatCore(stack, composite, argCount, a0, a1, a2, out var written))
        {
            return new string(stack[..written]);
        }

        var size = StackBufferLength * 2;
        while (true)
        {
            var heap = new char[size];
            if (TryFormatCore(heap, composite, argCount, a0, a1, a2, out written))
            {
                return new string(heap, 0, written);
            }

            size *= 2;
        }
    }

    private static bool TryFormatCore<T0, T1, T2>(Span<char> destination, ReadOnlySpan<char> composite, int argCount, T0 a0, T1 a1, T2 a2, out int written)
        where T0 : ISpanFormattable
        where T1 : ISpanFormattable
        where T2 : ISpanFormattable
    {
        written = 0;
        var i = 0;
        while (i < composite.Length)
        {
            var c = composite[i];
            var next = i + 1 < composite.Length ? composite[i + 1] : '\0';
            if ((c == '{' && next == '{') || (c == '}' && next == '}'))
            {
                if (written == destination.Length)
                {
                    return false;
                }

                destination[written++] = c;
                i += 2;
                continue;
            }

            if (c == '}')
            {
                throw new FormatException($"Unmatched '}}' at {i} in \"{composite}\".");
            }

            if (c != '{')
            {
                if (written == destination.Length)
                {
                    return false;
                }

                destination[written++] = c;
                i++;
                continue;
            }

            var close = composite[i..].IndexOf('}');
            if (close < 0)
            {
                throw new FormatException($"Unclosed '{{' at {i} in \"{composite}\".");
            }

            var hole = composite.Slice(i + 1, close - 1);
            var colon = hole.IndexOf(':');
            var indexText = colon < 0 ? hole : hole[..colon];
            var format = colon < 0 ? ReadOnlySpan<char>.Empty : hole[(colon + 1)..];
            if (!int.TryParse(indexText, NumberStyles.None, Culture, out var index) || index >= argCount)
            {
                throw new FormatException($"Bad hole '{{{hole}}}' in \"{composite}\" ({argCount} argument(s)).");
            }

            var rest = destination[written..];
            int w;
            var ok = index switch
            {
                0 => a0.TryFormat(rest, out w, format, Culture),
                1 => a1.TryFormat(rest, out w, format, Culture),
                _ => a2.TryFormat(rest, out w, format, Culture),
            };
            if (!ok)
            {
                return false;
            }

            written += w;
            i += close + 1;
        }

        return true;
    }
}
