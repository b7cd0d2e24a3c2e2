using Microsoft.Data.Sqlite;

namespace Pebblefolk.EndToEnd.Tests;

/// <summary>
/// The game's own start in the real window under Xvfb, at 1920×1080 so the canvas is seen one to one: the loading
/// screen with its bar and tip, the menu with the three modes and the balance, and the switch to the gameplay scene
/// after a click on Survival. The runs share one data directory, as starts of the game on one machine.
/// </summary>
public sealed class SceneFlowTests : IDisposable
{
    private const int Size1920 = 1920;
    private const int Size1080 = 1080;

    // Where the looks put things on the canvas.
    private const int BarLeft = 416;
    private const int BarRight = 1504;
    private const int BarMiddleY = 670;
    private const int ButtonSampleX = 1150;
    private const int SurvivalSampleY = 470;
    private const int DeathMatchSampleY = 616;
    private const int SandboxSampleY = 762;

    private static readonly (int R, int G, int B) Gold = (0xff, 0xd1, 0x66);
    private static readonly (int R, int G, int B) SkyTop = (0x14, 0x1b, 0x4d);

    private readonly TempDirectory _data = new();

    public void Dispose() => _data.Dispose();

    private RunResult Run(int frames, string shot, string? click = null)
    {
        var environment = new Dictionary<string, string?>();
        if (click != null)
        {
            environment["PEBBLEFOLK_TEST_CLICK"] = click;
        }

        return PebblefolkProcess.Run(
            ["--frames", $"{frames}", "--width", $"{Size1920}", "--height", $"{Size1080}", "--screenshot", shot, "--data-dir", _data.Path],
            environment,
            underXvfb: true);
    }

    [XvfbFact]
    public void Boot_shows_the_loading_screen_with_a_tip_then_the_menu_and_survival_opens_the_game()
    {
        // Frame 20 of the start: the bar is about 40 % along and a tip is up.
        var boot = _data.File("1-loading.png");
        var first = Run(20, boot);
        Assert.True(first.ExitCode == 0, first.ToString());
        var png = Png.Read(boot);
        Assert.Equal((Size1920, Size1080), (png.Width, png.Height));
        AssertNear(png, BarLeft + 60, BarMiddleY, Gold, "the filled part of the bar");
        var (r, g, _, _) = png[BarRight - 60, BarMiddleY];
        Assert.True(r < 120 && g < 120, $"The bar is filled at its far end already: ({r},{g}).");
        Assert.True(Count(png, 300, 740, 1620, 830, IsLight) > 400, "No tip text in the tip card.");
        Assert.True(Count(png, 400, 190, 1520, 380, p => Near(p, Gold, 24)) > 20000, "No title over the loading bar.");

        // Frame 110: the load has finished and the menu shows its three modes and the balance. A new player names
        // the fighter first and then gets the daily calendar; both are clicked through as soon as they show.
        var menu = _data.File("2-menu.png");
        var second = Run(110, menu, "Confirm@1;Back@1");
        Assert.True(second.ExitCode == 0, second.ToString());
        png = Png.Read(menu);
        Assert.True(IsGreen(png[ButtonSampleX, SurvivalSampleY]), $"No Survival button: {png[ButtonSampleX, SurvivalSampleY]}.");
        Assert.True(IsPink(png[ButtonSampleX, DeathMatchSampleY]), $"No Death Match button: {png[ButtonSampleX, DeathMatchSampleY]}.");
        Assert.True(IsCyan(png[ButtonSampleX, SandboxSampleY]), $"No Sandbox button: {png[ButtonSampleX, SandboxSampleY]}.");
        AssertNear(png, 1426, 79, Gold, "the gold coin of the balance");
        Assert.True(Count(png, 1460, 40, 1600, 100, IsLight) > 150, "No gold amount beside the coin.");
        Assert.Equal(0, Count(png, BarLeft, BarMiddleY - 4, BarRight, BarMiddleY + 4, p => Near(p, Gold, 24)));

        // A click on Survival at frame 110 loads the gameplay scene behind the loading screen, which its controller
        // then takes down. The menu and the loading screen share the dusk sky, so its absence shows both are gone.
        var game = _data.File("3-game.png");
        var third = Run(230, game, "Survival@110");
        Assert.True(third.ExitCode == 0, third.ToString());
        png = Png.Read(game);
        Assert.False(Near(png[4, 4], SkyTop, 12), "The menu or the loading screen is still showing.");
        Assert.False(IsGreen(png[ButtonSampleX, SurvivalSampleY]), "The menu is still showing.");
        Assert.True(DistinctColors(png) > 100, "The gameplay scene looks blank.");
    }

