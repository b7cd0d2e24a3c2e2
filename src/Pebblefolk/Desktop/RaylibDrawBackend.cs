using System.Numerics;
using Pebblefolk.Engine.Diagnostics;
using Pebblefolk.Engine.Rendering;
using Raylib_cs;
using EngineColor = Pebblefolk.Engine.Rendering.Color;
using RaylibColor = Raylib_cs.Color;

namespace Pebblefolk.Desktop;

/// <summary>
/// Draws the canvas (1920×1080 canvas pixels, y down) into the window through a 2D camera that scales and centres
/// it (<see cref="Canvas.Fit"/>); the bars around it are black and nothing is drawn into them. Shapes go straight to
/// rlgl's triangle batch with per-vertex colours; text uses one TTF face loaded at start-up.
/// Needs an open window: create it after InitWindow, dispose it before CloseWindow.
/// </summary>
internal sealed unsafe class RaylibDrawBackend : IDrawBackend, IDisposable
{
    /// <summary>Pixel height the font atlas is rasterised at; text is scaled from it (mipmapped, so small text stays smooth).</summary>
    private const int FontBaseSize = 96;

    /// <summary>Pixels around each glyph in the atlas (raylib's own for TTF faces), so filtering never bleeds.</summary>
    private const int FontGlyphPadding = 4;

    /// <summary>Extra advance between glyphs, as a fraction of the text size, for raylib's built-in pixel font only.</summary>
    private const float DefaultFontSpacingPerSize = 0.1f;

    /// <summary>Target length of one circle segment on screen, in window pixels.</summary>
    private const float CircleSegmentPixels = 6f;

    private const int MinCircleSegments = 10;
    private const int MaxCircleSegments = 96;
    private const int MaxClipDepth = 64;

    /// <summary>Codepoints with a direct advance table; anything above asks raylib.</summary>
    private const int AdvanceTableSize = 256;

    /// <summary>TTF files to look for, best first.</summary>
    private static readonly string[] FontFileNames = ["DejaVuSans.ttf", "NotoSans-Regular.ttf", "segoeui.ttf", "arial.ttf", "Arial.ttf"];

    private readonly EngineLog _log;
    private Font _font;
    private readonly bool _ownsFont;
    private readonly float _spacingPerSize;
    private readonly float[] _advance = new float[AdvanceTableSize];
    private readonly (Vector2 Min, Vector2 Max)[] _clips = new (Vector2, Vector2)[MaxClipDepth];
    private int[] _codepoints = new int[256];
    private int _clipDepth;
    private uint _sentColor;

    /// <summary>False until this backend has set rlgl's vertex colour, and again after raylib drew text (which sets its own).</summary>
    private bool _colorSent;
    private float _scale = 1f;
    private Vector2 _offset;
    private string? _pendingScreenshot;
    private bool _quietScreenshot;

    /// <param name="glyphs">The text face rasterised beforehand (<see cref="PrepareFont"/>), or null to do it here.</param>
    public RaylibDrawBackend(EngineLog log, FontGlyphs? glyphs = null)
    {
        _log = log;
        (_font, _ownsFont) = LoadFont(log, glyphs ?? PrepareFont());
        _spacingPerSize = _ownsFont ? 0f : DefaultFontSpacingPerSize;
        for (var cp = 0; cp < AdvanceTableSize; cp++)
        {
            _advance[cp] = GlyphAdvance(cp);
        }
    }

    /// <summary>Where the text face came from: a file path, or "raylib default font".</summary>
    public string FontSource { get; private set; } = "raylib default font";

    public (int Width, int Height) WindowSize => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void BeginFrame(EngineColor clear)
    {
        var (w, h) = WindowSize;
        (_scale, _offset) = Canvas.Fit(w, h);
        _clipDepth = 0;
        _colorSent = false;

        Raylib.BeginDrawing();
        Raylib.ClearBackground(RaylibColor.Black);
        Raylib.BeginMode2D(new Camera2D(_offset, Vector2.Zero, 0f, _scale));
        ApplyScissor(Vector2.Zero, new Vector2(Canvas.Width, Canvas.Height));
        Span<Vector2> canvas = [new(0f, 0f), new(Canvas.Width, 0f), new(Canvas.Width, Canvas.Height), new(0f, Canvas.Height)];
        FillConvex(canvas, clear);
    }

    public void EndFrame()
    {
        Raylib.EndScissorMode();
        Raylib.EndMode2D();
        if (_pendingScreenshot is { } path)
        {
            _pendingScreenshot = null;
            Capture(path);
        }

        var before = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        LastPresentMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(before).TotalMilliseconds;
    }

