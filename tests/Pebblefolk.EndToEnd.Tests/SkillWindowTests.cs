using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Pebblefolk.EndToEnd.Tests;

/// <summary>
/// The off-hand skills in a real window under Xvfb: in Sandbox the player, equipped through the stored profile,
/// fires each skill by a scripted K press, and a screenshot a set number of frames later shows the skill's picture
/// round the fighter where the same frame without the press does not. The runs use --fixed-step, so a frame number
/// is one moment of the game whatever the machine's load, and the camera jolt is switched off through the remote
/// configuration, so both pictures line up pixel for pixel.
/// </summary>
[Collection(nameof(SkillWindowTests))]
public sealed class SkillWindowTests(ITestOutputHelper output) : IDisposable
{
    private const string Keys = "PEBBLEFOLK_TEST_KEYS";

    /// <summary>K is held for three frames from this frame on, once the round is under way.</summary>
    private const int PressFrame = 190;

    /// <summary>Screen pixels per world unit: the 1080-pixel window shows 20 units.</summary>
    private const float Unit = 54f;

    /// <summary>The health bar's centre over the fighter's centre, units.</summary>
    private const float BarAbove = 0.84f;

    private readonly TempDirectory _data = new();

    public void Dispose() => _data.Dispose();

    private static bool PlayerBar(byte r, byte g, byte b) => r > 120 && r < 180 && g > 230 && b < 50;

    // The player's default colour (0, 240, 255) at nearly full strength: the shield's rim.
    private static bool PlayerColour(byte r, byte g, byte b) => r < 90 && g > 170 && b > 180;

    // The bomb's dark shell and its orange blast.
    private static bool BombShell(byte r, byte g, byte b) => r < 70 && g < 70 && b < 85;

    private static bool Blast(byte r, byte g, byte b) => r > 220 && g > 90 && g < 215 && b < 90;

    // The ring bolts' violet.
    private static bool Bolt(byte r, byte g, byte b) => r > 150 && r < 235 && g < 190 && b > 225;

    // Pale blue flakes, apart from the white and grey damage numbers the storm raises.
    private static bool Snow(byte r, byte g, byte b) => r > 150 && r < 200 && g > 200 && g < 240 && b > 215 && b - r > 30;

    // The heal sparkles' green (0.4, 1, 0.45), apart from the bar's yellow-green by its blue.
    private static bool HealGreen(byte r, byte g, byte b) => r < 170 && g > 200 && b > 70 && b < 170;

    [XvfbFact]
    public void Each_skill_fired_by_K_shows_its_picture_round_the_fighter()
    {
        var seed = PebblefolkProcess.Run(["--headless", "--scene", "game", "--mode", "sandbox", "--frames", "5", "--data-dir", _data.Path]);
        Assert.True(seed.ExitCode == 0, seed.ToString());
        File.WriteAllText(Path.Combine(_data.Path, "remote-config.json"), """{"camera_shake_multiplier": 0}""");

        // (off-hand id, frames from the press to the screenshot, what the picture must show)
        var cases = new (int Id, int After, string What, Func<Picture, Finding> Check)[]
        {
            (0, 6, "shield bubble", static p => p.Ring(PlayerColour, 0.6f, 1.05f, sectors: 6)),
            (1, 8, "bombs and their blasts", static p => p.Blobs(BombShell, 3f, 2, 200).And(p.Blobs(Blast, 4f, 1, 200))),
            (2, 10, "snow over the arena", static p => p.Spread(Snow, 40)),
            (3, 14, "ring bolts", static p => p.Ring(Bolt, 1f, 6f, sectors: 3).And(p.Blobs(Bolt, 6f, 3, 30))),
            (4, 8, "heal sparkles", static p => p.Blobs(HealGreen, 1.5f, 3, 4)),
        };

        var report = new List<string>();
        var failed = false;
        foreach (var c in cases)
        {
            // The two runs of a case share nothing but the copied profile, so they run side by side.
            var frames = PressFrame + c.After;
            var quiet = Task.Run(() => Shot($"quiet{c.Id}", c.Id, frames, null));
            var shot = Task.Run(() => Shot($"skill{c.Id}", c.Id, frames, $"K@{PressFrame}-{PressFrame + 3}"));
            var picture = Picture.Of(shot.GetAwaiter().GetResult(), quiet.GetAwaiter().GetResult());
            var found = picture != null ? c.Check(picture) : new Finding(false, "the player's health bar is not in the quiet picture");
            report.Add($"{c.What} (off-hand {c.Id}, {c.After} frames after K): {found.Detail}");
            failed |= !found.Ok;
        }

        foreach (var line in report)
        {
            output.WriteLine(line);
        }

        Assert.False(failed, string.Join("; ", report));
    }

