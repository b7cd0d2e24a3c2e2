using System.Text.Json;

namespace Pebblefolk.EndToEnd.Tests;

/// <summary>The real window under Xvfb (software GL): what the engine demo puts on screen.</summary>
public sealed class WindowTests : IDisposable
{
    private const int Tolerance = 10;

    // A 1280×900 window letterboxes the 16:9 canvas at scale 2/3 with 90 px black bars above and below.
    private const int WindowWidth = 1280;
    private const int WindowHeight = 900;
    private const float Scale = 2f / 3f;
    private const float BarHeight = 90f;

    private readonly TempDirectory _data = new();

    public void Dispose() => _data.Dispose();

    [XvfbFact]
    public void The_demo_screenshot_shows_the_letterboxed_scene()
    {
        var shot = _data.File("shot.png");
        var run = PebblefolkProcess.Run(
            ["--scene", "engine-demo", "--frames", "60", "--width", $"{WindowWidth}", "--height", $"{WindowHeight}", "--screenshot", shot, "--stats", "--data-dir", _data.Path],
            underXvfb: true);

        Assert.True(run.ExitCode == 0, run.ToString());
        using (var json = JsonDocument.Parse(Assert.Single(run.StdOutLines)))
        {
            Assert.Equal(60, json.RootElement.GetProperty("frames").GetInt32());
        }

        Assert.True(File.Exists(shot), run.ToString());
        var png = Png.Read(shot);
        Assert.Equal((WindowWidth, WindowHeight), (png.Width, png.Height));

        AssertColor(png, WindowWidth / 2, 40, (0, 0, 0), "top letterbox bar");
        AssertColor(png, WindowWidth / 2, WindowHeight - 40, (0, 0, 0), "bottom letterbox bar");
        AssertColor(png, CanvasX(960), CanvasY(1040), (0x4e, 0x7a, 0x3a), "ground");
        AssertColor(png, CanvasX(798), CanvasY(875), (0xf2, 0xc1, 0x4e), "ball at its start");

        // The sky is a vertical gradient from 1e2a44 at the top to 3b5a7a at the bottom of the canvas.
        AssertColor(png, CanvasX(1800), CanvasY(250), Lerp((0x1e, 0x2a, 0x44), (0x3b, 0x5a, 0x7a), 250f / 1080f), "sky");
        Assert.True(DistinctColors(png) > 50, "The screenshot has almost no distinct colours: the frame looks blank.");
    }

    [XvfbFact]
    public void The_backend_test_card_draws_every_primitive_where_it_belongs()
    {
        var shot = _data.File("card.png");
        var run = PebblefolkProcess.Run(
            ["--scene", "backend-check", "--frames", "10", "--width", "1280", "--height", "720", "--screenshot", shot, "--data-dir", _data.Path],
            underXvfb: true);

        Assert.True(run.ExitCode == 0, run.ToString());
        var png = Png.Read(shot);

        // 1280×720 shows the canvas at 2/3 scale with no bars.
        (int, int, int) background = (40, 40, 40);
        void At(float canvasX, float canvasY, (int, int, int) expected, string what) =>
            AssertColor(png, (int)(canvasX * Scale), (int)(canvasY * Scale), expected, what);

        At(200, 200, (255, 0, 0), "clockwise triangle");
        At(700, 200, (0, 255, 0), "counter-clockwise triangle");
        At(1105, 300, (255, 0, 0), "gradient, red end");
        At(1495, 300, (0, 0, 255), "gradient, blue end");
        At(1700, 300, (255, 0, 255), "circle centre");
        At(1700, 420, background, "outside the circle");

        At(300, 750, (255, 235, 4), "inside the clip");
        At(600, 750, background, "right of the clip");
        At(300, 950, background, "below the clip");
        At(900, 700, (0, 255, 255), "inside both nested clips");
        At(700, 700, background, "inside the outer clip only");
        At(1150, 560, background, "inside the inner clip only");
        At(900, 900, background, "below the inner clip");

        At(1300, 700, (255, 255, 255), "thick line");
        At(1300, 740, background, "beside the thick line");
        At(1512, 712, (255, 255, 255), "round join at the bend");

        At(1103, 853, (30, 60, 200), "measured text box, top-left");
        At(1330, 870, background, "right of the measured text box");
        var white = 0;
        for (var y = (int)(850 * Scale); y < (int)(930 * Scale); y++)
        {
            for (var x = (int)(1100 * Scale); x < (int)(1250 * Scale); x++)
            {
                var (r, g, b, _) = png[x, y];
                white += r > 200 && g > 200 && b > 200 ? 1 : 0;
            }
        }

        Assert.True(white > 100, $"Only {white} white pixels where the text should be.");
    }

