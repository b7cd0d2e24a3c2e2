namespace Pebblefolk.EndToEnd.Tests;

/// <summary>
/// Guns and fighters in a real window under Xvfb: the player's fighter fires by scripted keys in Sandbox and its
/// shots show; and during a Death Match countdown no limb of the player's colour runs across the arena.
/// </summary>
public sealed class CombatWindowTests : IDisposable
{
    private const string Keys = "PEBBLEFOLK_TEST_KEYS";

    private readonly TempDirectory _data = new();

    public void Dispose() => _data.Dispose();

    [XvfbFact]
    public void The_players_fighter_fires_by_keys_and_its_shots_fly_across_the_screen()
    {
        // A first short match stores the crate yard as the last map, so the next matches are drawn on Meadow.
        var seed = PebblefolkProcess.Run(["--headless", "--scene", "game", "--mode", "sandbox", "--frames", "5", "--data-dir", _data.Path]);
        Assert.True(seed.ExitCode == 0, seed.ToString());

        // The pistol's shots fly from the player toward the nearest opponent and burst into sparks on the bush in
        // between: a bullet is in the air for a few frames of each shot, its sparks for most of the rest.
        var quiet = Shot("quiet", frames: 205, keys: null);
        var quietAgain = Shot("quiet-again", frames: 214, keys: null);
        var firing = new List<int>();
        foreach (var frames in (ReadOnlySpan<int>)[196, 205, 214, 223])
        {
            firing.Add(NewShotPixels(Shot("fire" + frames, frames, keys: "J@40-400"), quiet));
        }

        var still = NewShotPixels(quietAgain, quiet);
        Assert.True(still < 30, $"Without firing, {still} pixels already look like new shots.");
        Assert.True(firing.Max() > still + 40, $"Holding J shows only {string.Join(", ", firing)} new shot pixels ({still} without firing).");
    }

    [XvfbFact]
    public void No_limb_runs_across_the_arena_during_the_countdown()
    {
        // The player is cyan; one opponent and the health bars over the opponents are red. A fighter with its limbs, in either
        // colour, fits in about 200 px at 1080p; a limb drawn from a stale point reaches across the arena.
        var spans = new List<string>();
        var widest = 0;
        // A Death Match opens with the card pick; keys keep three cards, and the map and its countdown follow the
        // panel's 0.75 s close.
        const string PickThree = "Enter@5-7;Right@9-11;Enter@13-15;Right@17-19;Enter@21-23";
        foreach (var frames in (ReadOnlySpan<int>)[115, 140, 165])
        {
            var png = Shot("countdown" + frames, frames, keys: PickThree, mode: "deathmatch");
            var player = Span(png, static (r, g, b) => r < 70 && g > 190 && b > 210);
            Assert.True(player.Count > 30, $"frame {frames}: the player's fighter shows only {player.Count} pixels of its colour");
            var red = Span(png, static (r, g, b) => r > 200 && g < 70 && b < 70);
            foreach (var (name, span) in (ReadOnlySpan<(string, (int Count, int MinX, int MaxX))>)[("cyan", player), ("red", red)])
            {
                if (span.Count > 30)
                {
                    spans.Add($"{name} at frame {frames}: x {span.MinX}..{span.MaxX}");
                    widest = Math.Max(widest, span.MaxX - span.MinX);
                }
            }
        }

        Assert.True(widest < 220, "a fighter's colour runs across the arena: " + string.Join("; ", spans));
    }

    private Png Shot(string name, int frames, string? keys, string mode = "sandbox")
    {
        var data = _data.File(name);
        Directory.CreateDirectory(data);
        foreach (var file in Directory.GetFiles(_data.Path))
        {
            File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
        }

        var shot = Path.Combine(data, "shot.png");
        var run = PebblefolkProcess.Run(
            ["--scene", "game", "--mode", mode, "--width", "1920", "--height", "1080", "--frames", $"{frames}", "--screenshot", shot, "--data-dir", data],
            new Dictionary<string, string?> { [Keys] = keys },
            underXvfb: true);
        Assert.True(run.ExitCode == 0, run.ToString());
        return Png.Read(shot);
    }

    /// <summary>
    /// Pixels in the band where the fighters stand that show the bullet's pale yellow or the hit sparks' grey and
    /// cream where <paramref name="quiet"/> (the same scene without firing) shows neither.
    /// </summary>
    private static int NewShotPixels(Png png, Png quiet)
    {
        var count = 0;
        for (var y = 750; y < 960; y++)
        {
            for (var x = 300; x < 1700; x++)
            {
                if (Pale(png[x, y]) && !Pale(quiet[x, y]))
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static bool Pale((byte R, byte G, byte B, byte A) p) =>
        p.R > 185 && p.G > 185 && p.B > 140 && !(p.R > 248 && p.G > 248 && p.B > 248);

    /// <summary>
    /// Count of one colour's pixels in the band where the fighters stand (below the top bar), and the horizontal extent
    /// of the widest connected patch of it. Patches are compared, not the whole colour, because separate pictures of
    /// one colour (a fighter and the health bars over the opponents) may stand far apart.
    /// </summary>
    private static (int Count, int MinX, int MaxX) Span(Png png, Func<byte, byte, byte, bool> colour)
    {
        // Sampled on a 2-pixel grid; neighbours on the grid (diagonals included) belong to one patch.
        const int Step = 2;
        const int Top = 150;
        var w = (png.Width + Step - 1) / Step;
        var h = (png.Height - Top + Step - 1) / Step;
        var hit = new bool[w * h];
        var count = 0;
        for (var gy = 0; gy < h; gy++)
        {
            for (var gx = 0; gx < w; gx++)
            {
                var (r, g, b, _) = png[gx * Step, Top + (gy * Step)];
                if (colour(r, g, b))
                {
                    hit[(gy * w) + gx] = true;
                    count++;
                }
            }
        }

        var seen = new bool[w * h];
        var best = (MinX: int.MaxValue, MaxX: int.MinValue);
        var stack = new Stack<(int X, int Y)>();
        for (var gy = 0; gy < h; gy++)
        {
            for (var gx = 0; gx < w; gx++)
            {
                if (!hit[(gy * w) + gx] || seen[(gy * w) + gx])
                {
                    continue;
                }

                var (minX, maxX) = (gx, gx);
                seen[(gy * w) + gx] = true;
                stack.Push((gx, gy));
                while (stack.Count > 0)
                {
                    var (x, y) = stack.Pop();
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            var (nx, ny) = (x + dx, y + dy);
                            if (nx >= 0 && ny >= 0 && nx < w && ny < h && hit[(ny * w) + nx] && !seen[(ny * w) + nx])
                            {
                                seen[(ny * w) + nx] = true;
                                stack.Push((nx, ny));
                            }
                        }
                    }
                }

                if (maxX - minX > best.MaxX - best.MinX)
                {
                    best = (minX, maxX);
                }
            }
        }

        return (count, best.MinX * Step, best.MaxX * Step);
    }
}
