namespace Pebblefolk.EndToEnd.Tests;

/// <summary>
/// The gameplay scene in a real window under Xvfb: four fighters on Meadow while scripted keys make the player's
/// fighter run, jump, and run on into the right-hand pillar jumping (the wall rules themselves are checked headless).
/// Positions are read from the player's cyan; the scenery is sampled at fixed places.
/// </summary>
public sealed class FighterWindowTests : IDisposable
{
    private const string Keys = "PEBBLEFOLK_TEST_KEYS";

    private const int Tolerance = 24;

    /// <summary>Window pixels: the right-hand pillar's left face is at about 1650, its approach starts here.</summary>
    private const int RightPillarApproachX = 1450;

    /// <summary>
    /// Places on Meadow and the HUD that no fighter reaches on these runs, clear of the on-screen buttons (which may
    /// be drawn or not), with their colours.
    /// </summary>
    private static readonly (int X, int Y, (int R, int G, int B) Colour, string What)[] Scenery =
    [
        (960, 1040, (106, 72, 46), "the ground's soil"),
        (960, 150, (81, 127, 166), "the sky"),
        (1330, 185, (180, 171, 133), "the sun"),
        (236, 715, (148, 157, 169), "the left-hand pillar's stone"),
        (75, 75, (32, 48, 65), "the pause button"),
        (190, 75, (255, 209, 51), "the emoji button's face"),
    ];

    private readonly TempDirectory _data = new();

    public void Dispose() => _data.Dispose();

    [XvfbFact]
    public void The_players_fighter_runs_and_jumps_by_keys_among_four_fighters_on_meadow()
    {
        // A first short match leaves a played profile behind for the shots, which are all played on Meadow.
        var seed = PebblefolkProcess.Run(["--headless", "--scene", "game", "--mode", "sandbox", "--frames", "5", "--data-dir", _data.Path]);
        Assert.True(seed.ExitCode == 0, seed.ToString());

        var still = Shot("still", frames: 120, keys: null);
        var ran = Shot("run", frames: 110, keys: "D@40-100");
        var jumped = Shot("jump", frames: 78, keys: "D@40-100;Space@70-74");
        var wall = Shot("wall", frames: 260, keys: "D@40-260;Space@205-209;Space@230-234");

        var (stillCount, stillX, stillY) = PlayerPixels(still);
        var (ranCount, ranX, _) = PlayerPixels(ran);
        var (jumpCount, _, jumpY) = PlayerPixels(jumped);

        Assert.True(stillCount > 30, $"The player's fighter shows only {stillCount} pixels of its colour.");
        Assert.True(ranX > stillX + 300, $"Holding D moved the fighter from x {stillX:0} only to {ranX:0}.");
        Assert.True(ranCount > 30 && jumpCount > 30, $"The fighter left the screen ({ranCount}, {jumpCount} pixels).");

        Assert.True(jumpY < stillY - 40, $"Space did not lift the fighter: y {stillY:0} standing, {jumpY:0} jumping.");

        // The long run ends against the right-hand pillar or, when the jumps carried it over, falling beyond it (a
        // busy machine's longer frames may carry it off the bottom edge): while the fighter shows, it is at or past
        // the pillar. Meadow and the HUD are drawn at their places whatever the fighter did.
        var (wallCount, wallX, _) = PlayerPixels(wall);
        Assert.Equal((1920, 1080), (wall.Width, wall.Height));
        Assert.True(wallCount <= 30 || wallX > RightPillarApproachX, $"The long run ended at x {wallX:0}, short of the right-hand pillar.");
        foreach (var (x, y, colour, what) in Scenery)
        {
            var (r, g, b, _) = wall[x, y];
            var near = Math.Abs(r - colour.R) <= Tolerance && Math.Abs(g - colour.G) <= Tolerance && Math.Abs(b - colour.B) <= Tolerance;
            Assert.True(near, $"{what} at ({x},{y}) is ({r},{g},{b}), expected about {colour}.");
        }
    }

    private Png Shot(string name, int frames, string? keys)
    {
        var data = _data.File(name);
        CopyDirectory(_data.Path, data);
        var shot = Path.Combine(data, "shot.png");
        var run = PebblefolkProcess.Run(
            ["--scene", "game", "--mode", "sandbox", "--map", "meadow", "--width", "1920", "--height", "1080", "--frames", $"{frames}", "--screenshot", shot, "--data-dir", data],
            new Dictionary<string, string?> { [Keys] = keys },
            underXvfb: true);
        Assert.True(run.ExitCode == 0, run.ToString());
        return Png.Read(shot);
    }

    /// <summary>Count and centre of the player's cyan (limbs and body) below the top bar.</summary>
    private static (int Count, double X, double Y) PlayerPixels(Png png)
    {
        var count = 0;
        double sumX = 0;
        double sumY = 0;
        for (var y = 150; y < png.Height; y += 2)
        {
            for (var x = 0; x < png.Width; x += 2)
            {
                var (r, g, b, _) = png[x, y];
                if (r < 70 && g > 190 && b > 210)
                {
                    count++;
                    sumX += x;
                    sumY += y;
                }
            }
        }

        return count == 0 ? (0, 0, 0) : (count, sumX / count, sumY / count);
    }

    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }
}
