namespace Pebblefolk.EndToEnd.Tests;

/// <summary>
/// Escape during a match in a real window under Xvfb: the pause panel stands over the match with its three buttons,
/// read from their face colours beside their labels; the same run without Escape shows none of them.
/// </summary>
public sealed class PauseWindowTests : IDisposable
{
    private const int Tolerance = 30;

    /// <summary>Window pixels at 1920×1080, left of each label, with the button's face colour.</summary>
    private static readonly (int X, int Y, (int R, int G, int B) Colour, string What)[] Buttons =
    [
        (760, 411, (61, 220, 151), "Resume"),
        (760, 535, (255, 209, 102), "Restart"),
        (760, 659, (255, 107, 129), "Menu"),
    ];

    private readonly TempDirectory _data = new();

    public void Dispose() => _data.Dispose();

    [XvfbFact]
    public void Escape_during_a_match_shows_the_pause_panel()
    {
        var paused = Shot("paused", "Escape@200-204");
        var playing = Shot("playing", null);

        foreach (var (x, y, colour, what) in Buttons)
        {
            Assert.True(Near(paused[x, y], colour), $"The {what} button at ({x},{y}) is {paused[x, y]}, expected about {colour}.");
        }

        Assert.False(Buttons.All(b => Near(playing[b.X, b.Y], b.Colour)), "The match without Escape shows the pause panel's colours.");
    }

    private static bool Near((byte R, byte G, byte B, byte A) pixel, (int R, int G, int B) colour) =>
        Math.Abs(pixel.R - colour.R) <= Tolerance && Math.Abs(pixel.G - colour.G) <= Tolerance && Math.Abs(pixel.B - colour.B) <= Tolerance;

    private Png Shot(string name, string? keys)
    {
        var data = _data.File(name);
        Directory.CreateDirectory(data);
        var shot = Path.Combine(data, "shot.png");
        var run = PebblefolkProcess.Run(
            ["--scene", "game", "--mode", "sandbox", "--width", "1920", "--height", "1080", "--frames", "260", "--screenshot", shot, "--data-dir", data],
            new Dictionary<string, string?> { ["PEBBLEFOLK_TEST_KEYS"] = keys },
            underXvfb: true);
        Assert.True(run.ExitCode == 0, run.ToString());
        return Png.Read(shot);
    }
}
