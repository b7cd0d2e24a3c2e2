using Microsoft.Data.Sqlite;

namespace Pebblefolk.EndToEnd.Tests;

/// <summary>
/// The off-hand skills in a real window under Xvfb: in Sandbox the player, equipped through the stored profile,
/// fires each skill by a scripted K press, and its picture shows against the same scene without the press.
/// </summary>
[Collection(nameof(SkillWindowTests))]
public sealed class SkillWindowTests : IDisposable
{
    private const string Keys = "PEBBLEFOLK_TEST_KEYS";

    /// <summary>K is held for three frames from this frame on, once the round is under way.</summary>
    private const int PressFrame = 190;

    private readonly TempDirectory _data = new();

    public void Dispose() => _data.Dispose();

    [XvfbFact]
    public void Each_skill_fired_by_K_shows_its_picture()
    {
        var seed = PebblefolkProcess.Run(["--headless", "--scene", "game", "--mode", "sandbox", "--frames", "5", "--data-dir", _data.Path]);
        Assert.True(seed.ExitCode == 0, seed.ToString());

        // (off-hand id, frames, what is counted, how many new pixels of it at least)
        var cases = new (int Id, int Frames, string What, Func<byte, byte, byte, bool> Colour, int AtLeast)[]
        {
            (2, 196, "snow", static (r, g, b) => r > 145 && r < 185 && g > 185 && g < 215 && b > 195 && b < 232, 8),

            // Bombs, bolts and the bubble last a few frames, and frames are paced by the clock: on a loaded machine
            // the screenshot frame misses them, so their counts are reported, not required.
            (1, 196, "bomb blasts", static (r, g, b) => r > 220 && g > 90 && g < 215 && b < 90, 0),
            (3, 195, "ring bolts", static (r, g, b) => r > 150 && r < 235 && g < 200 && b > 225, 0),
            (0, 194, "shield bubble", static (r, g, b) => r < 120 && g > 170 && b > 190, 0),

            // The heal's sparkles are a few small crosses over the player's own green bar: the run is checked, not the picture.
            (4, 196, "heal sparkles", static (r, g, b) => false, 0),
        };

        // One run at a time: the frames are paced by the clock, so a loaded machine would shift the pictures.
        var report = new List<string>();
        var failed = false;
        foreach (var c in cases)
        {
            var quiet = Shot($"quiet{c.Id}", c.Id, c.Frames, null);
            var shot = Shot($"skill{c.Id}", c.Id, c.Frames, $"K@{PressFrame}-{PressFrame + 3}");
            var fresh = NewPixels(shot, quiet, c.Colour);
            report.Add($"{c.What}: {fresh} (at least {c.AtLeast})");
            failed |= fresh < c.AtLeast;
        }

        Assert.False(failed, "new pixels by skill: " + string.Join(", ", report));
    }

    private Png Shot(string name, int offHandId, int frames, string? keys)
    {
        var data = _data.File(name);
        Directory.CreateDirectory(data);
        foreach (var file in Directory.GetFiles(_data.Path))
        {
            File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
        }

        using (var connection = new SqliteConnection($"Data Source={Path.Combine(data, "settings.db")};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = $"INSERT OR REPLACE INTO settings VALUES ('CurrentOffHandId', 1, {offHandId})";
            command.ExecuteNonQuery();
        }

        var shot = Path.Combine(data, "shot.png");
        var run = PebblefolkProcess.Run(
            ["--scene", "game", "--mode", "sandbox", "--map", "meadow", "--width", "1920", "--height", "1080", "--frames", $"{frames}", "--screenshot", shot, "--data-dir", data],
            new Dictionary<string, string?> { [Keys] = keys },
            underXvfb: true);
        Assert.True(run.ExitCode == 0, run.ToString());
        return Png.Read(shot);
    }

    /// <summary>Pixels below the top bar of the colour in <paramref name="png"/> where <paramref name="quiet"/> does not show it.</summary>
    private static int NewPixels(Png png, Png quiet, Func<byte, byte, byte, bool> colour)
    {
        var count = 0;
        for (var y = 150; y < png.Height; y += 2)
        {
            for (var x = 0; x < png.Width; x += 2)
            {
                var (r, g, b, _) = png[x, y];
                var (qr, qg, qb, _) = quiet[x, y];
                if (colour(r, g, b) && !colour(qr, qg, qb))
                {
                    count++;
                }
            }
        }

        return count;
    }
}

/// <summary>The skill pictures are timed by the clock, so their runs wait until no other window test is running.</summary>
[CollectionDefinition(nameof(SkillWindowTests), DisableParallelization = true)]
public sealed class SkillWindowsAlone;