    [XvfbFact]
    public void The_demo_shows_its_panel_bar_button_list_shapes_and_path()
    {
        // A 1920×1080 window shows the canvas one to one.
        var shot = _data.File("demo.png");
        var run = PebblefolkProcess.Run(
            ["--scene", "engine-demo", "--frames", "150", "--width", "1920", "--height", "1080", "--screenshot", shot, "--data-dir", _data.Path],
            underXvfb: true);

        Assert.True(run.ExitCode == 0, run.ToString());
        var png = Png.Read(shot);
        Assert.Equal((1920, 1080), (png.Width, png.Height));
        Assert.True(DistinctColors(png) > 200, "The demo screenshot has few distinct colours: the frame looks blank.");

        // The panel is 141b2d at 92 % over the sky, between the contacts line and the charge caption.
        AssertColor(png, 280, 292, (21, 29, 48), "panel");
        AssertColor(png, 95, 353, (0x3f, 0xa7, 0xa0), "charge bar fill (never below 12 %)");
        AssertColor(png, 108, 438, (0xe0, 0x7a, 0x3f), "button face");
        AssertColor(png, 326, 610, (0x1b, 0x24, 0x38), "first leaderboard row");

        // The star spins and bobs; its centre stays the middle of its orange-to-gold gradient.
        AssertColor(png, 700, 124, (233, 157, 70), "star of the sprite gallery");

        // The path is pale cyan, found in strips across its way up from the start marker and along the top.
        Assert.True(CountNear(png, 680, 690, 800, 800, (0x8f, 0xe3, 0xf0)) > 20, "No path line rising from its start marker.");
        Assert.True(CountNear(png, 1100, 470, 1400, 520, (0x8f, 0xe3, 0xf0)) > 200, "No path line over the boxes to the goal.");
        Assert.True(CountNear(png, 1100, 900, 1400, 1000, (0x8f, 0xe3, 0xf0)) == 0, "Path colour on the ground, where no path goes.");
    }

    [XvfbFact]
    public void The_draw_benchmark_prints_one_json_line_with_its_figures()
    {
        var run = PebblefolkProcess.Run(["--bench-draw", "--frames", "12", "--data-dir", _data.Path], underXvfb: true);

        Assert.True(run.ExitCode == 0, run.ToString());
        using var json = JsonDocument.Parse(Assert.Single(run.StdOutLines));
        var root = json.RootElement;
        foreach (var name in (string[])["engineMsPerFrame", "bareMsPerFrame", "ratio"])
        {
            Assert.True(root.GetProperty(name).GetDouble() > 0, $"{name} is not positive: {root}");
        }

        // Measured after the warm-up frames: the engine's steady world frame allocates nothing.
        Assert.True(root.GetProperty("allocBytesPerFrame").GetDouble() == 0, root.ToString());

        // 300 sprites, 100 trails and 2,000 particles make tens of thousands of triangles.
        Assert.True(root.GetProperty("trianglesPerFrame").GetInt32() > 20000, root.ToString());
    }

    private static int CanvasX(float x) => (int)(x * Scale);

    private static int CanvasY(float y) => (int)(BarHeight + (y * Scale));

    private static (int, int, int) Lerp((int R, int G, int B) a, (int R, int G, int B) b, float t) =>
        ((int)(a.R + ((b.R - a.R) * t)), (int)(a.G + ((b.G - a.G) * t)), (int)(a.B + ((b.B - a.B) * t)));

    private static void AssertColor(Png png, int x, int y, (int R, int G, int B) expected, string what)
    {
        var (r, g, b, _) = png[x, y];
        var close = Math.Abs(r - expected.R) <= Tolerance && Math.Abs(g - expected.G) <= Tolerance && Math.Abs(b - expected.B) <= Tolerance;
        Assert.True(close, $"{what} at ({x},{y}) is ({r},{g},{b}), expected about {expected}.");
    }

    /// <summary>Pixels in [x0, x1) × [y0, y1) within the tolerance of <paramref name="expected"/>.</summary>
    private static int CountNear(Png png, int x0, int y0, int x1, int y1, (int R, int G, int B) expected)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b, _) = png[x, y];
                count += Math.Abs(r - expected.R) <= Tolerance && Math.Abs(g - expected.G) <= Tolerance && Math.Abs(b - expected.B) <= Tolerance ? 1 : 0;
            }
        }

        return count;
    }

    private static int DistinctColors(Png png)
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < png.Height; y += 3)
        {
            for (var x = 0; x < png.Width; x += 3)
            {
                var (r, g, b, _) = png[x, y];
                seen.Add((r << 16) | (g << 8) | b);
            }
        }

        return seen.Count;
    }
}