    [XvfbFact]
    public void Clicks_walk_the_main_menu_into_each_panel_and_back_to_the_menu()
    {
        // A new player names the fighter and closes the calendar, then every panel of the menu opens and closes.
        const string walk = "Confirm@1;Back@1;Settings@120;Sound@130;Back@140;Shop@150;Back@160;Missions@170;Back@180;"
            + "Daily Reward@190;Back@200;Spin Wheel@210;Back@220;Talents@230;Back@240;Rename@250;Back@260";
        var shot = _data.File("walk.png");
        var run = Run(280, shot, walk);
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = Png.Read(shot);

        // Back on the menu, under no shade: the Survival button has its full colour.
        Assert.True(IsGreen(png[ButtonSampleX, SurvivalSampleY]), $"The menu is not showing on its own: {png[ButtonSampleX, SurvivalSampleY]}.");
        Assert.Equal(0, StoredInt("Sound"));
    }

    [Fact]
    public void Two_starts_on_one_data_directory_store_the_starting_gift_once()
    {
        for (var start = 0; start < 2; start++)
        {
            var run = PebblefolkProcess.Run(["--headless", "--frames", "90", "--data-dir", _data.Path]);
            Assert.True(run.ExitCode == 0, run.ToString());
        }

        Assert.Equal(1000 + 3000, StoredInt("Gold"));
        Assert.Equal(5 + 10, StoredInt("Diamond"));
        Assert.Equal(10, StoredInt("TutorialCompleted"));
    }

    [Fact]
    public void The_working_scenes_start_straight_away_in_every_mode()
    {
        foreach (var (scene, mode) in (ReadOnlySpan<(string, string)>)[("menu", "survival"), ("game", "deathmatch"), ("game", "Sandbox")])
        {
            var run = PebblefolkProcess.Run(["--headless", "--scene", scene, "--mode", mode, "--frames", "90", "--data-dir", _data.Path]);
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.DoesNotContain(run.StdErrLines, l => l.StartsWith("error", StringComparison.Ordinal));
        }
    }

    private int StoredInt(string key)
    {
        var path = _data.File("settings.db");
        Assert.True(File.Exists(path), $"No settings file was written in {_data.Path}: the executable keeps the profile in {path}.");
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM settings WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return Convert.ToInt32(command.ExecuteScalar() ?? throw new InvalidOperationException($"{key} is not stored."), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static bool Near((byte R, byte G, byte B, byte A) p, (int R, int G, int B) c, int tolerance) =>
        Math.Abs(p.R - c.R) <= tolerance && Math.Abs(p.G - c.G) <= tolerance && Math.Abs(p.B - c.B) <= tolerance;

    private static bool IsLight((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 200 && p.B > 180;

    // Hover brightens a button, so the faces are told apart by which channel leads.
    private static bool IsGreen((byte R, byte G, byte B, byte A) p) => p.G > p.R + 80 && p.G > p.B + 30;

    private static bool IsPink((byte R, byte G, byte B, byte A) p) => p.R > p.G + 80 && p.R > p.B + 60;

    private static bool IsCyan((byte R, byte G, byte B, byte A) p) => p.B > p.R + 80 && p.G > p.R + 60;

    private static void AssertNear(Png png, int x, int y, (int R, int G, int B) expected, string what)
    {
        var p = png[x, y];
        Assert.True(Near(p, expected, 24), $"{what} at ({x},{y}) is ({p.R},{p.G},{p.B}), expected about {expected}.");
    }

    private static int DistinctColors(Png png)
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < png.Height; y += 4)
        {
            for (var x = 0; x < png.Width; x += 4)
            {
                var (r, g, b, _) = png[x, y];
                seen.Add((r << 16) | (g << 8) | b);
            }
        }

        return seen.Count;
    }

    private static int Count(Png png, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                n += match(png[x, y]) ? 1 : 0;
            }
        }

        return n;
    }
}