    /// <summary>Milliseconds the last frame spent handing its drawing to the display (raylib's EndDrawing: the batch flush, the buffer swap and any frame-rate wait).</summary>
    public double LastPresentMilliseconds { get; private set; }

    public void FillTriangles(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<EngineColor> colors)
    {
        var count = vertices.Length - (vertices.Length % 3);
        if (count == 0)
        {
            return;
        }

        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < count; i += 3)
        {
            Triangle(vertices[i], vertices[i + 1], vertices[i + 2], ColorAt(colors, i), ColorAt(colors, i + 1), ColorAt(colors, i + 2));
        }

        Rlgl.End();
    }

    public void FillConvex(ReadOnlySpan<Vector2> points, EngineColor color)
    {
        if (points.Length < 3)
        {
            return;
        }

        var c = ToRaylib(color);
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 1; i < points.Length - 1; i++)
        {
            Triangle(points[0], points[i], points[i + 1], c, c, c);
        }

        Rlgl.End();
    }

    public void FillCircle(Vector2 center, float radius, EngineColor color)
    {
        if (radius <= 0f)
        {
            return;
        }

        Rlgl.Begin(DrawMode.Triangles);
        Fan(center, radius, ToRaylib(color));
        Rlgl.End();
    }

    public void StrokePolyline(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> widths, ReadOnlySpan<EngineColor> colors, bool closed)
    {
        var n = points.Length;
        if (n == 0)
        {
            return;
        }

        Rlgl.Begin(DrawMode.Triangles);
        if (n == 1)
        {
            Fan(points[0], WidthAt(widths, 0) * 0.5f, ColorAt(colors, 0));
            Rlgl.End();
            return;
        }

        // Each bend gets a round join over its outer wedge only: the segments already overlap on the inner side,
        // and a whole disc at every point would darken a translucent line in beads. An open line's ends stay square.
        var segments = closed && n > 2 ? n : n - 1;
        var previous = Vector2.Zero;
        var first = Vector2.Zero;
        var firstIndex = -1;
        for (var i = 0; i < segments; i++)
        {
            var j = (i + 1) % n;
            var a = points[i];
            var b = points[j];
            var along = b - a;
            var length = along.Length();
            if (length <= 1e-6f)
            {
                continue;
            }

            var normal = new Vector2(-along.Y, along.X) / length;
            var halfA = WidthAt(widths, i) * 0.5f;
            var na = normal * halfA;
            var nb = normal * (WidthAt(widths, j) * 0.5f);
            var ca = ColorAt(colors, i);
            var cb = ColorAt(colors, j);
            Triangle(a + na, a - na, b - nb, ca, ca, cb);
            Triangle(a + na, b - nb, b + nb, ca, cb, cb);
            if (firstIndex < 0)
            {
                first = normal;
                firstIndex = i;
            }
            else
            {
                Join(a, previous, normal, halfA, ca);
            }

            previous = normal;
        }

        if (closed && n > 2 && firstIndex >= 0)
        {
            Join(points[firstIndex], previous, first, WidthAt(widths, firstIndex) * 0.5f, ColorAt(colors, firstIndex));
        }

        Rlgl.End();
    }

    public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, EngineColor color)
    {
        if (text.IsEmpty || size <= 0f)
        {
            return;
        }

        var count = ToCodepoints(text);
        var tint = ToRaylib(color);
        var spacing = size * _spacingPerSize;
        var y = position.Y;
        var lineStart = 0;
        fixed (int* cps = _codepoints)
        {
            for (var i = 0; i <= count; i++)
            {
                if (i < count && cps[i] != '\n')
                {
                    continue;
                }

                if (i > lineStart)
                {
                    Raylib.DrawTextCodepoints(_font, cps + lineStart, i - lineStart, new Vector2(position.X, y), size, spacing, tint);
                    _colorSent = false;
                }

                y += size;
                lineStart = i + 1;
            }
        }
    }

    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty || size <= 0f)
        {
            return Vector2.Zero;
        }

        var count = ToCodepoints(text);
        var scale = size / _font.BaseSize;
        var spacing = size * _spacingPerSize;
        var lines = 1;
        var widest = 0f;
        var width = 0f;
        var glyphs = 0;
        for (var i = 0; i < count; i++)
        {
            var cp = _codepoints[i];
            if (cp == '\n')
            {
                widest = MathF.Max(widest, LineWidth(width, glyphs, spacing));
                width = 0f;
                glyphs = 0;
                lines++;
                continue;
            }

            width += (cp < AdvanceTableSize ? _advance[cp] : GlyphAdvance(cp)) * scale;
            glyphs++;
        }

        widest = MathF.Max(widest, LineWidth(width, glyphs, spacing));
        return new Vector2(widest, lines * size);
    }

    public void PushClip(Vector2 min, Vector2 max)
    {
        var (pMin, pMax) = _clipDepth > 0 ? _clips[_clipDepth - 1] : (Vector2.Zero, new Vector2(Canvas.Width, Canvas.Height));
        min = Vector2.Max(min, pMin);
        max = Vector2.Max(Vector2.Min(max, pMax), min);
        if (_clipDepth == MaxClipDepth)
        {
            _log.Warning($"Clip rectangles nested deeper than {MaxClipDepth}; the innermost are ignored.");
            return;
        }

        _clips[_clipDepth++] = (min, max);
        ApplyScissor(min, max);
    }

    public void PopClip()
    {
        if (_clipDepth == 0)
        {
            return;
        }

        _clipDepth--;
        var (min, max) = _clipDepth > 0 ? _clips[_clipDepth - 1] : (Vector2.Zero, new Vector2(Canvas.Width, Canvas.Height));
        ApplyScissor(min, max);
    }

    /// <summary>
    /// Queues a PNG of the window, written when the frame being drawn ends (or the next one, when called between
    /// frames): the back buffer is only complete then. The result is logged with the path.
    /// </summary>
    /// <summary>Why the last screenshot was not written, or null when it was (or none was asked for).</summary>
    public string? ScreenshotProblem { get; private set; }

    /// <summary>
    /// Like <see cref="SaveScreenshot(string)"/>, for a caller that reports a failure itself: a failure goes to the
    /// log file, not stderr, and <see cref="ScreenshotProblem"/> says why.
    /// </summary>
    public void SaveScreenshotReported(string path)
    {
        _quietScreenshot = SaveScreenshot(path);
    }

    public bool SaveScreenshot(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            _log.Error("Screenshot not saved: no path given.");
            return false;
        }

        _pendingScreenshot = Path.GetFullPath(path);
        return true;
    }

    /// <summary>
    /// Builds what the first frame could do without, once it has been presented: the text face's mipmaps, which keep
    /// small text smooth (until then it is filtered without them).
    /// </summary>
    public void FinishLoading()
    {
        if (_ownsFont && _font.Texture.Mipmaps <= 1)
        {
            Raylib.GenTextureMipmaps(ref _font.Texture);
            Raylib.SetTextureFilter(_font.Texture, _font.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        }
    }

    public void Dispose()
    {
        if (_ownsFont)
        {
            Raylib.UnloadFont(_font);
        }
    }

    /// <summary>The TTF face to use: the first of <see cref="FontFileNames"/> found in the usual font folders, or null.</summary>
    internal static string? FindFontFile()
    {
        var found = new string?[FontFileNames.Length];
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseSensitive, MaxRecursionDepth = 6 };
        foreach (var dir in FontFolders())
        {
            if (!Directory.Exists(dir))
            {
                continue;
            }

            foreach (var file in Directory.EnumerateFiles(dir, "*.ttf", options))
            {
                var index = Array.IndexOf(FontFileNames, Path.GetFileName(file));
                if (index >= 0)
                {
                    found[index] ??= file;
                }
            }
        }

        return Array.Find(found, static f => f != null);
    }

    private static IEnumerable<string> FontFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/Library/Fonts";
            yield return "/System/Library/Fonts";
            yield return Path.Combine(home, "Library", "Fonts");
        }
        else
        {
            yield return "/usr/share/fonts";
            yield return "/usr/local/share/fonts";
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
        }
    }

    /// <summary>
    /// Finds the text face and rasterises its glyphs into an atlas image: the part of loading a font that needs no
    /// window, so it can run on another thread while the window opens.
    /// </summary>
    public static FontGlyphs PrepareFont()
    {
        var path = FindFontFile();
        if (path == null)
        {
            return new FontGlyphs(null, null, null, default, 0);
        }

        var data = File.ReadAllBytes(path);
        var codepoints = FontCodepoints();
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(file, data.Length, FontBaseSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                return new FontGlyphs(path, null, null, default, 0);
            }

            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FontBaseSize, FontGlyphPadding, 0);
            return new FontGlyphs(path, glyphs, recs, atlas, codepoints.Length);
        }
    }

    private (Font Font, bool Owned) LoadFont(EngineLog log, FontGlyphs glyphs)
    {
        var path = glyphs.Path;
        if (path != null)
        {
            if (glyphs.Glyphs != null)
            {
                var font = new Font
                {
                    BaseSize = FontBaseSize,
                    GlyphCount = glyphs.Count,
                    GlyphPadding = FontGlyphPadding,
                    Texture = Raylib.LoadTextureFromImage(glyphs.Atlas),
                    Recs = glyphs.Recs,
                    Glyphs = glyphs.Glyphs,
                };
                Raylib.UnloadImage(glyphs.Atlas);
                if (font.Texture.Id != 0 && font.GlyphCount > 0)
                {
                    // Mipmaps wait for FinishLoading: building them can take longer than the rest of the first frame.
                    Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                    FontSource = path;
                    return (font, true);
                }

                Raylib.UnloadFont(font);
            }

            log.Warning($"Font {path} could not be loaded; using raylib's built-in font.");
        }
        else
        {
            log.Warning($"None of {string.Join(", ", FontFileNames)} was found; using raylib's built-in font.");
        }

        return (Raylib.GetFontDefault(), false);
    }

    /// <summary>ASCII, Latin-1 and the few punctuation marks and symbols the game's texts use.</summary>
    private static int[] FontCodepoints()
    {
        var list = new List<int>();
        for (var cp = 32; cp <= 126; cp++)
        {
            list.Add(cp);
        }

        for (var cp = 160; cp <= 255; cp++)
        {
            list.Add(cp);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715]);
        return [.. list];
    }

    private float GlyphAdvance(int codepoint)
    {
        var index = Raylib.GetGlyphIndex(_font, codepoint);
        var glyph = _font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[index].Width + glyph.OffsetX;
    }

    private static float LineWidth(float glyphWidth, int glyphs, float spacing) => glyphs > 0 ? glyphWidth + ((glyphs - 1) * spacing) : 0f;

    /// <summary>Fills the reused codepoint buffer from UTF-16 text (surrogate pairs joined) and returns the count.</summary>
    private int ToCodepoints(ReadOnlySpan<char> text)
    {
        if (_codepoints.Length < text.Length)
        {
            _codepoints = new int[Math.Max(text.Length, _codepoints.Length * 2)];
        }

        var count = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                _codepoints[count++] = char.ConvertToUtf32(ch, text[++i]);
            }
            else if (ch != '\r')
            {
                _codepoints[count++] = ch;
            }
        }

        return count;
    }

    /// <summary>When set, every triangle sent to raylib is also kept here (the draw benchmark replays them).</summary>
    internal TriangleRecording? Recording { get; set; }

    /// <summary>
    /// One triangle into the open batch, reordered if needed so raylib's back-face culling keeps it. rlgl starts a
    /// new batch by itself between whole triangles when the current one is full, and keeps the colour of the last
    /// colour call for every vertex after it, so a colour is only sent when it changes.
    /// </summary>
    private void Triangle(Vector2 a, Vector2 b, Vector2 c, RaylibColor ca, RaylibColor cb, RaylibColor cc)
    {
        // raylib culls clockwise faces; with y down, a positive cross product is clockwise on screen.
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0f)
        {
            (b, c) = (c, b);
            (cb, cc) = (cc, cb);
        }

        Recording?.Add(a, b, c, ca, cb, cc);
        SetColor(ca);
        Rlgl.Vertex2f(a.X, a.Y);
        SetColor(cb);
        Rlgl.Vertex2f(b.X, b.Y);
        SetColor(cc);
        Rlgl.Vertex2f(c.X, c.Y);
    }

    private void SetColor(RaylibColor color)
    {
        var packed = (uint)(color.R | (color.G << 8) | (color.B << 16) | (color.A << 24));
        if (_colorSent && packed == _sentColor)
        {
            return;
        }

        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        _sentColor = packed;
        _colorSent = true;
    }

    /// <summary>
    /// The round wedge on the outer side of a bend at <paramref name="at"/> between a segment with unit normal
    /// <paramref name="from"/> and the next with <paramref name="to"/>, as a fan over the turned angle.
    /// </summary>
    private void Join(Vector2 at, Vector2 from, Vector2 to, float radius, RaylibColor color)
    {
        var turn = (from.X * to.Y) - (from.Y * to.X);
        var cos = Math.Clamp(Vector2.Dot(from, to), -1f, 1f);
        if (radius <= 0f || (MathF.Abs(turn) < 1e-6f && cos > 0f))
        {
            return;
        }

        // The outer side is the one the normals swing away from; the fan turns from one side edge to the other.
        var side = turn < 0f ? 1f : -1f;
        var angle = MathF.Acos(cos) * (turn < 0f ? -1f : 1f);
        var steps = Math.Max(1, (int)MathF.Ceiling(CircleSegments(radius) * MathF.Abs(angle) / MathF.Tau));
        var start = from * side;
        var last = at + (start * radius);
        for (var k = 1; k <= steps; k++)
        {
            var (sin, c) = MathF.SinCos(angle * k / steps);
            var next = at + (new Vector2((start.X * c) - (start.Y * sin), (start.X * sin) + (start.Y * c)) * radius);
            Triangle(at, last, next, color, color, color);
            last = next;
        }
    }

    private int CircleSegments(float radius) =>
        Math.Clamp((int)MathF.Ceiling(MathF.Tau * radius * _scale / CircleSegmentPixels), MinCircleSegments, MaxCircleSegments);

    private void Fan(Vector2 center, float radius, RaylibColor color)
    {
        if (radius <= 0f)
        {
            return;
        }

        var segments = CircleSegments(radius);
        var step = MathF.Tau / segments;
        var previous = center + new Vector2(radius, 0f);
        for (var i = 1; i <= segments; i++)
        {
            var (sin, cos) = MathF.SinCos(step * i);
            var next = center + new Vector2(cos * radius, sin * radius);
            Triangle(center, previous, next, color, color, color);
            previous = next;
        }
    }

    private void ApplyScissor(Vector2 min, Vector2 max)
    {
        var x0 = (int)MathF.Floor(_offset.X + (min.X * _scale));
        var y0 = (int)MathF.Floor(_offset.Y + (min.Y * _scale));
        var x1 = (int)MathF.Ceiling(_offset.X + (max.X * _scale));
        var y1 = (int)MathF.Ceiling(_offset.Y + (max.Y * _scale));
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void Capture(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ScreenshotProblem = ex.Message;
            if (_quietScreenshot)
            {
                _quietScreenshot = false;
                _log.Info($"Screenshot not saved to {path}: {ex.Message}");
            }
            else
            {
                _log.Error($"Screenshot not saved to {path}: {ex.Message}");
            }

            return;
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        string? problem = null;
        try
        {
            // Encoded in memory so the file is a PNG whatever its name ends with (raylib would pick by extension).
            var size = 0;
            byte* png;
            fixed (byte* fileType = ".png\0"u8)
            {
                png = (byte*)Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
            }

            if (png == null || size <= 0)
            {
                problem = "raylib could not encode the PNG";
            }
            else
            {
                try
                {
                    using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
                    file.Write(new ReadOnlySpan<byte>(png, size));
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    problem = ex.Message;
                }
                finally
                {
                    Raylib.MemFree(png);
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        ScreenshotProblem = problem;
        var quiet = _quietScreenshot;
        _quietScreenshot = false;
        if (problem is null)
        {
            _log.Info($"Screenshot saved to {path}");
        }
        else if (quiet)
        {
            _log.Info($"Screenshot not saved to {path}: {problem}");
        }
        else
        {
            _log.Error($"Screenshot not saved to {path}: {problem}");
        }
    }

    private static float WidthAt(ReadOnlySpan<float> widths, int i) => widths.IsEmpty ? 1f : widths[Math.Min(i, widths.Length - 1)];

    private static RaylibColor ColorAt(ReadOnlySpan<EngineColor> colors, int i) =>
        colors.IsEmpty ? RaylibColor.White : ToRaylib(colors[Math.Min(i, colors.Length - 1)]);

    private static RaylibColor ToRaylib(EngineColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new RaylibColor(r, g, b, a);
    }
}

/// <summary>Triangles as the backend sent them to raylib: three vertices and three colours each, in canvas pixels.</summary>
internal sealed class TriangleRecording
{
    public List<Vector2> Vertices { get; } = [];
    public List<RaylibColor> Colors { get; } = [];

    public int TriangleCount => Vertices.Count / 3;

    public void Add(Vector2 a, Vector2 b, Vector2 c, RaylibColor ca, RaylibColor cb, RaylibColor cc)
    {
        Vertices.Add(a);
        Vertices.Add(b);
        Vertices.Add(c);
        Colors.Add(ca);
        Colors.Add(cb);
        Colors.Add(cc);
    }
}

/// <summary>A text face's glyphs and their atlas image, rasterised but not yet uploaded (see <see cref="RaylibDrawBackend.PrepareFont"/>).</summary>
internal sealed unsafe class FontGlyphs(string? path, GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count)
{
    /// <summary>The face's file, or null when none was found.</summary>
    public string? Path { get; } = path;

    /// <summary>Null when the file could not be read as a face.</summary>
    public GlyphInfo* Glyphs { get; } = glyphs;

    public Rectangle* Recs { get; } = recs;
    public Image Atlas { get; } = atlas;
    public int Count { get; } = count;
}
