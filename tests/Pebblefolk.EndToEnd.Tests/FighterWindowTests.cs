namespace Pebblefolk.EndToEnd.Tests;

/// <summary>
/// The gameplay scene in a real window under Xvfb: four fighters on Meadow while scripted keys make the player's
/// fighter run, jump, and run on into the right-hand pillar jumping (the wall rules themselves are checked headless).
/// </summary>
public sealed class FighterWindowTests : IDisposable
{
    private const string Keys = "PEBBLEFOLK_TEST_KEYS";

    private readonly TempDirectory _data = new();

    public void Dispose() => _data.Dispose();

    [XvfbFact]
    public void The_players_fighter_runs_and_jumps_by_keys_among_four_fighters_on_meadow()
    {
        // A first short match stores the crate yard as the last map, so the next matches are drawn on Meadow.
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

        // The long run ends wherever the jumps carried the fighter (over the pillar it may fall to the bottom edge);
        // it must simply have played on to its last frame.
        Assert.Equal((1920, 1080), (wall.Width, wall.Height));
        Assert.True(jumpY < stillY - 40, $"Space did not lift the fighter: y {stillY:0} standing, {jumpY:0} jumping.");
    }

    private Png Shot(string name, int frames, string? keys)
    {
        var data = _data.File(name);
        CopyDirectory(_data.Path, data);
        var shot = Path.Combine(data, "shot.png");
        var run = PebblefolkProcess.Run(
            ["--scene", "game", "--mode", "sandbox", "--width", "1920", "--height", "1080", "--frames", $"{frames}", "--screenshot", shot, "--data-dir", data],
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
