using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Pebblefolk.EndToEnd.Tests;

/// <summary>Self-playing matches through the executable: headless to the match's end, and in a window under Xvfb.</summary>
public sealed class AutoplayRunTests : IDisposable
{
    // The Death Match kill target on a fresh profile: player level 1 + 10.
    private const int KillTarget = 11;

    // A fresh profile's gold and diamonds once the game has booted: 1000 + 3000 and 5 + 10.
    private const int BootGold = 4000;
    private const int BootDiamonds = 15;

    private const double LevelOneNeed = 358;

    // Seed 4 wins Survival stage 1 when it plays headless (fixed 1/60 s frames); a change to play or to the draws
    // can move it, so pick again from a few seeds (--headless --autoplay --mode survival --stats shows "endedBy").
    private const int WinningSurvivalSeed = 4;

    private readonly TempDirectory _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void A_headless_self_playing_Death_Match_runs_to_its_end_exits_0_and_prints_the_match_result()
    {
        var run = PebblefolkProcess.Run(["--headless", "--autoplay", "--scene", "game", "--mode", "deathmatch", "--seed", "3", "--stats", "--data-dir", _data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        using var json = JsonDocument.Parse(Assert.Single(run.StdOutLines));
        var root = json.RootElement;
        var match = root.GetProperty("match");
        Assert.Equal("deathmatch", match.GetProperty("mode").GetString());
        Assert.True(match.GetProperty("ended").GetBoolean());
        Assert.Equal("kills", match.GetProperty("endedBy").GetString());

        var rounds = match.GetProperty("rounds").GetInt32();
        Assert.True(rounds >= 1);
        var winner = match.GetProperty("winner").GetInt32();
        Assert.InRange(winner, 0, 2);
        var kills = match.GetProperty("kills").EnumerateArray().Select(k => k.GetInt32()).ToList();
        Assert.Equal(4, kills.Count);
        Assert.True(kills[winner] >= KillTarget, $"the winner has {kills[winner]} kills");

        var cards = match.GetProperty("cards").EnumerateArray().Select(f => f.EnumerateArray().Select(c => c.GetString()!).ToList()).ToList();
        Assert.Equal(4, cards.Count);
        Assert.Equal(3 + rounds - 1, cards[0].Count);
        Assert.All(cards.Skip(1), c => Assert.Equal(rounds - 1, c.Count));
        Assert.All(cards.SelectMany(c => c), name => Assert.False(string.IsNullOrWhiteSpace(name)));

        // The match's game time is the run's, less the start-up frame and the moment the run waits after the end.
        var matchSeconds = match.GetProperty("simSeconds").GetDouble();
        Assert.InRange(matchSeconds, rounds * 20.0, root.GetProperty("simSeconds").GetDouble());
        Assert.Empty(run.StdErrLines);
    }

    [Fact]
    public void A_headless_self_playing_Survival_stage_won_pays_into_the_profile_like_a_played_one_and_then_exits_0()
    {
        var run = PebblefolkProcess.Run(["--headless", "--autoplay", "--mode", "survival", "--seed", WinningSurvivalSeed.ToString(CultureInfo.InvariantCulture), "--stats", "--data-dir", _data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        using var json = JsonDocument.Parse(Assert.Single(run.StdOutLines));
        var match = json.RootElement.GetProperty("match");
        Assert.Equal("stage won", match.GetProperty("endedBy").GetString());
        var kills = match.GetProperty("kills")[0].GetInt32();

        // Stage 1 won with k kills: the stage goes up to 2 first, and the end screen pays by it, (1000 k + 250 × 2) × 1.1
        // gold (300 × 1.1 without kills), k diamonds and (100 k + 25 × 2) × 1.09 experience, rounded half to even.
        var gold = Math.Round((kills > 0 ? (1000 * kills) + 500 : 300) * 1.1, MidpointRounding.ToEven);
        var exp = Math.Round((kills > 0 ? (100 * kills) + 50 : 100) * 1.09, MidpointRounding.ToEven);
        Assert.Equal(2, Stored<long>("MatchLevel"));
        Assert.Equal(BootGold + (long)gold, Stored<long>("Gold"));

        // 358 experience take level 1 to 2, paying 5 diamonds; the rest stays in the new level.
        var levelUp = exp >= LevelOneNeed;
        Assert.Equal(levelUp ? 2 : 1, StoredOr("PlayerLevel", 1L));
        Assert.Equal(BootDiamonds + kills + (levelUp ? 5 : 0), Stored<long>("Diamond"));
        Assert.Equal(levelUp ? exp - LevelOneNeed : exp, Stored<double>("CurrentExp"));
        Assert.Equal(1, Receipts("granted_at IS NOT NULL"));
        Assert.Contains("The match is over: stage won", File.ReadAllText(_data.File("pebblefolk.log")), StringComparison.Ordinal);
    }

    // The window runs at the machine's pace, so which side wins is not fixed; either way the run ends on the Survival
    // end screen with its payout stored, and the screenshot is that screen over the frozen arena.
    [XvfbFact]
    public void A_self_playing_Survival_match_in_a_window_ends_on_the_end_screen_with_its_payout_stored()
    {
        var shot = _data.File("endscreen.png");
        var run = PebblefolkProcess.Run(
            ["--autoplay", "--scene", "game", "--mode", "survival", "--seed", WinningSurvivalSeed.ToString(CultureInfo.InvariantCulture), "--width", "1280", "--height", "720", "--screenshot", shot, "--stats", "--data-dir", _data.Path],
            underXvfb: true);

        Assert.True(run.ExitCode == 0, run.ToString());
        using var json = JsonDocument.Parse(Assert.Single(run.StdOutLines));
        var match = json.RootElement.GetProperty("match");
        Assert.True(match.GetProperty("ended").GetBoolean());
        Assert.Equal(1, Receipts("granted_at IS NOT NULL"));
        Assert.True(Stored<long>("Gold") > BootGold);
        var won = match.GetProperty("endedBy").GetString() == "stage won";
        Assert.Equal(won ? 2 : 1, StoredOr("MatchLevel", 1L));

        // The end screen's opaque card covers the middle of the picture: dark, with the light text of its rewards.
        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        var dark = 0;
        var samples = 0;
        for (var y = 200; y < 520; y += 8)
        {
            for (var x = 200; x < 1080; x += 8)
            {
                var p = png[x, y];
                dark += (p.R + p.G + p.B) / 3 < 40 ? 1 : 0;
                samples++;
            }
        }

        Assert.True(dark > samples / 2, $"the end screen's card should fill the middle: {dark} of {samples} samples dark");
    }

    // Started in the menu, on fixed steps: a click on Survival at frame 110 starts the match, which plays itself to the
    // won stage's end screen; the end screen takes the plain reward, goes home, and the run ends at the menu. Frame
    // 1300 of the same run is the end screen (up from about frame 1290 until Home is pressed 60 frames later).
    [XvfbFact]
    public void A_self_playing_run_from_the_menu_wins_the_stage_goes_home_from_the_end_screen_and_ends_at_the_menu()
    {
        var seed = WinningSurvivalSeed.ToString(CultureInfo.InvariantCulture);
        var click = new Dictionary<string, string?> { ["PEBBLEFOLK_TEST_CLICK"] = "Survival@110" };
        var endData = _data.File("end");
        Directory.CreateDirectory(endData);
        var endShot = Path.Combine(endData, "endscreen.png");
        var endRun = PebblefolkProcess.Run(
            ["--autoplay", "--fixed-step", "--scene", "menu", "--seed", seed, "--width", "1280", "--height", "720", "--frames", "1300", "--screenshot", endShot, "--data-dir", endData],
            click,
            underXvfb: true);
        Assert.True(endRun.ExitCode == 0, endRun.ToString());

        var menuShot = _data.File("menu.png");
        var run = PebblefolkProcess.Run(
            ["--autoplay", "--fixed-step", "--scene", "menu", "--seed", seed, "--width", "1280", "--height", "720", "--frames", "4000", "--screenshot", menuShot, "--stats", "--data-dir", _data.Path],
            click,
            underXvfb: true);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Empty(run.StdErrLines);
        using var json = JsonDocument.Parse(Assert.Single(run.StdOutLines));
        Assert.True(json.RootElement.GetProperty("frames").GetInt32() < 4000, "the run should end at the menu, not by --frames");
        var match = json.RootElement.GetProperty("match");
        Assert.Equal("stage won", match.GetProperty("endedBy").GetString());
        Assert.Equal(2, Stored<long>("MatchLevel"));
        Assert.Equal(1, Receipts("granted_at IS NOT NULL"));
        Assert.Equal(0, Receipts("granted_at IS NULL"));
        var log = File.ReadAllText(_data.File("pebblefolk.log"));
        var over = log.IndexOf("The match is over: stage won", StringComparison.Ordinal);
        Assert.True(over >= 0 && log.IndexOf("Autoplay is back at the menu.", over, StringComparison.Ordinal) > over, log);

        // The end screen: its dark card over the middle of the frozen arena.
        var end = Png.Read(endShot);
        Assert.Equal((1280, 720), (end.Width, end.Height));
        Assert.True(DarkShare(end) > 0.5, $"the end screen's card should fill the middle: {DarkShare(end):P0} dark");

        // Beside the heading stands the player's fighter, in a fresh profile's cyan: the card there is near-black.
        var cyan = 0;
        for (var y = 80; y < 185; y += 2)
        {
            for (var x = 200; x < 340; x += 2)
            {
                var p = end[x, y];
                cyan += p.G > 150 && p.B > 150 && p.R < 100 ? 1 : 0;
            }
        }

        Assert.True(cyan > 200, $"the player's figure should stand beside the heading: {cyan} cyan samples");

        // The menu again (a fresh profile is asked its name over it, which shades it): the night sky at the top and the
        // warm Character button on the left, where the arena shows its daylight sky.
        var menu = Png.Read(menuShot);
        var sky = menu[640, 8];
        Assert.True(sky.B > sky.R + 30 && (sky.R + sky.G + sky.B) / 3 < 70, $"the menu's night sky should be at the top: {sky}");
        var character = menu[100, 199];
        Assert.True(character.R > 90 && character.R > character.B + 30, $"the menu's Character button should show: {character}");
    }

    private static double DarkShare(Png png)
    {
        var dark = 0;
        var samples = 0;
        for (var y = 200; y < 520; y += 8)
        {
            for (var x = 200; x < 1080; x += 8)
            {
                var p = png[x, y];
                dark += (p.R + p.G + p.B) / 3 < 40 ? 1 : 0;
                samples++;
            }
        }

        return (double)dark / samples;
    }

    [Fact]
    public void Frames_still_cap_a_self_playing_run_and_the_result_says_the_match_goes_on()
    {
        var run = PebblefolkProcess.Run(["--headless", "--autoplay", "--mode", "survival", "--frames", "240", "--stats", "--data-dir", _data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        using var json = JsonDocument.Parse(Assert.Single(run.StdOutLines));
        Assert.Equal(240, json.RootElement.GetProperty("frames").GetInt32());
        var match = json.RootElement.GetProperty("match");
        Assert.False(match.GetProperty("ended").GetBoolean());
        Assert.Equal(JsonValueKind.Null, match.GetProperty("winner").ValueKind);
        Assert.Equal(3, match.GetProperty("cards")[0].GetArrayLength());
    }

    // The panel picks on its own, the player's fighter fights: by frame 1500 (25 s at 60 fps) the first round has run
    // past half time in the window, and the picture is the arena, not the pick panel's dark shade.
    [XvfbFact]
    public void A_self_playing_Death_Match_in_a_window_picks_its_cards_and_fights()
    {
        var shot = _data.File("autoplay.png");
        var run = PebblefolkProcess.Run(
            ["--autoplay", "--scene", "game", "--mode", "deathmatch", "--seed", "2", "--width", "1280", "--height", "720", "--frames", "1500", "--screenshot", shot, "--stats", "--data-dir", _data.Path],
            underXvfb: true);

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllText(_data.File("pebblefolk.log"));
        Assert.True(log.Split('\n').Count(l => l.Contains("Picked the card", StringComparison.Ordinal)) >= 3, log);
        Assert.Contains("Supply Box has arrived!", log, StringComparison.Ordinal);

        using var json = JsonDocument.Parse(Assert.Single(run.StdOutLines));
        Assert.True(json.RootElement.GetProperty("match").GetProperty("rounds").GetInt32() >= 1);

        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(MeanBrightness(png) > 60, $"the arena should show, mean brightness {MeanBrightness(png):F1}");
    }

    private T Stored<T>(string key) => (T)Convert.ChangeType(Query("SELECT value FROM settings WHERE key = $key", key) ?? throw new InvalidOperationException($"{key} is not stored."), typeof(T), CultureInfo.InvariantCulture);

    private long StoredOr(string key, long fallback) => Query("SELECT value FROM settings WHERE key = $key", key) is { } value ? Convert.ToInt64(value, CultureInfo.InvariantCulture) : fallback;

    private long Receipts(string where) => Convert.ToInt64(Query("SELECT COUNT(*) FROM purchase_receipts WHERE " + where, null), CultureInfo.InvariantCulture);

    private object? Query(string sql, string? key)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _data.File("settings.db"), Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        if (key != null)
        {
            command.Parameters.AddWithValue("$key", key);
        }

        return command.ExecuteScalar();
    }

    // A round on a hazard map, self-played in a window on fixed steps: the cards are picked, the map slides in, the
    // hazards run beside the fight, and the frame shown is the arena in play with nothing written to stderr.
    [XvfbTheory]
    [InlineData("laser-lab")]
    [InlineData("saw-mill")]
    [InlineData("conveyor")]
    public void A_self_playing_round_on_a_hazard_map_runs_in_a_window(string map)
    {
        var data = _data.File(map);
        Directory.CreateDirectory(data);
        var shot = Path.Combine(data, map + ".png");
        var run = PebblefolkProcess.Run(
            ["--autoplay", "--fixed-step", "--scene", "game", "--mode", "deathmatch", "--map", map, "--seed", "5", "--width", "1280", "--height", "720", "--frames", "900", "--screenshot", shot, "--data-dir", data],
            underXvfb: true);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Empty(run.StdErrLines);
        var log = File.ReadAllText(Path.Combine(data, "pebblefolk.log"));
        Assert.True(log.Split('\n').Count(l => l.Contains("Picked the card", StringComparison.Ordinal)) >= 3, log);
        var png = Png.Read(shot);
        Assert.True(MeanBrightness(png) > 40, $"the arena should show, mean brightness {MeanBrightness(png):F1}");
    }

    private static double MeanBrightness(Png png)
    {
        double sum = 0;
        var n = 0;
        for (var y = 0; y < png.Height; y += 8)
        {
            for (var x = 0; x < png.Width; x += 8)
            {
                var p = png[x, y];
                sum += (p.R + p.G + p.B) / 3.0;
                n++;
            }
        }

        return sum / n;
    }
}