    private readonly record struct Finding(bool Ok, string Detail)
    {
        public Finding And(Finding other) => new(Ok && other.Ok, $"{Detail}; {other.Detail}");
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
            ["--scene", "game", "--mode", "sandbox", "--map", "meadow", "--fixed-step", "--width", "1920", "--height", "1080", "--frames", $"{frames}", "--screenshot", shot, "--data-dir", data],
            new Dictionary<string, string?> { [Keys] = keys },
            underXvfb: true);
        Assert.True(run.ExitCode == 0, run.ToString());
        return Png.Read(shot);
    }

    /// <summary>
    /// A screenshot against the same frame without the skill, and the player's fighter found in the quiet one by
    /// its health bar. "New" pixels have a colour the quiet picture does not have at that spot.
    /// </summary>
    private sealed class Picture
    {
        private readonly Png _shot;
        private readonly Png _quiet;
        private readonly float _cx;
        private readonly float _cy;

        private Picture(Png shot, Png quiet, float cx, float cy)
        {
            _shot = shot;
            _quiet = quiet;
            _cx = cx;
            _cy = cy;
        }

        public static Picture? Of(Png shot, Png quiet)
        {
            double sx = 0, sy = 0;
            var n = 0;
            for (var y = 0; y < quiet.Height; y++)
            {
                for (var x = 0; x < quiet.Width; x++)
                {
                    var (r, g, b, _) = quiet[x, y];
                    if (PlayerBar(r, g, b))
                    {
                        sx += x;
                        sy += y;
                        n++;
                    }
                }
            }

            return n < 50 ? null : new Picture(shot, quiet, (float)(sx / n), (float)(sy / n) + (BarAbove * Unit));
        }

        /// <summary>
        /// New pixels of the colour between two radii (units) round the fighter, at least 8 of them in each of at
        /// least this many of eight sectors: a picture all round the fighter, or things thrown in that many directions.
        /// </summary>
        public Finding Ring(Func<byte, byte, byte, bool> colour, float inner, float outer, int sectors)
        {
            var counts = new int[8];
            ForNew(colour, outer, (x, y, d) =>
            {
                if (d >= inner * Unit)
                {
                    var a = MathF.Atan2(_cy - y, x - _cx);
                    counts[(int)((a + MathF.PI) / MathF.Tau * 8f) & 7]++;
                }
            });
            var filled = 0;
            foreach (var c in counts)
            {
                filled += c >= 8 ? 1 : 0;
            }

            return new(filled >= sectors, $"{filled} of 8 sectors between {inner} and {outer} u show it (pixels {string.Join(' ', counts)}), {sectors} needed");
        }

        /// <summary>At least this many separate patches of new pixels of the colour, each this big, within the radius (units).</summary>
        public Finding Blobs(Func<byte, byte, byte, bool> colour, float radius, int count, int minPixels)
        {
            var size = (int)(radius * Unit * 2f) + 2;
            var left = (int)(_cx - (radius * Unit));
            var top = (int)(_cy - (radius * Unit));
            var mask = new bool[size * size];
            ForNew(colour, radius, (x, y, _) => mask[((y - top) * size) + x - left] = true);
            var sizes = new List<int>();
            var stack = new Stack<(int, int)>();
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    if (!mask[(y * size) + x])
                    {
                        continue;
                    }

                    var pixels = 0;
                    mask[(y * size) + x] = false;
                    stack.Push((x, y));
                    while (stack.TryPop(out var p))
                    {
                        pixels++;
                        foreach (var (nx, ny) in (ReadOnlySpan<(int, int)>)[(p.Item1 + 1, p.Item2), (p.Item1 - 1, p.Item2), (p.Item1, p.Item2 + 1), (p.Item1, p.Item2 - 1)])
                        {
                            if (nx >= 0 && ny >= 0 && nx < size && ny < size && mask[(ny * size) + nx])
                            {
                                mask[(ny * size) + nx] = false;
                                stack.Push((nx, ny));
                            }
                        }
                    }

                    if (pixels >= minPixels)
                    {
                        sizes.Add(pixels);
                    }
                }
            }

            return new(sizes.Count >= count, $"{sizes.Count} patches of at least {minPixels} px within {radius} u ({string.Join(' ', sizes)}), {count} needed");
        }

        /// <summary>New pixels of the colour in at least this many cells of a 16 × 9 grid over the whole window below the top bar.</summary>
        public Finding Spread(Func<byte, byte, byte, bool> colour, int cells)
        {
            var cellW = _shot.Width / 16;
            var cellH = _shot.Height / 9;
            var hit = new bool[16 * 9];
            for (var y = cellH; y < _shot.Height; y++)
            {
                for (var x = 0; x < _shot.Width; x++)
                {
                    if (IsNew(colour, x, y))
                    {
                        hit[(Math.Min(y / cellH, 8) * 16) + Math.Min(x / cellW, 15)] = true;
                    }
                }
            }

            var filled = 0;
            foreach (var h in hit)
            {
                filled += h ? 1 : 0;
            }

            return new(filled >= cells, $"{filled} of 128 cells show it, {cells} needed");
        }

        private bool IsNew(Func<byte, byte, byte, bool> colour, int x, int y)
        {
            var (r, g, b, _) = _shot[x, y];
            var (qr, qg, qb, _) = _quiet[x, y];
            return colour(r, g, b) && !colour(qr, qg, qb);
        }

        private void ForNew(Func<byte, byte, byte, bool> colour, float radius, Action<int, int, float> each)
        {
            var r = radius * Unit;
            for (var y = Math.Max(0, (int)(_cy - r)); y < Math.Min(_shot.Height, (int)(_cy + r)); y++)
            {
                for (var x = Math.Max(0, (int)(_cx - r)); x < Math.Min(_shot.Width, (int)(_cx + r)); x++)
                {
                    var d = MathF.Sqrt(((x - _cx) * (x - _cx)) + ((y - _cy) * (y - _cy)));
                    if (d <= r && IsNew(colour, x, y))
                    {
                        each(x, y, d);
                    }
                }
            }
        }
    }
}

/// <summary>
/// The skill runs need no pacing of their own, but they keep two full-HD software renders busy for a minute and a
/// half; the other window tests pace on real time, so these run while no other test does.
/// </summary>
[CollectionDefinition(nameof(SkillWindowTests), DisableParallelization = true)]
public sealed class SkillWindowsAlone;
